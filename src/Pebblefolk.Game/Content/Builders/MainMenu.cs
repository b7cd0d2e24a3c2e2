/*
 * Builds the menu's object tree in code and hands the parts that change later to PanelMenu. Create
 * works from the outside in: canvas and backdrop, the centre panel with its mode buttons, the
 * corners and the left column, and PanelMenu last, once the labels, lock discs and badges it holds
 * exist. Parts inside a finished button are found again by object name, so the names given in
 * ModeButton and the lookups in Create must agree. A mode click runs through Play, directly or by
 * way of PlayUnlocked, which stores the mode and starts the scene load. The two graphics at the
 * end draw in fractions of the size they are given.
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
/// The main menu (<see cref="PanelMenu"/>): the title over a panel with one button per game mode, the player's card
/// (name and level) in the top-left corner, Character, Shop and Settings on the left, the daily panels on the right
/// (<see cref="MetaPanels.MenuButtons"/>) and Quit at the bottom. A mode button sets the mode and loads the gameplay
/// scene. Mouse, arrows, Tab and a pad reach every button; Survival takes the focus first. Quit (like Escape)
/// asks whether to leave the game.
/// </summary>
public static class MainMenu
{
    /// <summary>Object names of the three buttons.</summary>
    public const string SurvivalButton = "Survival";

    /// <summary>
    /// These strings serve twice, as the object's name and as the text on the button, because
    /// ModeButton, SideButton and QuitCorner pass the same value to the label. Changing one changes
    /// what the player reads as well as what a search by name finds.
    /// </summary>
    public const string DeathMatchButton = "Death Match";
    public const string SandboxButton = "Sandbox";
    public const string QuitButton = "Quit";
    public const string ShopButton = "Shop";
    public const string CharacterButton = "Character";
    public const string SettingsButton = "Settings";

    /// <summary>
    /// Offsets count from the anchor with y growing downwards, so a Top value is a distance below
    /// the parent's upper edge and a bottom anchor needs a negative y.
    /// </summary>
    private const float TitleTop = 128f;
    private const float TitleSize = 120f;
    private const float PanelWidth = 860f;
    private const float PanelHeight = 640f;
    private const float PanelCentreOffset = 110f;
    private const float HeadingSize = 48f;
    private const float ButtonWidth = 720f;
    private const float ButtonHeight = 120f;
    private const float FirstButtonTop = 116f;
    /// <summary>
    /// The step covers the button and its gap: 146 - 120 leaves 26 between buttons. Slot 2 ends at
    /// 116 + 292 + 120 = 528 of the panel's 640, which leaves 112 for the hint line, so a fourth
    /// button would need a taller panel.
    /// </summary>
    private const float ButtonStep = 146f;
    private const float NameSize = 52f;
    private const float CaptionSize = 28f;
    private const float TextLeft = 44f;
    private const float PlayIconSize = 76f;
    private const float HintSize = 28f;
    private const float QuitWidth = 200f;
    private const float QuitHeight = 76f;
    private const float QuitMargin = 36f;
    private const float QuitTextSize = 40f;
    private const float SideButtonWidth = 400f;
    private const float SideButtonHeight = 104f;
    private const float SideButtonTop = 300f;
    /// <summary>
    /// With a height of 104 this leaves a gap of 22 between the side buttons.
    /// </summary>
    private const float SideButtonStep = 126f;
    private const float SideButtonLeft = 70f;
    private const float SideTextSize = 42f;
    private const float CardWidth = 460f;
    private const float CardHeight = 128f;
    private const float BadgeSize = 46f;

    private static readonly Color SurvivalColor = Color.FromHex("3ddc97");
    private static readonly Color DeathMatchColor = Color.FromHex("ff6b81");
    private static readonly Color SandboxColor = Color.FromHex("4cc9f0");
    private static readonly Color CaptionColor = new(0.1f, 0.06f, 0.19f, 0.72f);
    private static readonly Color HintColor = new(1f, 0.95f, 0.88f, 0.6f);
    private static readonly Color CharacterColor = Color.FromHex("f7a072");
    private static readonly Color SettingsColor = Color.FromHex("8d99ae");
    private static readonly Color BadgeColor = Color.FromHex("ff3b5c");

    public static GameObject Create()
    {
        var root = new GameObject(nameof(PanelMenu));
        root.AddComponent<UiCanvas>();
        var backdrop = MenuArt.Backdrop(root.Transform, blocksPointer: false);
        MenuArt.Title(backdrop.Transform, TitleTop, TitleSize);

        var panel = MenuArt.Panel(backdrop.Transform, "Panel", new Vector2(0.5f, 0.5f), new Vector2(PanelWidth, PanelHeight), new Vector2(0f, PanelCentreOffset), MenuArt.PanelFill, 36f);
        panel.BorderColor = MenuArt.PanelBorder;
        panel.BorderWidth = 3f;
        MenuArt.Label(panel.Transform, "Heading", "Choose your fight", new Vector2(0.5f, 0f), new Vector2(PanelWidth, 70f), new Vector2(0f, 34f), HeadingSize, MenuArt.Cream);

        // Without installed game data the menu can still be built and shows stage 1. The text is
        // composed once here; its label goes to PanelMenu as lbSurvival for later changes.
        var stage = GameData.IsInstalled ? GameData.MatchLevel : 1;
        var (survival, survivalCaption) = ModeButton(panel.Transform, SurvivalButton, $"Stage {stage} · outlast three rivals", SurvivalColor, 0, GameMode.Survival);
        survival.FocusFirst = true;
        var (deathMatch, _) = ModeButton(panel.Transform, DeathMatchButton, "20-second rounds · instant respawns", DeathMatchColor, 1, GameMode.DeathMatch);
        var (sandbox, _) = ModeButton(panel.Transform, SandboxButton, "Pick up to ten cards and try them out", SandboxColor, 2, GameMode.SandBox);

        // The corner pieces and the left column hang on the backdrop and not on the panel, so
        // their anchors refer to the backdrop's corners.
        QuitCorner(backdrop.Transform);
        var (name, level) = PlayerCard(backdrop.Transform);
        var character = SideButton(backdrop.Transform, CharacterButton, CharacterColor, 0);
        character.OnClick += PanelMenu.OnCharacterButton;
        var shop = SideButton(backdrop.Transform, ShopButton, MenuArt.Gold, 1);
        shop.OnClick += PanelMenu.OnShopButton;
        var settings = SideButton(backdrop.Transform, SettingsButton, SettingsColor, 2);
        settings.OnClick += PanelMenu.OnSettingButton;
        MenuArt.Label(panel.Transform, "Hint", "↑ ↓ ← →  choose     Enter  open     Esc  quit", new Vector2(0.5f, 1f), new Vector2(PanelWidth, 50f), new Vector2(0f, -26f), HintSize, HintColor);

        var meta = MetaPanels.MenuButtons(backdrop.Transform);
        // Added after everything else because the callback reads the locals filled above. The
        // buttons' handlers are static methods, so wiring them earlier needs no PanelMenu
        // instance.
        root.AddComponent<PanelMenu>(m =>
        {
            m.lbSurvival = survivalCaption;
            m.lbName = name;
            m.lbLevel = level;
            // Child gives null when no part has that name, and the null-conditional call passes it
            // on. A part renamed in ModeButton therefore leaves this field null without an error
            // at build time.
            m.lbDeathMatch = Child(deathMatch, "Name")?.GetComponent<UiLabel>();
            m.lbSandbox = Child(sandbox, "Name")?.GetComponent<UiLabel>();
            m.effectDeathMatchOn = Child(deathMatch, "Play");
            m.effectDeathMatchOff = Child(deathMatch, "Lock");
            m.effectSandboxOn = Child(sandbox, "Play");
            m.effectSandboxOff = Child(sandbox, "Lock");
            m.characterWarning = Badge(character.Transform, "Badge");
            // The shop badge shows "!" in place of a number, since it is built with counted set to
            // false.
            m.shopWarning = Badge(shop.Transform, "Badge", counted: false);
            // The daily buttons are made by MetaPanels, so their badges are added afterwards to
            // the column it returns. The field stays null if the column has no button of that
            // name.
            m.missionWarning = BadgeOn(meta, MetaPanels.MissionsButton);
            m.spinWarning = BadgeOn(meta, MetaPanels.TalentsButton);
        });
        return root;
    }

    /// <summary>What a mode button does: the click sound, the mode for the match, and the gameplay scene behind the loading screen.</summary>
    public static void Play(GameMode mode)
    {
        var loading = Loading.Instance;
        // The check stands before every side effect. If Death Match is pressed while Survival is
        // loading, the click makes no sound and playingGameMode keeps Survival, so the mode still
        // fits the scene on its way.
        if (loading.loading)
        {
            // A second press while the first load runs would restart the bar.
            return;
        }

        Sound.Play(Sound.SoundData.ButtonClick);
        // The mode has to be stored before the load starts, so that it is already in place for
        // whatever reads it while the gameplay scene comes up.
        GameFollowData.Instance.playingGameMode = mode;
        loading.LoadScene(GameScenes.Game);
    }

    // In the bottom-left corner, under the pebbles, away from the buttons played most.
    private static void QuitCorner(Transform parent)
    {
        var node = new GameObject(QuitButton, parent);
        // The offset goes to the button's centre, to suit the pivot set next: 36 + 100 = 136 from
        // the left and 36 + 38 = 74 up from the bottom, which keeps 36 free on both sides of the
        // corner.
        var rect = UiRect.Of(node).Place(new Vector2(0f, 1f), new Vector2(QuitWidth, QuitHeight), new Vector2(QuitMargin + (QuitWidth * 0.5f), -QuitMargin - (QuitHeight * 0.5f)));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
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

    // The player's card in the top-left corner: a round avatar, the name and the level.
    private static (UiLabel Name, UiLabel Level) PlayerCard(Transform parent)
    {
        // The same margin as the Quit button lines the two up along the left edge. A corner radius
        // of half the height rounds the ends into a pill, and the zero pivot below makes the
        // offset refer to the card's top-left corner.
        var card = MenuArt.Panel(parent, "PlayerCard", new Vector2(0f, 0f), new Vector2(CardWidth, CardHeight), new Vector2(QuitMargin, QuitMargin), MenuArt.PillFill, CardHeight * 0.5f);
        card.BorderColor = MenuArt.PanelBorder;
        card.BorderWidth = 2f;
        card.Rect.Pivot = Vector2.Zero;
        var avatar = new GameObject("Avatar", card.Transform);
        // The avatar is 128 - 24 = 104 square. Pivoted at the middle of its left edge and moved in
        // by 12, it has 12 units free on the left, above and below.
        UiRect.Of(avatar).Place(new Vector2(0f, 0.5f), new Vector2(CardHeight - 24f), new Vector2(12f, 0f)).Pivot = new Vector2(0f, 0.5f);
        avatar.AddComponent<UiImage>().Graphic = new PebbleAvatarGraphic();
        // Text starts at 128 + 4 = 132, which is 16 past the avatar's right edge at 12 + 104 =
        // 116. The width left for it is 460 - 132 - 24 = 304.
        var left = CardHeight + 4f;
        var name = MenuArt.Label(card.Transform, "Name", "Player", new Vector2(0f, 0f), new Vector2(CardWidth - left - 24f, 56f), new Vector2(left, 16f), 44f, MenuArt.Cream);
        name.Align = UiTextAlign.Left;
        name.Rect.Pivot = Vector2.Zero;
        var level = MenuArt.Label(card.Transform, "Level", "Level 1", new Vector2(0f, 0f), new Vector2(CardWidth - left - 24f, 40f), new Vector2(left, 74f), 32f, MenuArt.Gold);
        level.Align = UiTextAlign.Left;
        level.Rect.Pivot = Vector2.Zero;

        // The card is the way to a new name.
        card.GameObject.Name = RenamePanel.RenameButton;
        // The panel's own image is the button's target, so the whole card reacts. The object was
        // created as "PlayerCard" but is found under RenamePanel.RenameButton from here on.
        var rename = card.GameObject.AddComponent<UiButton>();
        rename.Target = card;
        rename.OnClick += PanelMenu.OnRenameButton;
        return (name, level);
    }

    // One of the buttons in the left column, the mirror of the daily panels' column on the right.
    private static UiButton SideButton(Transform parent, string name, Color color, int slot)
    {
        var node = new GameObject(name, parent);
        // With the centre pivot set next, SideButtonTop measures to the middle of the first
        // button. The centres lie at 300, 426 and 552 for slots 0 to 2, and slot 0 spans 248 to
        // 352.
        var rect = UiRect.Of(node).Place(new Vector2(0f, 0f), new Vector2(SideButtonWidth, SideButtonHeight), new Vector2(SideButtonLeft + (SideButtonWidth * 0.5f), SideButtonTop + (slot * SideButtonStep)));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 26f;
        face.Color = color;
        face.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        face.BorderWidth = 3f;
        MenuArt.Label(node.Transform, "Text", name, new Vector2(0.5f, 0.5f), new Vector2(SideButtonWidth, SideButtonHeight), Vector2.Zero, SideTextSize, MenuArt.Ink);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        // The button comes back without a click handler; the caller has to subscribe one, as
        // Create does for all three.
        return button;
    }

    // A red dot in a button's top-right corner, with the count of what waits; hidden until the menu shows it.
    private static GameObject Badge(Transform button, string name, bool counted = true)
    {
        var node = new GameObject(name, button);
        UiRect.Of(node).Place(new Vector2(1f, 0f), new Vector2(BadgeSize), new Vector2(-8f, 8f));
        var dot = node.AddComponent<UiImage>();
        dot.Shape = UiShape.Circle;
        dot.Color = BadgeColor;
        dot.BorderColor = MenuArt.Cream;
        dot.BorderWidth = 3f;
        // The dot lies over the button's corner. If it took the pointer, a press there would not
        // reach the button below.
        dot.BlocksPointer = false;
        // The "1" is only a starting text.
        var count = MenuArt.Label(node.Transform, "Count", counted ? "1" : "!", new Vector2(0.5f, 0.5f), new Vector2(BadgeSize), Vector2.Zero, 30f, MenuArt.Cream);
        count.Color = MenuArt.Cream;
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Looks through the column's direct children and puts a badge on the first one with exactly
    /// this name. Without a match nothing is created and the result is null.
    /// </summary>
    private static GameObject? BadgeOn(GameObject column, string buttonName)
    {
        var t = column.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name == buttonName)
            {
                return Badge(child, "Badge");
            }
        }

        return null;
    }

    // Death Match and Sandbox wait for the player's level; below it their buttons only click.
    private static void PlayUnlocked(GameMode mode)
    {
        // Read at each click and not when the menu is built, so the button follows the player's
        // level without being rebuilt.
        if (PanelMenu.ModesUnlocked)
        {
            Play(mode);
        }
        else
        {
            Sound.Play(Sound.SoundData.ButtonClick);
        }
    }

    /// <summary>
    /// Searches direct children only and returns the first with this exact name, or null. Inactive
    /// parts such as "Lock" are not filtered out here.
    /// </summary>
    private static GameObject? Child(UiButton button, string name)
    {
        var t = button.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.Name == name)
            {
                return t.GetChild(i).GameObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Builds one mode button and returns it with its caption, the label Create passes on for
    /// Survival. The slot sets the height: slot 1 has its centre at 116 + 146 + 60 = 322. "Play"
    /// and "Lock" are handed to PanelMenu for Death Match and Sandbox only, so Survival keeps the
    /// play badge it starts with.
    /// </summary>
    private static (UiButton Button, UiLabel Caption) ModeButton(Transform parent, string name, string caption, Color color, int slot, GameMode mode)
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

        // Both text lines are 160 narrower than the button, which reserves the right end for the
        // round badge.
        var title = MenuArt.Label(node.Transform, "Name", name, new Vector2(0f, 0f), new Vector2(ButtonWidth - 160f, 66f), new Vector2(TextLeft, 14f), NameSize, MenuArt.Ink);
        title.Align = UiTextAlign.Left;
        var sub = MenuArt.Label(node.Transform, "Caption", caption, new Vector2(0f, 0f), new Vector2(ButtonWidth - 160f, 36f), new Vector2(TextLeft, 74f), CaptionSize, CaptionColor);
        sub.Align = UiTextAlign.Left;

        var icon = new GameObject("Play", node.Transform);
        UiRect.Of(icon).Place(new Vector2(1f, 0.5f), new Vector2(PlayIconSize), new Vector2(-28f, 0f));
        icon.AddComponent<UiImage>().Graphic = new PlayIconGraphic();

        // The locked look: a dark disc where the play badge sits, so the mode's colour still names the button.
        var locked = new GameObject("Lock", node.Transform);
        UiRect.Of(locked).Place(new Vector2(1f, 0.5f), new Vector2(PlayIconSize), new Vector2(-28f, 0f));
        var shade = locked.AddComponent<UiImage>();
        shade.Shape = UiShape.Circle;
        shade.Color = MenuArt.Ink;
        shade.BlocksPointer = false;
        MenuArt.Label(locked.Transform, "Level", PanelMenu.ModesUnlockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(PlayIconSize), Vector2.Zero, CaptionSize + 8f, MenuArt.Cream);
        // Play and Lock share one place and size, so just one of them should be active at a time.
        // The button starts in its open look.
        locked.SetActive(false);

        var button = node.AddComponent<UiButton>();
        button.Target = face;
        // Each arm is a static lambda with its mode written in, so no local is captured. The last
        // arm takes Sandbox and also any mode without an arm of its own: a new GameMode value
        // would open Sandbox until it gets one.
        button.OnClick += mode switch
        {
            GameMode.Survival => static () => Play(GameMode.Survival),
            GameMode.DeathMatch => static () => PlayUnlocked(GameMode.DeathMatch),
            _ => static () => PlayUnlocked(GameMode.SandBox),
        };
        return (button, sub);
    }
}

/// <summary>A round "play" badge: a dark disc with a light triangle pointing right.</summary>
public sealed class PlayIconGraphic : IUiGraphic
{
    private static readonly Color Disc = new(0.1f, 0.06f, 0.19f, 0.85f);
    private static readonly Color Arrow = Color.FromHex("fff3e0");

    /// <summary>
    /// Kept between draws and overwritten each time, so that drawing does not allocate an array.
    /// </summary>
    private readonly Vector2[] _triangle = new Vector2[3];

    public Vector2 NaturalSize => new(76f);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        painter.FillEllipse(Vector2.Zero, size, tint * Disc);
        // Corners are fractions of the size, so the arrow scales with the disc. At 76 they fall at
        // about (30, 21), (56, 38) and (30, 55).
        _triangle[0] = size * new Vector2(0.4f, 0.28f);
        _triangle[1] = size * new Vector2(0.74f, 0.5f);
        _triangle[2] = size * new Vector2(0.4f, 0.72f);
        painter.FillConvex(_triangle, tint * Arrow);
    }
}

/// <summary>The player's avatar on the menu: a round pebble with two eyes, like a fighter's head.</summary>
public sealed class PebbleAvatarGraphic : IUiGraphic
{
    private static readonly Color Rim = Color.FromHex("1a1030");
    private static readonly Color Stone = Color.FromHex("f7a072");
    private static readonly Color Eye = Color.FromHex("fff3e0");
    private static readonly Color Pupil = Color.FromHex("1a1030");

    /// <summary>
    /// Equal to the 104 units the player card gives the avatar.
    /// </summary>
    public Vector2 NaturalSize => new(104f);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        painter.FillEllipse(Vector2.Zero, size, tint * Rim);
        // The stone is drawn over the rim but 6% smaller on every side, so at 104 a ring of about
        // 6 units stays visible.
        var inset = size * 0.06f;
        painter.FillEllipse(inset, size - inset, tint * Stone);
        // Eyes come before pupils because later shapes cover earlier ones. The left eye spans 0.28
        // to 0.48 across with its centre at 0.38, while its pupil is centred at 0.405, so the
        // pebble looks slightly right and down.
        Disc(painter, size * new Vector2(0.28f, 0.34f), size * 0.2f, tint * Eye);
        Disc(painter, size * new Vector2(0.54f, 0.34f), size * 0.2f, tint * Eye);
        Disc(painter, size * new Vector2(0.36f, 0.42f), size * 0.09f, tint * Pupil);
        Disc(painter, size * new Vector2(0.62f, 0.42f), size * 0.09f, tint * Pupil);
    }

    /// <summary>
    /// Takes a corner and a size and turns them into the two opposite corners FillEllipse expects.
    /// </summary>
    private static void Disc(UiPainter painter, Vector2 min, Vector2 size, Color color) => painter.FillEllipse(min, min + size, color);
}
