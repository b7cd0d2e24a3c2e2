/*
 * Picks and draws the picture on a shop card. ShopArt.Picture maps an item to a new IUiGraphic,
 * and ShopPanel hands that method to the panel as its icon source. The graphics defined here lay
 * themselves out inside the size given to Draw, with y growing downward from the top-left corner.
 * SpriteGraphic keeps its scaled points between draws, while PileGraphic and NoAdsGraphic refill
 * small point buffers on each draw, so a graphic must not be drawn by two callers at once.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The shop's pictures, all drawn from the game's own recipes: a weapon's gun lying with its barrel to the right, an
/// off-hand skill's icon, a skin's face as the fighter wears it, and a pile of coins or gems that grows with the pack.
/// </summary>
public static class ShopArt
{
    /// <summary>Coins or gems drawn for packs 0 to 4 (and the advertisement-free row's sign).</summary>
    private static readonly int[] PilePieces = [3, 6, 10, 15, 21];

    /// <summary>
    /// Weapons, off-hand skills and skins have their own case; everything else falls to the
    /// default, where the sku is tested before a pile is chosen. A null item throws.
    /// </summary>
    public static IUiGraphic? Picture(ShopItemInfo item)
    {
        ArgumentNullException.ThrowIfNull(item);
        switch (item.shopItemType)
        {
            case ShopItemType.MainHand:
                return new SpriteGraphic(LimbArt.GunSprite(item.itemId), quarterTurnBack: true);
            case ShopItemType.OffHand:
                return new SkillIcon(item.itemId);
            case ShopItemType.Skin:
                var skin = item.connectedSkin;
                // A skin's own colour counts only when it uses one and is not the default skin. A
                // missing skin fails the pattern too and gets fighter colour 0, which is why the
                // lines below read it with "?.".
                var face = skin is { useColor: true, defaultSkin: false } ? skin.skinColor : SkinCatalogue.FighterColor(0);
                var eyes = FighterArt.Eyes(skin?.eye);
                var offset = new Vector2(FighterTemplate.EyesOffset.X, FighterTemplate.EyesOffset.Y);
                return new SkinPortrait(face, FighterArt.HeadOf(skin?.skinSprite), FighterArt.HeadDetailOf(skin?.skinSprite), eyes, offset);
            default:
                // This test must come before the pile, or the item would be shown as coins or
                // gems.
                if (item.sku == ItemCatalogue.NoAdsSku)
                {
                    return new NoAdsGraphic();
                }

                // Clamping keeps ids outside the table drawable: id 7 uses index 4 and gives 21
                // pieces, id -1 uses index 0 and gives 3.
                var pieces = PilePieces[Math.Clamp(item.itemId, 0, PilePieces.Length - 1)];
                return new PileGraphic(pieces, gems: item.shopItemType == ShopItemType.Diamond);
        }
    }
}

/// <summary>A sprite fitted into the rect, centred, keeping its shape; optionally turned back a quarter turn (a held gun's picture).</summary>
public sealed class SpriteGraphic : IUiGraphic
{
    /// <summary>
    /// Vertices in sprite units after the optional turn, in the sprite's own order, so that index i
    /// still matches _colours[i].
    /// </summary>
    private readonly Vector2[] _units;
    private readonly Color[] _colours;
    private readonly Vector2 _min;
    private readonly Vector2 _max;
    private Vector2[] _pixels = [];
    /// <summary>
    /// The size _pixels was computed for. It starts negative so that the first draw at a real size
    /// computes the points.
    /// </summary>
    private Vector2 _pixelsFor = new(-1f);

    public SpriteGraphic(Sprite sprite, bool quarterTurnBack)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var vertices = sprite.Vertices;
        _units = new Vector2[vertices.Length];
        _colours = sprite.VertexColors.ToArray();
        // The bounds start inverted so that the first vertex replaces both of them.
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            // With y up, this is a clockwise quarter turn: a tip at (0, 1) moves to (1, 0), so a
            // barrel drawn upward points right.
            var u = quarterTurnBack ? new Vector2(v.Y, -v.X) : v;
            _units[i] = u;
            _min = Vector2.Min(_min, u);
            _max = Vector2.Max(_max, u);
        }
    }

    public Vector2 NaturalSize => (_max - _min) * Sprite.DefaultPixelsPerUnit;

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        if (_units.Length == 0)
        {
            return;
        }

        // Points are recomputed only when the size changes; an icon that keeps its size reuses the
        // array.
        if (size != _pixelsFor)
        {
            _pixels = new Vector2[_units.Length];
            // The floor keeps a sprite with no width or height from dividing by zero in the scale.
            var extent = Vector2.Max(_max - _min, new Vector2(0.01f));
            // The smaller ratio fits both sides: a 2 by 1 sprite in a 200 by 200 rect gets scale
            // 100 and covers 200 by 100.
            var scale = MathF.Min(size.X / extent.X, size.Y / extent.Y);
            var centre = (_min + _max) * 0.5f;
            for (var i = 0; i < _units.Length; i++)
            {
                var u = _units[i] - centre;
                // Sprite y points up and canvas y points down, hence the minus sign.
                _pixels[i] = (size * 0.5f) + new Vector2(u.X * scale, -u.Y * scale);
            }

            _pixelsFor = size;
        }

        painter.FillTriangles(_pixels, _colours);
    }
}

/// <summary>A pile of coins or gems, <c>pieces</c> of them stacked in rows that narrow toward the top.</summary>
public sealed class PileGraphic(int pieces, bool gems) : IUiGraphic
{
    private static readonly Color CoinRim = Color.FromHex("e09f3e");
    private static readonly Color CoinFace = Color.FromHex("ffd166");
    private static readonly Color GemBody = Color.FromHex("4cc9f0");
    private static readonly Color GemCrown = Color.FromHex("a0e7ff");
    private static readonly Color Shine = new(1f, 1f, 0.9f, 0.7f);
    private static readonly Color Edge = new(0.06f, 0.04f, 0.12f, 0.6f);

    /// <summary>
    /// Scratch corners shared by all gems of this pile; Gem overwrites them between paint calls.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[5];

    public Vector2 NaturalSize => new(200f);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        // The bottom row is as wide as needed for a triangle of rows, one piece shorter each row up.
        var bottomRow = 1;
        // Finds the smallest row whose triangle holds all pieces: 10 pieces give 4, since 3 rows
        // hold only 6. The row loop relies on this to place every piece before a row's count
        // reaches zero.
        while ((bottomRow * (bottomRow + 1) / 2) < pieces)
        {
            bottomRow++;
        }

        // The piece size is bounded by both the row's width and the stack's height, each with a
        // small margin. For 10 pieces in 200 by 200, the width gives 200 / 4.4 = 45.5 and the
        // height 200 / 3.38 = 59.2, so 45.5 is used.
        var d = MathF.Min(size.X / (bottomRow + 0.4f), size.Y / ((bottomRow * 0.72f) + 0.5f));
        var left = pieces;
        for (var row = 0; left > 0; row++)
        {
            // The last row takes what is left: 8 pieces would stack as 4, 3 and 1.
            var count = Math.Min(bottomRow - row, left);
            left -= count;
            // Rows go from the bottom up, each raised by 0.72 of a piece, so a later row covers
            // the top 28% of the one below.
            var y = size.Y - d - (row * d * 0.72f);
            var x0 = (size.X - (count * d)) * 0.5f;
            for (var k = 0; k < count; k++)
            {
                var at = new Vector2(x0 + (k * d), y);
                if (gems)
                {
                    Gem(painter, at, d, tint);
                }
                else
                {
                    Coin(painter, at, d, tint);
                }
            }
        }
    }

    private static void Coin(UiPainter painter, Vector2 at, float d, Color tint)
    {
        // Painted back to front, each ellipse inside the one before; another order would hide the
        // rim or the shine.
        painter.FillEllipse(at, at + new Vector2(d), tint * Edge);
        painter.FillEllipse(at + new Vector2(d * 0.04f), at + new Vector2(d * 0.96f), tint * CoinRim);
        painter.FillEllipse(at + new Vector2(d * 0.16f), at + new Vector2(d * 0.84f), tint * CoinFace);
        painter.FillEllipse(at + (new Vector2(0.28f, 0.24f) * d), at + (new Vector2(0.44f, 0.4f) * d), tint * Shine);
    }

    private void Gem(UiPainter painter, Vector2 at, float d, Color tint)
    {
        _points[0] = at + (new Vector2(0.22f, 0.12f) * d);
        _points[1] = at + (new Vector2(0.78f, 0.12f) * d);
        _points[2] = at + (new Vector2(1f, 0.38f) * d);
        _points[3] = at + (new Vector2(0.5f, 0.95f) * d);
        _points[4] = at + (new Vector2(0f, 0.38f) * d);
        // The outline goes first so that the body covers its inner half.
        painter.StrokePolyline(_points, d * 0.06f, tint * Edge, closed: true);
        painter.FillConvex(_points, tint * GemBody);
        // Moving the bottom tip to the left shoulder turns the first four points into the crown's
        // trapezoid. The body must already be painted, because it needs the tip.
        _points[3] = at + (new Vector2(0f, 0.38f) * d);
        painter.FillConvex(_points.AsSpan(0, 4), tint * GemCrown);
        _points[0] = at + (new Vector2(0.3f, 0.38f) * d);
        _points[1] = at + (new Vector2(0.5f, 0.38f) * d);
        _points[2] = at + (new Vector2(0.5f, 0.8f) * d);
        painter.FillConvex(_points.AsSpan(0, 3), tint * Shine);
    }
}

/// <summary>A round "no" sign across a small screen: the advertisement-free row.</summary>
public sealed class NoAdsGraphic : IUiGraphic
{
    private static readonly Color Screen = Color.FromHex("4cc9f0");
    private static readonly Color Sign = Color.FromHex("ff6b81");
    private readonly Vector2[] _bar = new Vector2[2];

    public Vector2 NaturalSize => new(200f);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        var d = MathF.Min(size.X, size.Y);
        // Centres a square of side d: a 300 by 200 rect gives d = 200 and an offset of (50, 0).
        var o = (size - new Vector2(d)) * 0.5f;
        painter.FillRoundedRect(o + (new Vector2(0.22f, 0.3f) * d), o + (new Vector2(0.78f, 0.7f) * d), 0.06f * d, tint * Screen);
        ControlFace.Ring(painter, o + new Vector2(0.5f * d), 0.4f * d, 0.08f * d, tint * Sign);
        // The bar reaches 0.28 × √2 ≈ 0.396 of d from the centre along the diagonal, so its ends
        // meet the ring at 0.4.
        _bar[0] = o + (new Vector2(0.22f, 0.22f) * d);
        _bar[1] = o + (new Vector2(0.78f, 0.78f) * d);
        painter.StrokePolyline(_bar, 0.08f * d, tint * Sign, closed: false);
    }
}
