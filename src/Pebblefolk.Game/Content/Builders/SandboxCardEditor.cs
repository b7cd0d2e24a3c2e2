/*
 * Builds the Sandbox card picker on the match HUD and connects it to the running match. Create
 * makes two separate groups: the button that opens the editor, placed among the HUD's Sandbox
 * controls, and the picker itself, placed on the HUD's canvas. It then passes the widgets, the
 * card list and a few callbacks to PanelSandboxSelect, which it returns. The callbacks let that
 * panel read the held cards and steer the camera without knowing the controller or the camera.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The Sandbox card editor on the match HUD: a "CARDS" button among the Sandbox controls opens a shade with the 27
/// card icons along the bottom, the preview at the centre left, ten slots down the right and the Remove all and
/// Close buttons.
/// </summary>
public static class SandboxCardEditor
{
    public const string EditText = "CARDS";
    public const string RemoveAllText = "Remove all";
    public const string CloseText = "Close";

    /// <summary>
    /// Icon and gap make a pitch of 68. The strip's width and each icon's offset are both worked
    /// out from these two values.
    /// </summary>
    private const float IconPixels = 64f;
    private const float IconGap = 4f;
    private const float SlotPixels = 64f;
    private const float SlotGap = 10f;
    private const float PreviewPixels = 300f;

    private static readonly Color SlotColor = new(1f, 1f, 1f, 0.08f);
    private static readonly Color ButtonColor = Color.FromHex("3ddc97");
    private static readonly Color RemoveColor = Color.FromHex("ff6b81");

    /// <summary>
    /// The HUD and the controller are required and throw when null. The camera may be null, and the
    /// editor then works without camera control.
    /// </summary>
    public static PanelSandboxSelect Create(MatchHud hud, GameController controller, MovementController movement, CameraFollowPlayer? camera)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(controller);
        var root = new GameObject("PanelSandboxSelect", hud.Canvas.Transform);
        UiRect.Of(root).Stretch();

        // Parented to the Sandbox group, so the button is shown and hidden together with the other
        // Sandbox controls, while the picker below hangs from the canvas.
        var edit = new GameObject("GroupCardEdit", hud.GroupSandbox.Transform);
        UiRect.Of(edit).Stretch();
        var editButton = Button(edit.Transform, EditText, new Vector2(1f, 0f), new Vector2(200f, 80f), new Vector2(-140f, 150f), ButtonColor);

        var pick = new GameObject("GroupPickCard", root.Transform);
        UiRect.Of(pick).Stretch();
        var shade = pick.AddComponent<UiImage>();
        shade.Color = MenuArt.Shade;
        shade.BlocksPointer = true;

        var strip = new GameObject("AllCards", pick.Transform);
        // Read once: cards added to the controller later get no icon. The strip has one gap fewer
        // than icons, so 27 cards need 27 × 68 - 4 = 1832.
        var count = controller.cards.Count;
        UiRect.Of(strip).Place(new Vector2(0.5f, 1f), new Vector2((count * (IconPixels + IconGap)) - IconGap, IconPixels), new Vector2(0f, -40f));
        var icons = new List<UiButton>(count);
        for (var k = 0; k < count; k++)
        {
            var node = new GameObject("Icon" + k, strip.Transform);
            UiRect.Of(node).Place(Vector2.Zero, new Vector2(IconPixels), new Vector2(k * (IconPixels + IconGap), 0f));
            var image = node.AddComponent<UiImage>();
            var button = node.AddComponent<UiButton>();
            button.Target = image;
            // The list keeps the order of controller.cards, so the icon at index k stands for the
            // card at index k.
            icons.Add(button);
        }

        // Larger than an icon by 8 and shifted by -4 both ways, so the 4-wide border lies just
        // outside the icon. The clear fill leaves the icon visible.
        var frame = MenuArt.Panel(pick.Transform, "Highlight", Vector2.Zero, new Vector2(IconPixels + 8f), new Vector2(-4f, -4f), Color.Clear, 10f);
        frame.BorderColor = Color.White;
        frame.BorderWidth = 4f;

        var previewNode = new GameObject("Preview", pick.Transform);
        // Anchored at 35% of the width and 40% of the height with a centred pivot, so the
        // preview's middle stays at that point on other screen shapes. The name and description
        // share the anchor and move with it.
        UiRect.Of(previewNode).Place(new Vector2(0.35f, 0.4f), new Vector2(PreviewPixels), Vector2.Zero).Pivot = new Vector2(0.5f, 0.5f);
        var preview = previewNode.AddComponent<UiImage>();
        var previewButton = previewNode.AddComponent<UiButton>();
        previewButton.Target = preview;
        var name = MenuArt.Label(pick.Transform, "CardName", string.Empty, new Vector2(0.35f, 0.4f), new Vector2(700f, 70f), new Vector2(0f, 190f), 56f, MenuArt.Gold);
        var desc = MenuArt.Label(pick.Transform, "CardDesc", string.Empty, new Vector2(0.35f, 0.4f), new Vector2(700f, 110f), new Vector2(0f, 260f), 32f, Color.White);
        desc.WordWrap = true;

        var slots = new List<UiImage>(PanelSandboxSelect.MaxCards);
        var column = new GameObject("PlayerCards", pick.Transform);
        // As with the strip, the last slot has no gap after it: ten slots need 10 × 74 - 10 = 730.
        UiRect.Of(column).Place(new Vector2(1f, 0f), new Vector2(SlotPixels, (PanelSandboxSelect.MaxCards * (SlotPixels + SlotGap)) - SlotGap), new Vector2(-80f, 140f));
        for (var k = 0; k < PanelSandboxSelect.MaxCards; k++)
        {
            var bg = MenuArt.Panel(column.Transform, "Slot" + k, Vector2.Zero, new Vector2(SlotPixels), new Vector2(0f, k * (SlotPixels + SlotGap)), SlotColor, 10f);
            var node = new GameObject("Card", bg.Transform);
            UiRect.Of(node).Stretch();
            // The list holds the inner image, not the slot's background, so a card's picture can
            // change while the faint square behind it stays.
            slots.Add(node.AddComponent<UiImage>());
        }

        var countLabel = MenuArt.Label(pick.Transform, "Count", string.Empty, new Vector2(1f, 0f), new Vector2(420f, 50f), new Vector2(-40f, 80f), 34f, Color.White);
        var remove = Button(pick.Transform, RemoveAllText, new Vector2(0f, 0f), new Vector2(280f, 84f), new Vector2(180f, 100f), RemoveColor);
        var close = Button(pick.Transform, CloseText, new Vector2(0f, 0f), new Vector2(280f, 84f), new Vector2(180f, 210f), ButtonColor);

        return root.AddComponent<PanelSandboxSelect>(p =>
        {
            p.GroupPickCard = pick;
            p.GroupCardEdit = edit;
            p.viensang = frame.GameObject;
            p.AllCardsToPick = icons;
            p.PlayerPickedCards = slots;
            p.cardName = name;
            p.cardDesc = desc;
            p.playerCardPickedCount = countLabel;
            p.CardImageShow = preview;
            p.editButton = editButton;
            p.previewButton = previewButton;
            p.closeButton = close;
            p.removeAllButton = remove;
            p.movement = movement;
            p.cards = controller.cards;
            // Passed as functions, so the controller's fields are read at each call and a list
            // that was replaced in the meantime is still found.
            p.heldCards = () => controller.playerCardsPicked;
            p.heldIcons = () => controller.cardImageList;
            // Turning following on needs a human player to be found. If there is none, or
            // following is turned off, the camera stops following; without a camera the call does
            // nothing.
            p.followPlayer = on =>
            {
                if (camera == null)
                {
                    return;
                }

                if (on && PlayerManager.Instance.GetPlayerWithID(Card.HumanPlayerIndex) is { } player)
                {
                    camera.StartFollow(player.Transform);
                }
                else
                {
                    camera.StopFollow();
                }
            };
        });
    }

    /// <summary>
    /// The text also names the object. Setting the pivot to the middle makes the centre argument
    /// the button's midpoint: Close, 84 high at y = 210, covers 168 to 252.
    /// </summary>
    private static UiButton Button(Transform parent, string text, Vector2 anchor, Vector2 size, Vector2 centre, Color color)
    {
        var node = new GameObject(text, parent);
        var rect = UiRect.Of(node).Place(anchor, size, centre);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 20f;
        face.Color = color;
        MenuArt.Label(node.Transform, "Text", text, new Vector2(0.5f, 0.5f), size, Vector2.Zero, 36f, MenuArt.Ink);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        return button;
    }
}
