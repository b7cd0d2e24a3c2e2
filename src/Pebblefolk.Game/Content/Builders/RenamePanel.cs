/*
 * Builds the rename panel as a template and adds it to a UiController. Register is the entry point
 * and calls Create when the controller does not have the template yet. Create lays the widgets out
 * on a card, uses Button for Confirm and Back, and passes the parts that need behaviour to a
 * PanelRename component. Checking the name and answering clicks are not done here.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>The rename panel's template: the question, the pebble avatar, the name input, the rules line and Confirm beside Back.</summary>
public static class RenamePanel
{
    /// <summary>Object names of the panel's widgets.</summary>
    public const string NameInput = "NameInput";

    public const string ConfirmButton = "Confirm";
    public const string BackButton = "Back";

    /// <summary>The menu's button that opens the panel (on the player's card).</summary>
    public const string RenameButton = "Rename";

    private const float Width = 1000f;
    private const float Height = 640f;

    private static readonly Color CardFill = new(0.06f, 0.04f, 0.12f, 1f);
    private static readonly Color RuleColor = new(1f, 0.95f, 0.88f, 0.7f);
    private static readonly Color ProblemColor = Color.FromHex("ff6b81");

    /// <summary>
    /// Can be called repeatedly: a second call finds the template and adds nothing. That works
    /// because the check and Create use the same name, so the two must change together. A null
    /// controller throws.
    /// </summary>
    public static void Register(UiController ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        if (!ui.HasTemplate(nameof(PanelName.PanelRename)))
        {
            ui.AddPanel(Create());
        }
    }

    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelRename));
        UiRect.Of(root).Stretch();
        var shade = root.AddComponent<UiImage>();
        shade.Color = MenuArt.Shade;
        shade.BlocksPointer = true;
        var card = MenuArt.Panel(root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(Width, Height), Vector2.Zero, CardFill, 36f);
        card.BorderColor = MenuArt.PanelBorder;
        card.BorderWidth = 3f;
        var title = MenuArt.Label(card.Transform, "Heading", "What is your name?", new Vector2(0.5f, 0f), new Vector2(Width, 80f), new Vector2(0f, 36f), 60f, MenuArt.Gold);
        title.OutlineWidth = 5f;
        title.OutlineColor = MenuArt.Ink;

        // From here down the card is stacked by hand, counted from its top: avatar 130-280, input
        // 300-390, rules 402-442, problem 446-486, buttons 525-615. Making one of them taller
        // means moving those below it.
        var avatar = new GameObject("Avatar", card.Transform);
        UiRect.Of(avatar).Place(new Vector2(0.5f, 0f), new Vector2(150f), new Vector2(0f, 130f));
        avatar.AddComponent<UiImage>().Graphic = new PebbleAvatarGraphic();

        var inputNode = new GameObject(NameInput, card.Transform);
        UiRect.Of(inputNode).Place(new Vector2(0.5f, 0f), new Vector2(640f, 90f), new Vector2(0f, 300f));
        var input = inputNode.AddComponent<UiTextInput>();
        input.FontSize = 48f;
        // The typing limit comes from PlayerNameRules, whereas the sentence about the rules below
        // is plain text and does not follow that class.
        input.MaxLength = PlayerNameRules.InputMaxLength;
        input.Placeholder = "Your name";
        input.CornerRadius = 22f;

        MenuArt.Label(card.Transform, "Rules", "2 to 12 letters, digits, spaces, - _ .", new Vector2(0.5f, 0f), new Vector2(Width, 40f), new Vector2(0f, 402f), 28f, RuleColor);
        // Starts empty and keeps its own line, so a message can appear without moving the other
        // widgets.
        var problem = MenuArt.Label(card.Transform, "Problem", string.Empty, new Vector2(0.5f, 0f), new Vector2(Width, 40f), new Vector2(0f, 446f), 30f, ProblemColor);

        var confirm = Button(card.Transform, ConfirmButton, new Vector2(150f, -70f), GamePanels.GoColor);
        var back = Button(card.Transform, BackButton, new Vector2(-150f, -70f), GamePanels.AgainColor);
        root.AddComponent<PanelRename>(p =>
        {
            p.InputName = input;
            p.confirmButton = confirm;
            p.ButtonBack = back;
            p.problemText = problem;
            // Confirm is named as the first focus rather than the name input.
            p.firstFocus = confirm;
        });
        return root;
    }

    /// <summary>
    /// The name is both the object's name and the visible text. The centre is taken from the middle
    /// of the card's bottom edge, so y = -70 puts the button's middle 70 above that edge.
    /// </summary>
    private static UiButton Button(Transform card, string name, Vector2 centre, Color color)
    {
        var node = new GameObject(name, card);
        var rect = UiRect.Of(node).Place(new Vector2(0.5f, 1f), new Vector2(260f, 90f), centre);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 26f;
        face.Color = color;
        face.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        face.BorderWidth = 3f;
        MenuArt.Label(node.Transform, "Text", name, new Vector2(0.5f, 0.5f), new Vector2(260f, 90f), Vector2.Zero, 44f, MenuArt.Ink);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        return button;
    }
}
