/*
 * Builds the rating prompt as a hidden overlay under a given parent. Create lays out the shade,
 * the card, two alternative message groups and two buttons made by the Button helper, then passes
 * the groups and buttons to a PanelRate component on the root. No click handler is attached here,
 * so what the buttons do is up to PanelRate.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>The rate prompt over the Survival end screen: a shade, a card with the reward or the plain text, Rate and Later. Hidden until the end screen shows it.</summary>
public static class RatePrompt
{
    /// <summary>Object names of its buttons.</summary>
    public const string RateButton = "Rate";

    public const string LaterButton = "Later";

    private const float Width = 900f;
    private const float Height = 460f;

    private static readonly Color CardFill = new(0.06f, 0.04f, 0.12f, 1f);

    /// <summary>
    /// Returns the shade image, which sits on the prompt's root object, so the caller can reach the
    /// whole prompt through it.
    /// </summary>
    public static UiImage Create(Transform parent)
    {
        var root = new GameObject(nameof(PanelRate), parent);
        UiRect.Of(root).Stretch();
        var shade = root.AddComponent<UiImage>();
        shade.Color = MenuArt.Shade;
        // The shade stretches over its parent and takes the pointer, so the screen underneath
        // cannot be clicked while the prompt is up.
        shade.BlocksPointer = true;
        var card = MenuArt.Panel(root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(Width, Height), Vector2.Zero, CardFill, 36f);
        card.BorderColor = MenuArt.Gold;
        card.BorderWidth = 3f;
        var title = MenuArt.Label(card.Transform, "Heading", "Enjoying Pebblefolk?", new Vector2(0.5f, 0f), new Vector2(Width, 80f), new Vector2(0f, 40f), 58f, MenuArt.Gold);
        title.OutlineWidth = 5f;
        title.OutlineColor = MenuArt.Ink;

        // Both groups fill the card and put their text at the same place, 170 from the top, so
        // showing them together would print one line over the other. Neither is hidden here.
        var reward = new GameObject("GroupYesReward", card.Transform);
        UiRect.Of(reward).Stretch();
        // The amounts come from PanelRate, so the promise on the card follows its constants.
        MenuArt.Label(reward.Transform, "Text", "Rate the game and get " + PanelRate.RewardGold + " gold and " + PanelRate.RewardDiamonds + " diamonds!", new Vector2(0.5f, 0f), new Vector2(Width - 60f, 60f), new Vector2(0f, 170f), 34f, MenuArt.Cream);
        var plain = new GameObject("GroupNoReward", card.Transform);
        UiRect.Of(plain).Stretch();
        MenuArt.Label(plain.Transform, "Text", "A rating helps other players find us.", new Vector2(0.5f, 0f), new Vector2(Width - 60f, 60f), new Vector2(0f, 170f), 34f, MenuArt.Cream);

        // Buttons are 260 wide with centres 150 either side of the middle, so they cover 20 to 280
        // and leave a gap of 40 between them.
        var rate = Button(card.Transform, RateButton, new Vector2(150f, -80f), GamePanels.GoColor);
        var later = Button(card.Transform, LaterButton, new Vector2(-150f, -80f), GamePanels.AgainColor);
        root.AddComponent<PanelRate>(p =>
        {
            p.groupYesReward = reward;
            p.groupNoReward = plain;
            p.rateButton = rate;
            p.laterButton = later;
        });
        // Deactivated last, after PanelRate has received its references.
        root.SetActive(false);
        return shade;
    }

    /// <summary>
    /// The centre is an offset from the middle of the card's bottom edge, so a negative y moves the
    /// button up into the card.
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
