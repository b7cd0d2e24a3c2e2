using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The panel templates built so far, registered with the run's <see cref="UiController"/>. Scene builders call
/// <see cref="Register"/> on every load; a template already registered stays. A panel built later adds its own
/// template here (one <see cref="UiController.AddPanel"/> call) in the order the name lookup needs.
/// </summary>
public static class GamePanels
{
    /// <summary>Object names of the panels' buttons.</summary>
    public const string ResumeButton = "Resume";

    public const string RestartButton = "Restart";
    public const string MenuButton = "Menu";
    public const string QuitButton = "Quit";
    public const string StayButton = "Stay";

    public const string PauseHeading = "PAUSED";
    public const string PauseHint = "Esc  resume";
    public const string QuitQuestion = "Quit the game?";

    private const float PauseWidth = 720f;
    private const float PauseHeight = 710f;

    // Tighter than the quit question's, so the pause card clears the held cards under it.
    private const float PauseButtonStep = 124f;

    /// <summary>The row of setting toggles under the pause buttons: four across, caption over value, canvas pixels.</summary>
    private const float ToggleWidth = 150f;

    private const float ToggleHeight = 64f;
    private const float ToggleGap = 16f;
    private const float ToggleCaptionHeight = 34f;
    private const float ToggleCaptionSize = 24f;
    private const float ToggleTextSize = 32f;
    private const float ToggleTop = 530f;
    private const float QuitWidth = 820f;
    private const float QuitHeight = 380f;
    private const float HeadingSize = 72f;
    private const float HeadingTop = 40f;
    private const float ButtonWidth = 520f;
    private const float WideButtonHeight = 112f;
    private const float FirstButtonTop = 170f;
    private const float ButtonTextSize = 50f;
    private const float PairButtonWidth = 320f;
    private const float PairButtonGap = 40f;
    private const float PairButtonTop = 190f;
    private const float Radius = 28f;
    private const float HintSize = 28f;

    /// <summary>Held cards under the pause card: picture side, name line height and font, gap, per row, canvas pixels.</summary>
    public const float HeldCardPicture = 128f;

    private const float HeldCardNameHeight = 34f;
    private const float HeldCardNameSize = 22f;
    private const float HeldCardGap = 16f;
    private const int HeldCardsPerRow = 12;
    private const float HeldCardsBottom = 24f;

    // Opaque, so the screen under the shade never reads through the panel's text.
    private static readonly Color CardFill = new(0.06f, 0.04f, 0.12f, 1f);
    private static readonly Color HintColor = new(1f, 0.95f, 0.88f, 0.6f);

    /// <summary>The colour of a button that goes on, the one that stops, and the one that leaves.</summary>
    public static readonly Color GoColor = Color.FromHex("3ddc97");

    public static readonly Color AgainColor = Color.FromHex("ffd166");
    public static readonly Color LeaveColor = Color.FromHex("ff6b81");

    /// <summary>Registers every panel template built so far.</summary>
    public static void Register(UiController ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        if (!ui.HasTemplate(nameof(PanelName.PanelPause)))
        {
            ui.AddPanel(Pause());
        }

        if (!ui.HasTemplate(PanelQuit.TemplateName))
        {
            ui.AddPanel(Quit());
        }

        if (!ui.HasTemplate(nameof(PanelName.PanelSelectCard)))
        {
            ui.AddPanel(CardPanels.SelectCard());
        }

        if (!ui.HasTemplate(nameof(PanelName.PanelShop)))
        {
            ui.AddPanel(ShopPanel.Create());
        }

        if (!ui.HasTemplate(nameof(PanelName.PanelCharacter)))
        {
            ui.AddPanel(CharacterPanel.Create());
        }

        EndPanels.Register(ui);
    }

