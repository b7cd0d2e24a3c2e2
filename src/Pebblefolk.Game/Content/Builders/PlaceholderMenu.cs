/*
 * Builds the mode menu as a tree of UI objects and wires its buttons to the game. Create makes the
 * root, backdrop and central panel, then calls ModeButton for the modes and three corner helpers
 * for quitting, the shop and the character panel. A mode click ends in Play, which records the
 * mode in GameFollowData and asks Loading for the gameplay scene; the corner clicks go to
 * QuitOnBack or UiController. The handlers look up those shared objects when clicked, so building
 * the menu does not need them. PlayIconGraphic draws the badge on the mode buttons.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The menu scene's stand-in for the main menu: the title over a panel with one button per game mode. A button
/// sets the mode and loads the gameplay scene. Mouse, arrows, Tab and a pad reach every button; Survival takes
/// the focus first. A Quit button in the top-left corner (like Escape) asks whether to leave the game.
/// </summary>
public static class PlaceholderMenu
{
    /// <summary>Object names of the three buttons.</summary>
    public const string SurvivalButton = "Survival";

    /// <summary>
    /// These strings serve twice: as the name of the button's object and as the text drawn on it.
    /// Changing one changes what the player reads as well as the name a lookup has to use.
    /// </summary>
    public const string DeathMatchButton = "Death Match";
    public const string SandboxButton = "Sandbox";
    public const string QuitButton = "Quit";
    public const string ShopButton = "Shop";
    public const string CharacterButton = "Character";

    private const float TitleTop = 128f;
    private const float TitleSize = 120f;
    private const float PanelWidth = 860f;
    private const float PanelHeight = 640f;
    /// <summary>
    /// Offsets grow downwards from the anchor, so this sets the panel 110 below the middle of the
    /// backdrop and leaves the space above it to the title.
    /// </summary>
    private const float PanelCentreOffset = 110f;
    private const float HeadingSize = 48f;
    private const float ButtonWidth = 720f;
    private const float ButtonHeight = 120f;
    /// <summary>
    /// Measured from the panel's top edge. With a height of 120 and a step of 146, slots 0, 1 and 2
    /// cover 116-236, 262-382 and 408-528, with 26 between neighbours. A fourth slot would end at
    /// 674, past the panel's height of 640.
    /// </summary>
    private const float FirstButtonTop = 116f;
    private const float ButtonStep = 146f;
    private const float NameSize = 52f;
    private const float CaptionSize = 28f;
    private const float TextLeft = 44f;
    private const float PlayIconSize = 76f;
    private const float HintSize = 28f;
    /// <summary>
    /// The Quit sizes also set the height and spacing of the Shop and Character buttons, so a
    /// change here moves or resizes the whole corner row.
    /// </summary>
    private const float QuitWidth = 200f;
    private const float QuitHeight = 76f;
    private const float QuitMargin = 36f;
    private const float QuitTextSize = 40f;

    private static readonly Color SurvivalColor = Color.FromHex("3ddc97");
    private static readonly Color DeathMatchColor = Color.FromHex("ff6b81");
    private static readonly Color SandboxColor = Color.FromHex("4cc9f0");
    private static readonly Color CaptionColor = new(0.1f, 0.06f, 0.19f, 0.72f);
    private static readonly Color HintColor = new(1f, 0.95f, 0.88f, 0.6f);

    /// <summary>
    /// Returns the finished root to the caller. Apart from the Survival caption the content is
    /// fixed, and later changes to the game data do not reach a menu that is already built.
    /// </summary>
    public static GameObject Create()
    {
        var root = new GameObject("ModeSelect");
        root.AddComponent<UiCanvas>();
        var backdrop = MenuArt.Backdrop(root.Transform, blocksPointer: false);
        MenuArt.Title(backdrop.Transform, TitleTop, TitleSize);

        var panel = MenuArt.Panel(backdrop.Transform, "Panel", new Vector2(0.5f, 0.5f), new Vector2(PanelWidth, PanelHeight), new Vector2(0f, PanelCentreOffset), MenuArt.PanelFill, 36f);
        panel.BorderColor = MenuArt.PanelBorder;
        panel.BorderWidth = 3f;
        MenuArt.Label(panel.Transform, "Heading", "Choose your fight", new Vector2(0.5f, 0f), new Vector2(PanelWidth, 70f), new Vector2(0f, 34f), HeadingSize, MenuArt.Cream);

        // Without installed game data there is no level to read, so the caption falls back to
        // stage 1. With data installed and MatchLevel at 7 it reads "Stage 7 · outlast three
        // rivals".
        var stage = GameData.IsInstalled ? GameData.MatchLevel : 1;
        var survival = ModeButton(panel.Transform, SurvivalButton, $"Stage {stage} · outlast three rivals", SurvivalColor, 0, GameMode.Survival);
        survival.FocusFirst = true;
        ModeButton(panel.Transform, DeathMatchButton, "20-second rounds · instant respawns", DeathMatchColor, 1, GameMode.DeathMatch);
        ModeButton(panel.Transform, SandboxButton, "Pick up to ten cards and try them out", SandboxColor, 2, GameMode.SandBox);

        QuitCorner(backdrop.Transform);
        ShopCorner(backdrop.Transform);
        CharacterCorner(backdrop.Transform);
        MenuArt.Label(panel.Transform, "Hint", "↑ ↓  choose     Enter  play     Esc  quit", new Vector2(0.5f, 1f), new Vector2(PanelWidth, 50f), new Vector2(0f, -26f), HintSize, HintColor);
        return root;
    }

    /// <summary>What a mode button does: the click sound, the mode for the match, and the gameplay scene behind the loading screen.</summary>
    public static void Play(GameMode mode)
    {
        var loading = Loading.Instance;
        if (loading.loading)
        {
            // A second press while the first load runs would restart the bar.
            return;
        }

        // Reached only when no load is running, so an ignored second press neither clicks nor
        // changes the mode of the match being loaded.
        Sound.Play(Sound.SoundData.ButtonClick);
        // Stored before the load is requested, so the chosen mode is already in place when the
        // gameplay scene starts up.
        GameFollowData.Instance.playingGameMode = mode;
        loading.LoadScene(GameScenes.Game);
    }

    // Placed on the backdrop, not the mode panel, so the panel's layout stays as it is.
    private static void QuitCorner(Transform parent)
    {
        var node = new GameObject(QuitButton, parent);
        // Place receives the centre, because the pivot is moved to the middle on the next line: 36
        // + 100 = 136 across and 36 + 38 = 74 down, which keeps a margin of 36 to both edges.
        var rect = UiRect.Of(node).Place(new Vector2(0f, 0f), new Vector2(QuitWidth, QuitHeight), new Vector2(QuitMargin + (QuitWidth * 0.5f), QuitMargin + (QuitHeight * 0.5f)));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        // A radius of half the height rounds the ends fully and gives a pill shape.
        face.CornerRadius = QuitHeight * 0.5f;
        face.Color = MenuArt.PillFill;
        face.BorderColor = MenuArt.PanelBorder;
        face.BorderWidth = 2f;
        MenuArt.Label(node.Transform, "Text", QuitButton, new Vector2(0.5f, 0.5f), new Vector2(QuitWidth, QuitHeight), Vector2.Zero, QuitTextSize, MenuArt.Cream);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        button.OnClick += static () =>
        {
            Sound.Play(Sound.SoundData.ButtonClick);
            QuitOnBack.AskToQuit();
        };
    }

    // Beside the Quit button: the shop, reached by mouse, keys and pad like the mode buttons.
    private static void ShopCorner(Transform parent)
    {
        var node = new GameObject(ShopButton, parent);
        // Starts 24 past Quit's right edge: 36 + 200 + 24 = 260, which puts the centre at 360.
        var left = QuitMargin + QuitWidth + 24f;
        var rect = UiRect.Of(node).Place(new Vector2(0f, 0f), new Vector2(QuitWidth, QuitHeight), new Vector2(left + (QuitWidth * 0.5f), QuitMargin + (QuitHeight * 0.5f)));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = QuitHeight * 0.5f;
        face.Color = MenuArt.Gold;
        face.BorderColor = MenuArt.PanelBorder;
        face.BorderWidth = 2f;
        MenuArt.Label(node.Transform, "Text", ShopButton, new Vector2(0.5f, 0.5f), new Vector2(QuitWidth, QuitHeight), Vector2.Zero, QuitTextSize, MenuArt.Ink);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        button.OnClick += static () =>
        {
            Sound.Play(Sound.SoundData.ButtonClick);
            // The returned panel is not used, so opening the shop rests on the GetPanel call
            // alone.
            UiController.Instance.GetPanel(PanelName.PanelShop);
        };
    }

    // Beside the shop: the character panel, where items are equipped and upgraded.
    private static void CharacterCorner(Transform parent)
    {
        var node = new GameObject(CharacterButton, parent);
        var width = QuitWidth * 1.3f;
        // Skips two buttons of normal width with their gaps: 36 + 2 × 224 = 484. This button is
        // 1.3 times as wide, 260, so its centre lies at 614 and it ends at 744.
        var left = QuitMargin + (2f * (QuitWidth + 24f));
        var rect = UiRect.Of(node).Place(new Vector2(0f, 0f), new Vector2(width, QuitHeight), new Vector2(left + (width * 0.5f), QuitMargin + (QuitHeight * 0.5f)));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = QuitHeight * 0.5f;
        face.Color = GamePanels.GoColor;
        face.BorderColor = MenuArt.PanelBorder;
        face.BorderWidth = 2f;
        MenuArt.Label(node.Transform, "Text", CharacterButton, new Vector2(0.5f, 0.5f), new Vector2(width, QuitHeight), Vector2.Zero, QuitTextSize, MenuArt.Ink);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        button.OnClick += static () =>
        {
            Sound.Play(Sound.SoundData.ButtonClick);
            // The panel is opened and then switched to its Character title. If the panel or its
            // component is missing, the null-conditional chain skips the switch without an error.
            UiController.Instance.GetPanel(PanelName.PanelCharacter)?.GetComponent<PanelCharacter>()?.SetTitleType(TitleType.Character);
        };
    }

    /// <summary>
    /// The slot decides only the vertical place, counted from 0 at the top; the mode decides only
    /// what a click starts. The button is returned so that the caller can adjust it, as Create does
    /// to give Survival the first focus.
    /// </summary>
    private static UiButton ModeButton(Transform parent, string name, string caption, Color color, int slot, GameMode mode)
    {
        var node = new GameObject(name, parent);

        // Pivoted at its centre, so that the hover and press looks grow and shrink the button in place.
        var rect = UiRect.Of(node).Place(new Vector2(0.5f, 0f), new Vector2(ButtonWidth, ButtonHeight), new Vector2(0f, FirstButtonTop + (slot * ButtonStep) + (ButtonHeight * 0.5f)));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 28f;
        face.Color = color;
        face.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        face.BorderWidth = 3f;

        // Both text lines are 160 narrower than the button, which leaves the right end to the play
        // badge. They keep the top-left anchor, so their offsets count from the button's corner.
        var title = MenuArt.Label(node.Transform, "Name", name, new Vector2(0f, 0f), new Vector2(ButtonWidth - 160f, 66f), new Vector2(TextLeft, 14f), NameSize, MenuArt.Ink);
        title.Align = UiTextAlign.Left;
        var sub = MenuArt.Label(node.Transform, "Caption", caption, new Vector2(0f, 0f), new Vector2(ButtonWidth - 160f, 36f), new Vector2(TextLeft, 74f), CaptionSize, CaptionColor);
        sub.Align = UiTextAlign.Left;

        var icon = new GameObject("Play", node.Transform);
        UiRect.Of(icon).Place(new Vector2(1f, 0.5f), new Vector2(PlayIconSize), new Vector2(-28f, 0f));
        icon.AddComponent<UiImage>().Graphic = new PlayIconGraphic();

        var button = node.AddComponent<UiButton>();
        button.Target = face;
        // Static lambdas cannot capture the mode parameter, so each arm repeats its mode as a
        // constant. The last arm takes SandBox and also any mode without an arm of its own, so a
        // new mode needs its own line here.
        button.OnClick += mode switch
        {
            GameMode.Survival => static () => Play(GameMode.Survival),
            GameMode.DeathMatch => static () => Play(GameMode.DeathMatch),
            _ => static () => Play(GameMode.SandBox),
        };
        return button;
    }
}

/// <summary>A round "play" badge: a dark disc with a light triangle pointing right.</summary>
public sealed class PlayIconGraphic : IUiGraphic
{
    private static readonly Color Disc = new(0.1f, 0.06f, 0.19f, 0.85f);
    private static readonly Color Arrow = Color.FromHex("fff3e0");

    /// <summary>
    /// Refilled on each Draw so that drawing allocates no array. The points belong to the latest
    /// call on this instance.
    /// </summary>
    private readonly Vector2[] _triangle = new Vector2[3];

    public Vector2 NaturalSize => new(76f);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        painter.FillEllipse(Vector2.Zero, size, tint * Disc);
        // The corners are fractions of the size, so the arrow scales with the badge. At 76 by 76
        // they are about (30.4, 21.3), (56.2, 38) and (30.4, 54.7). The arrow reaches further
        // right than left, which brings its centre of mass to 0.51 of the width, close to the
        // disc's middle.
        _triangle[0] = size * new Vector2(0.4f, 0.28f);
        _triangle[1] = size * new Vector2(0.74f, 0.5f);
        _triangle[2] = size * new Vector2(0.4f, 0.72f);
        painter.FillConvex(_triangle, tint * Arrow);
    }
}
