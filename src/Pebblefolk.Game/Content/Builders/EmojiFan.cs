using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The match's emoji fan on the HUD canvas: one round button per emoji picture, gathered under the HUD's emoji button
/// when closed and spread in a row below it when open. Canvas pixels of the 1920×1080 canvas.
/// </summary>
public static class EmojiFan
{
    /// <summary>Centre of the HUD's emoji button, where the closed fan gathers.</summary>
    public static readonly Vector2 ClosedCentre = new(188f, 76f);

    /// <summary>The open row: the first item's centre relative to the closed one, then one step right per item.</summary>
    public static readonly Vector2 FirstOpenOffset = new(0f, 116f);

    public const float OpenStep = 104f;
    public const float ItemPixels = 92f;
    public const float PicturePixels = 70f;

    private static readonly Color ItemColor = new(0.06f, 0.07f, 0.1f, 0.82f);
    private static readonly Color ItemEdge = new(1f, 1f, 1f, 0.22f);

    /// <summary>Builds the fan under <paramref name="canvas"/> showing <paramref name="pictures"/>, item i picture i.</summary>
    public static PanelEmoji Create(GameObject canvas, IReadOnlyList<Sprite> pictures)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(pictures);
        var root = new GameObject("PanelEmoji", canvas.Transform);
        UiRect.Of(root).Stretch();
        var closed = new GameObject("EmojiPos", root.Transform);
        var items = new List<EmojiItem>(pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            items.Add(Item(root, i, pictures[i]));
        }

        return root.AddComponent<PanelEmoji>(p =>
        {
            p.emojiItem = items;
            p.emojiPos = closed;
            p.showEmoji = ShowOverPlayer;
        });
    }

    // The fighter the keyboard steers shows the emoji; computer opponents pick their own.
    private static void ShowOverPlayer(int id)
    {
        foreach (var player in PlayerManager.Instance.players)
        {
            if (!player.AI)
            {
                player.SetEmoji(id);
                return;
            }
        }
    }

    private static EmojiItem Item(GameObject root, int i, Sprite picture)
    {
        var node = new GameObject("Emoji " + i, root.Transform);
        var rect = UiRect.Of(node).Place(Vector2.Zero, new Vector2(ItemPixels), ClosedCentre);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var open = FirstOpenOffset + new Vector2(i * OpenStep, 0f);
        node.Transform.LocalPosition = new Vector3(open, 0f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.Circle;
        face.Color = ItemColor;
        face.BorderColor = ItemEdge;
        face.BorderWidth = 2f;
        var art = new GameObject("Picture", node.Transform);
        UiRect.Of(art).Place(new Vector2(0.5f), new Vector2(PicturePixels));
        var image = art.AddComponent<UiImage>();
        image.Graphic = new SpriteGraphic(picture, quarterTurnBack: false);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        return node.AddComponent<EmojiItem>(e =>
        {
            e.emoji = image;
            e.button = button;
            e.id = i;
        });
    }
}