    /// <summary>The pause panel: a shade over the match, the heading and Resume, Restart and Menu.</summary>
    public static GameObject Pause()
    {
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelPause));
        var card = Frame(root, PauseWidth, PauseHeight, PauseHeading);
        var resume = Button(card.Transform, ResumeButton, new Vector2(0.5f, 0f), new Vector2(ButtonWidth, WideButtonHeight), new Vector2(0f, FirstButtonTop + (WideButtonHeight * 0.5f)), GoColor);
        var restart = Button(card.Transform, RestartButton, new Vector2(0.5f, 0f), new Vector2(ButtonWidth, WideButtonHeight), new Vector2(0f, FirstButtonTop + PauseButtonStep + (WideButtonHeight * 0.5f)), AgainColor);
        var menu = Button(card.Transform, MenuButton, new Vector2(0.5f, 0f), new Vector2(ButtonWidth, WideButtonHeight), new Vector2(0f, FirstButtonTop + (2 * PauseButtonStep) + (WideButtonHeight * 0.5f)), LeaveColor);
        resume.FocusFirst = true;
        MenuArt.Label(card.Transform, "Hint", PauseHint, new Vector2(0.5f, 1f), new Vector2(PauseWidth, 44f), new Vector2(0f, -22f), HintSize, HintColor);
        var (sound, soundText) = Toggle(card.Transform, 0, "Sound", SettingsPanel.SoundButton);
        var (music, musicText) = Toggle(card.Transform, 1, "Music", SettingsPanel.MusicButton);
        var (control, controlText) = Toggle(card.Transform, 2, "Controls", SettingsPanel.ControlButton);
        var (graphics, graphicsText) = Toggle(card.Transform, 3, "Graphics", SettingsPanel.GraphicsButton);
        var held = HeldCards(root);
        var heldCard = HeldCard();
        root.AddComponent<PanelPause>(p =>
        {
            p.resumeButton = resume;
            p.restartButton = restart;
            p.menuButton = menu;
            p.soundButton = sound;
            p.soundText = soundText;
            p.musicButton = music;
            p.musicText = musicText;
            p.controlButton = control;
            p.controlText = controlText;
            p.graphicsButton = graphics;
            p.graphicsText = graphicsText;
            p.firstFocus = resume;
            p.cardParent = held;
            p.cardTemplate = heldCard;
        });
        return root;
    }

    // Toggle i of the four across the pause card: its caption over a small button whose label is the value.
    private static (UiButton Button, UiLabel Value) Toggle(Transform card, int i, string caption, string name)
    {
        var x = (i - 1.5f) * (ToggleWidth + ToggleGap);
        var top = MenuArt.Label(card, name + " Caption", caption, new Vector2(0.5f, 0f), new Vector2(ToggleWidth, ToggleCaptionHeight), new Vector2(x, ToggleTop + (ToggleCaptionHeight * 0.5f)), ToggleCaptionSize, MenuArt.Cream);
        top.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var button = Button(card, name, new Vector2(0.5f, 0f), new Vector2(ToggleWidth, ToggleHeight), new Vector2(x, ToggleTop + ToggleCaptionHeight + 8f + (ToggleHeight * 0.5f)), MenuArt.Cream);
        var value = button.GetComponentInChildren<UiLabel>()!;
        value.FontSize = ToggleTextSize;
        return (button, value);
    }

    // The row of held cards between the pause card and the bottom of the screen, centred.
    private static UiGrid HeldCards(GameObject root)
    {
        var node = new GameObject("HeldCards", root.Transform);
        var cell = new Vector2(HeldCardPicture, HeldCardPicture + HeldCardNameHeight);
        var width = (cell.X * HeldCardsPerRow) + (HeldCardGap * (HeldCardsPerRow - 1));
        UiRect.Of(node).Place(new Vector2(0.5f, 1f), new Vector2(width, cell.Y), new Vector2(0f, -HeldCardsBottom));
        var grid = node.AddComponent<UiGrid>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(HeldCardGap);
        grid.MaxPerLine = HeldCardsPerRow;
        grid.Align = new Vector2(0.5f, 0.5f);
        return grid;
    }

    // One held card: its small picture over its name.
    private static GameObject HeldCard()
    {
        var root = GameObject.CreateTemplate("HeldCard");
        UiRect.Of(root).Place(new Vector2(0.5f, 0.5f), new Vector2(HeldCardPicture, HeldCardPicture + HeldCardNameHeight));
        var picture = new GameObject("Picture", root.Transform);
        UiRect.Of(picture).Place(new Vector2(0.5f, 0f), new Vector2(HeldCardPicture));
        picture.AddComponent<UiImage>();
        var name = MenuArt.Label(root.Transform, "Name", string.Empty, new Vector2(0.5f, 1f), new Vector2(HeldCardPicture + HeldCardGap, HeldCardNameHeight), Vector2.Zero, HeldCardNameSize, MenuArt.Gold);
        name.OutlineWidth = 3f;
        name.OutlineColor = MenuArt.Ink;
        return root;
    }

    /// <summary>The quit question: a shade over the menu, the question and Quit beside Stay.</summary>
    public static GameObject Quit()
    {
        var root = GameObject.CreateTemplate(PanelQuit.TemplateName);
        var card = Frame(root, QuitWidth, QuitHeight, QuitQuestion);
        var offset = (PairButtonWidth + PairButtonGap) * 0.5f;
        var quit = Button(card.Transform, QuitButton, new Vector2(0.5f, 0f), new Vector2(PairButtonWidth, WideButtonHeight), new Vector2(-offset, PairButtonTop + (WideButtonHeight * 0.5f)), LeaveColor);
        var stay = Button(card.Transform, StayButton, new Vector2(0.5f, 0f), new Vector2(PairButtonWidth, WideButtonHeight), new Vector2(offset, PairButtonTop + (WideButtonHeight * 0.5f)), GoColor);

        // Staying is the safe answer, so Enter on the question keeps the game open.
        stay.FocusFirst = true;
        root.AddComponent<PanelQuit>(p =>
        {
            p.quitButton = quit;
            p.stayButton = stay;
            p.firstFocus = stay;
        });
        return root;
    }

    // A full-screen shade that takes the pointer (nothing under the panel can be clicked) and a card in its centre.
    private static UiImage Frame(GameObject root, float width, float height, string heading)
    {
        UiRect.Of(root).Stretch();
        var shade = root.AddComponent<UiImage>();
        shade.Color = MenuArt.Shade;
        shade.BlocksPointer = true;

        var card = MenuArt.Panel(root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(width, height), Vector2.Zero, CardFill, 36f);
        card.BorderColor = MenuArt.PanelBorder;
        card.BorderWidth = 3f;
        var title = MenuArt.Label(card.Transform, "Heading", heading, new Vector2(0.5f, 0f), new Vector2(width, HeadingSize * 1.3f), new Vector2(0f, HeadingTop), HeadingSize, MenuArt.Gold);
        title.OutlineWidth = 5f;
        title.OutlineColor = MenuArt.Ink;
        return card;
    }

    // Pivoted at its centre, so that the hover and press looks grow and shrink the button in place.
    private static UiButton Button(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 centre, Color color)
    {
        var node = new GameObject(name, parent);
        var rect = UiRect.Of(node).Place(anchor, size, centre);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = Radius;
        face.Color = color;
        face.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        face.BorderWidth = 3f;
        MenuArt.Label(node.Transform, "Text", name, new Vector2(0.5f, 0.5f), size, Vector2.Zero, ButtonTextSize, MenuArt.Ink);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        return button;
    }
}
