/*
 * Builds the canvas that shows the player's gold and diamonds, and draws the two icons on it.
 * Create makes one pill per currency through Counter, which returns only the number label; the
 * CoinUi component on the root then receives both labels, their common group and a scale tween per
 * pill. EnsureExists goes through CoinUi.Existing first, so code that wants a single set of
 * counters should call it and not Create. The icon classes paint flat shapes in proportion to the
 * size they are given, back to front.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>The gold and diamond counters in the top-right corner, kept alive above the menu panels.</summary>
public static class CurrencyDisplay
{
    /// <summary>Above the panels, under the loading screen.</summary>
    public const int SortOrder = 500;

    private const float PillWidth = 240f;
    private const float PillHeight = 68f;
    private const float PillGap = 24f;
    private const float Margin = 36f;
    private const float IconSize = 46f;
    private const float NumberSize = 38f;

    /// <summary>The pulse on a counter the player cannot pay from: scale to 1.3 over 0.15 s, then back.</summary>
    private const float PulseScale = 1.3f;

    private const float PulseSeconds = 0.15f;

    public static CoinUi Create()
    {
        var root = new GameObject(nameof(CoinUi));
        var canvas = root.AddComponent<UiCanvas>();
        canvas.SortOrder = SortOrder;

        var group = new GameObject("Currency", root.Transform);
        UiRect.Of(group).Stretch();
        var diamond = Counter(group.Transform, "Diamond", new DiamondGraphic(), Margin);
        // The offset 36 + 240 + 24 = 300 puts gold one pill and one gap to the left of the diamond
        // counter, which keeps the corner.
        var gold = Counter(group.Transform, "Gold", new CoinGraphic(), Margin + PillWidth + PillGap);

        return root.AddComponent<CoinUi>(coins =>
        {
            coins.goldText = gold;
            coins.diamondText = diamond;
            coins.currencyParent = group;
            // Counter hands back the label, so its parent is the pill. Tweening the pill makes
            // icon, border and number swell together; putting another node between label and pill
            // would pulse that node instead.
            coins.goldTs = Pulse(gold.Transform.Parent!.GameObject);
            coins.diamondTs = Pulse(diamond.Transform.Parent!.GameObject);
        });
    }

    /// <summary>The run's counters, created on the first menu entry.</summary>
    public static CoinUi EnsureExists() => CoinUi.Existing ?? Create();

    private static TweenScale Pulse(GameObject pill) => pill.AddComponent<TweenScale>(t =>
    {
        t.from = Vector3.One;
        t.to = new Vector3(PulseScale);
        t.duration = PulseSeconds;
        // Unscaled time lets the pulse play while the game's time scale is zero.
        t.ignoreTimeScale = true;
        // Starts disabled, so the counter rests at its normal size until the tween is enabled.
        t.Enabled = false;
    });

    private static UiLabel Counter(Transform parent, string name, IUiGraphic icon, float fromRight)
    {
        // A corner radius of half the height, 34, rounds the ends fully.
        var pill = MenuArt.Panel(parent, name, new Vector2(1f, 0f), new Vector2(PillWidth, PillHeight), new Vector2(-fromRight, Margin), MenuArt.PillFill, PillHeight * 0.5f);
        pill.BorderColor = MenuArt.PanelBorder;
        pill.BorderWidth = 2f;

        var iconNode = new GameObject("Icon", pill.Transform);
        UiRect.Of(iconNode).Place(new Vector2(0f, 0.5f), new Vector2(IconSize), new Vector2(14f, 0f));
        iconNode.AddComponent<UiImage>().Graphic = icon;

        // The label is 240 − 46 − 50 = 144 wide. With the icon's 14 + 46 and the right inset of 24
        // that makes 228 of 240, so 12 pixels keep a long number off the icon.
        var number = MenuArt.Label(pill.Transform, "Amount", "0", new Vector2(1f, 0.5f), new Vector2(PillWidth - IconSize - 50f, PillHeight), new Vector2(-24f, 0f), NumberSize, MenuArt.Cream);
        number.Align = UiTextAlign.Right;
        return number;
    }
}

/// <summary>A gold coin: a rim, a face and a small shine.</summary>
public sealed class CoinGraphic : IUiGraphic
{
    private static readonly Color Rim = Color.FromHex("e09f3e");
    private static readonly Color Face = Color.FromHex("ffd166");
    private static readonly Color Shine = new(1f, 1f, 0.9f, 0.7f);

    public Vector2 NaturalSize => new(52f);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        painter.FillEllipse(Vector2.Zero, size, tint * Rim);
        // Insets the face by 14% on each side: at size 52 it runs from 7.28 to 44.72, leaving the
        // rim visible around it.
        var inset = size * 0.14f;
        painter.FillEllipse(inset, size - inset, tint * Face);
        painter.FillEllipse(size * new Vector2(0.28f, 0.24f), size * new Vector2(0.46f, 0.42f), tint * Shine);
    }
}

/// <summary>A cut gem seen from the front: a crown over a pointed pavilion, with a lighter facet.</summary>
public sealed class DiamondGraphic : IUiGraphic
{
    private static readonly Color Body = Color.FromHex("4cc9f0");
    private static readonly Color Crown = Color.FromHex("a0e7ff");
    private static readonly Color Facet = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// Scratch corners reused by the three polygons of each Draw, which saves allocating per frame.
    /// Each polygon must be filled before the next one overwrites the corners.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[5];

    public Vector2 NaturalSize => new(52f);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        var w = size.X;
        var h = size.Y;
        _points[0] = new Vector2(w * 0.22f, h * 0.12f);
        _points[1] = new Vector2(w * 0.78f, h * 0.12f);
        _points[2] = new Vector2(w, h * 0.38f);
        _points[3] = new Vector2(w * 0.5f, h * 0.95f);
        _points[4] = new Vector2(0f, h * 0.38f);
        painter.FillConvex(_points, tint * Body);

        _points[0] = new Vector2(w * 0.22f, h * 0.12f);
        _points[1] = new Vector2(w * 0.78f, h * 0.12f);
        _points[2] = new Vector2(w, h * 0.38f);
        _points[3] = new Vector2(0f, h * 0.38f);
        // The crown has four corners and the array five, so the slice keeps the body's last corner
        // out of this polygon.
        painter.FillConvex(_points.AsSpan(0, 4), tint * Crown);

        _points[0] = new Vector2(w * 0.3f, h * 0.38f);
        _points[1] = new Vector2(w * 0.5f, h * 0.38f);
        _points[2] = new Vector2(w * 0.5f, h * 0.8f);
        painter.FillConvex(_points.AsSpan(0, 3), tint * Facet);
    }
}
