/*
 * Builds the settings panel as a template for a UiController. Register adds the result of Create
 * unless the template is already there. Create stacks the value rows and the volume row through
 * RowCentre, RowName and Button, sets the key buttons in a grid below, and passes the widgets to
 * PanelSetting. Value and key labels start empty and no clicks are handled here, so filling and
 * reacting are left to that component.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The settings panel's template: a card over a shade with one row per setting (its name on the left, its value on
/// a button on the right), the volume between a minus and a plus, the six key rows in two columns and Back.
/// </summary>
public static class SettingsPanel
{
    /// <summary>Object names of the panel's buttons.</summary>
    public const string SoundButton = "Sound";

    public const string MusicButton = "Music";
    public const string ControlButton = "Controls";
    public const string GraphicsButton = "Graphics";
    public const string WindowButton = "Window";
    public const string VolumeDownButton = "Volume -";
    public const string VolumeUpButton = "Volume +";
    public const string BackButton = "Back";

    /// <summary>The key row of an action is named this followed by the action's name ("Key Jump").</summary>
    public const string KeyButtonPrefix = "Key ";

    private const float Width = 1280f;
    private const float Height = 1040f;
    private const float HeadingSize = 64f;
    /// <summary>
    /// Rows are counted from the card's top. With a height of 64, row 0 covers 130-194 and row 5,
    /// the volume, 530-594. The Keys heading starts at 628, so a seventh row, at 610-674, would run
    /// into it.
    /// </summary>
    private const float RowTop = 130f;
    private const float RowStep = 80f;
    private const float RowHeight = 64f;
    private const float NameLeft = 90f;
    private const float NameSize = 40f;
    private const float ValueWidth = 360f;
    private const float ValueRight = 90f;
    private const float StepWidth = 96f;
    /// <summary>
    /// Three key rows end at 690 + 2 × 70 + 58 = 888, just above the notice line, which starts at
    /// 892. A fourth row would cover 900-958 and overlap it, so more than six actions need a new
    /// layout.
    /// </summary>
    private const float KeyTop = 690f;
    private const float KeyStep = 70f;
    private const float KeyWidth = 520f;
    private const float KeyHeight = 58f;
    private const float KeySize = 32f;
    private const float Radius = 24f;

    private static readonly Color CardFill = new(0.06f, 0.04f, 0.12f, 1f);
    private static readonly Color ValueFill = Color.FromHex("4cc9f0");
    private static readonly Color KeyFill = new(1f, 1f, 1f, 0.12f);
    private static readonly Color Rule = new(1f, 1f, 1f, 0.08f);
    /// <summary>
    /// Fully transparent: odd rows get the same stripe object as even ones, just not visible.
    /// </summary>
    private static readonly Color NoRule = new(1f, 1f, 1f, 0f);
    private static readonly Color NoticeColor = new(1f, 0.95f, 0.88f, 0.75f);

    /// <summary>
    /// Safe to repeat for one controller, since the name tested is the one Create gives the
    /// template. Throws when the controller is null.
    /// </summary>
    public static void Register(UiController ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        if (!ui.HasTemplate(PanelSetting.TemplateName))
        {
            ui.AddPanel(Create());
        }
    }

    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate(PanelSetting.TemplateName);
        UiRect.Of(root).Stretch();
        var shade = root.AddComponent<UiImage>();
        shade.Color = MenuArt.Shade;
        shade.BlocksPointer = true;
        var card = MenuArt.Panel(root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(Width, Height), Vector2.Zero, CardFill, 36f);
        card.BorderColor = MenuArt.PanelBorder;
        card.BorderWidth = 3f;
        var title = MenuArt.Label(card.Transform, "Heading", "Settings", new Vector2(0.5f, 0f), new Vector2(Width, HeadingSize * 1.3f), new Vector2(0f, 30f), HeadingSize, MenuArt.Gold);
        title.OutlineWidth = 5f;
        title.OutlineColor = MenuArt.Ink;

        var (sound, soundText) = ValueRow(card.Transform, 0, "Sound effects", SoundButton);
        var (music, musicText) = ValueRow(card.Transform, 1, "Music", MusicButton);
        var (control, controlText) = ValueRow(card.Transform, 2, "On-screen controls side", ControlButton);
        var (graphics, graphicsText) = ValueRow(card.Transform, 3, "Graphics", GraphicsButton);
        var (window, windowText) = ValueRow(card.Transform, 4, "Window", WindowButton);
        var (down, up, volumeText) = VolumeRow(card.Transform, 5);

        var keysHeading = MenuArt.Label(card.Transform, "KeysHeading", "Keys", new Vector2(0.5f, 0f), new Vector2(Width, 50f), new Vector2(0f, KeyTop - 62f), 40f, MenuArt.Gold);
        keysHeading.OutlineWidth = 3f;
        keysHeading.OutlineColor = MenuArt.Ink;
        var actions = PanelSetting.RebindableActions;
        // Both arrays follow the order of RebindableActions, so one index gives an action, its
        // button and its label. Changing the order in just one of them would pair keys with the
        // wrong actions.
        var keyButtons = new UiButton[actions.Length];
        var keyTexts = new UiLabel[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            // Fills the grid from left to right, then down. Index 3 gives column 1, row 1: x = 260
            // + 20 = 280 and y = 690 + 70 + 29 = 789. The 20 on either side leaves 40 between the
            // columns.
            var column = i % 2;
            var row = i / 2;
            var centre = new Vector2((column == 0 ? -1f : 1f) * ((KeyWidth * 0.5f) + 20f), KeyTop + (row * KeyStep) + (KeyHeight * 0.5f));
            var (button, label) = Button(card.Transform, KeyButtonPrefix + actions[i], string.Empty, new Vector2(0.5f, 0f), new Vector2(KeyWidth, KeyHeight), centre, KeyFill, KeySize, MenuArt.Cream);
            keyButtons[i] = button;
            keyTexts[i] = label;
        }

        // Anchored to the card's bottom edge, like Back, so both follow that edge if the height
        // changes, whereas the key rows keep their distance from the top.
        var notice = MenuArt.Label(card.Transform, "KeyNotice", string.Empty, new Vector2(0.5f, 1f), new Vector2(Width - 80f, 44f), new Vector2(0f, -104f), 28f, NoticeColor);
        var (back, _) = Button(card.Transform, BackButton, BackButton, new Vector2(0.5f, 1f), new Vector2(360f, 76f), new Vector2(0f, -50f), GamePanels.AgainColor, 42f, MenuArt.Ink);

        // Sound is marked on the button itself and is also given to PanelSetting as firstFocus
        // below; change both to move the starting focus.
        sound.FocusFirst = true;
        root.AddComponent<PanelSetting>(p =>
        {
            p.soundButton = sound;
            p.soundText = soundText;
            p.musicButton = music;
            p.musicText = musicText;
            p.controlButton = control;
            p.controlText = controlText;
            p.graphicsButton = graphics;
            p.graphicsText = graphicsText;
            p.windowButton = window;
            p.windowText = windowText;
            p.volumeDownButton = down;
            p.volumeUpButton = up;
            p.volumeText = volumeText;
            p.keyButtons = keyButtons;
            p.keyTexts = keyTexts;
            p.keyNotice = notice;
            p.backButton = back;
            p.firstFocus = sound;
        });
        return root;
    }

    /// <summary>
    /// Gives the vertical middle of a row, the shared line for its stripe, name and buttons. Row 0
    /// gives 130 + 32 = 162 and row 5 gives 562.
    /// </summary>
    private static float RowCentre(int row) => RowTop + (row * RowStep) + (RowHeight * 0.5f);

    private static void RowName(Transform card, int row, string text)
    {
        // The stripe is 8 taller than the row, 72 in a step of 80, so neighbouring stripes stay 8
        // apart. It hangs from its top edge, hence half its height is taken off the row's centre.
        var stripe = MenuArt.Panel(card, "Row" + row, new Vector2(0.5f, 0f), new Vector2(Width - 120f, RowHeight + 8f), new Vector2(0f, RowCentre(row) - ((RowHeight + 8f) * 0.5f)), row % 2 == 0 ? Rule : NoRule, 20f);
        // The stripe runs beneath the row's buttons and is decoration, so it must not catch the
        // pointer.
        stripe.BlocksPointer = false;
        var name = MenuArt.Label(card, "Name" + row, text, new Vector2(0f, 0f), new Vector2(600f, RowHeight), new Vector2(NameLeft, RowCentre(row) - (RowHeight * 0.5f)), NameSize, MenuArt.Cream);
        name.Align = UiTextAlign.Left;
        name.Rect.Pivot = Vector2.Zero;
    }

    private static (UiButton Button, UiLabel Value) ValueRow(Transform card, int row, string text, string buttonName)
    {
        // Added before the button, so the stripe precedes it among the card's children.
        RowName(card, row, text);
        return Button(card, buttonName, string.Empty, new Vector2(1f, 0f), new Vector2(ValueWidth, RowHeight), new Vector2(-ValueRight - (ValueWidth * 0.5f), RowCentre(row)), ValueFill, NameSize, MenuArt.Ink);
    }

    private static (UiButton Down, UiButton Up, UiLabel Value) VolumeRow(Transform card, int row)
    {
        RowName(card, row, "Volume");
        var y = RowCentre(row);
        // The three parts fill exactly the width of a value button. Counted from the card's right
        // edge, minus covers 450-354, the number 354-186 and plus 186-90, so the column lines up
        // with the rows above.
        var (down, _) = Button(card, VolumeDownButton, "-", new Vector2(1f, 0f), new Vector2(StepWidth, RowHeight), new Vector2(-ValueRight - ValueWidth + (StepWidth * 0.5f), y), ValueFill, 48f, MenuArt.Ink);
        var (up, _) = Button(card, VolumeUpButton, "+", new Vector2(1f, 0f), new Vector2(StepWidth, RowHeight), new Vector2(-ValueRight - (StepWidth * 0.5f), y), ValueFill, 48f, MenuArt.Ink);
        var value = MenuArt.Label(card, "VolumeValue", "100%", new Vector2(1f, 0f), new Vector2(ValueWidth - (2f * StepWidth), RowHeight), new Vector2(-ValueRight - (ValueWidth * 0.5f), y), NameSize, MenuArt.Cream);
        // The number's offset is a centre, like those of the two buttons, so its pivot has to be
        // moved to the middle too.
        value.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return (down, up, value);
    }

    // Pivoted at its centre, so that the hover and press looks grow and shrink the button in place.
    private static (UiButton Button, UiLabel Label) Button(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 centre, Color color, float textSize, Color textColor)
    {
        // The name and the visible text are separate here, because value and key buttons start
        // without text. The label is returned with the button so that its text can be set later.
        var node = new GameObject(name, parent);
        var rect = UiRect.Of(node).Place(anchor, size, centre);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = Radius;
        face.Color = color;
        face.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        face.BorderWidth = 3f;
        var label = MenuArt.Label(node.Transform, "Text", text, new Vector2(0.5f, 0.5f), size, Vector2.Zero, textSize, textColor);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        return (button, label);
    }
}
