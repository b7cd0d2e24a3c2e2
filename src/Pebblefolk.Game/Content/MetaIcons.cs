using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The daily panels' pictures, drawn from shapes by recipe name: coins, gems, chests, the mission icons, the
/// talents' badges and the wheel's gun and head. An unknown name draws a plain badge, never nothing.
/// </summary>
public sealed class MetaIconGraphic(string recipe) : IUiGraphic
{
    public static readonly Color CoinGold = Color.FromHex("ffc93c");
    public static readonly Color CoinEdge = Color.FromHex("c77d12");
    public static readonly Color GemBlue = Color.FromHex("4cc9f0");
    public static readonly Color GemDeep = Color.FromHex("3a86ff");
    public static readonly Color Wood = Color.FromHex("9c5b2e");
    public static readonly Color Ink = Color.FromHex("1a1030");
    public static readonly Color Bone = Color.FromHex("f4f1de");
    public static readonly Color Red = Color.FromHex("ff5d73");
    public static readonly Color Green = Color.FromHex("3ddc97");

    /// <summary>Badge colours of the ten talents, in slot order.</summary>
    public static readonly Color[] TalentColors =
    [
        Color.FromHex("ff5d73"), Color.FromHex("ff9f1c"), Color.FromHex("3ddc97"), Color.FromHex("4cc9f0"),
        Color.FromHex("b388ff"), Color.FromHex("80ffdb"), Color.FromHex("ffd166"), Color.FromHex("ffc93c"),
        Color.FromHex("8d99ae"), Color.FromHex("f72585"),
    ];

    private readonly Vector2[] _points = new Vector2[12];

    public string Recipe { get; } = recipe;

    public Vector2 NaturalSize => new(96f);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        var s = MathF.Min(size.X, size.Y);
        var c = size * 0.5f;
        switch (Recipe)
        {
            case "coins":
                Coin(painter, c, s * 0.3f, tint);
                break;
            case "coin_stack":
                Coin(painter, c + new Vector2(-s * 0.14f, s * 0.08f), s * 0.26f, tint);
                Coin(painter, c + new Vector2(s * 0.14f, -s * 0.08f), s * 0.26f, tint);
                break;
            case "coin_pile":
            case "coin_bag":
            case "bag":
                Coin(painter, c + new Vector2(-s * 0.2f, s * 0.14f), s * 0.22f, tint);
                Coin(painter, c + new Vector2(s * 0.2f, s * 0.14f), s * 0.22f, tint);
                Coin(painter, c + new Vector2(0f, -s * 0.14f), s * 0.24f, tint);
                break;
            case "gem":
                Gem(painter, c, s * 0.32f, tint);
                break;
            case "gems":
                Gem(painter, c + new Vector2(-s * 0.16f, s * 0.06f), s * 0.24f, tint);
                Gem(painter, c + new Vector2(s * 0.16f, -s * 0.06f), s * 0.24f, tint);
                break;
            case "chest":
            case "gold_chest":
            case "gem_chest":
            case "mystery_box":
                Chest(painter, c, s, tint);
                break;
            case "talent_star":
                Star(painter, c, s * 0.4f, CoinGold * tint);
                break;
            case "skull":
                painter.FillEllipse(c - new Vector2(s * 0.3f, s * 0.32f), c + new Vector2(s * 0.3f, s * 0.2f), Bone * tint);
                painter.FillRoundedRect(c + new Vector2(-s * 0.16f, s * 0.1f), c + new Vector2(s * 0.16f, s * 0.3f), s * 0.05f, Bone * tint);
                painter.FillEllipse(c + new Vector2(-s * 0.2f, -s * 0.12f), c + new Vector2(-s * 0.04f, s * 0.04f), Ink * tint);
                painter.FillEllipse(c + new Vector2(s * 0.04f, -s * 0.12f), c + new Vector2(s * 0.2f, s * 0.04f), Ink * tint);
                break;
            case "card":
                painter.FillRoundedRect(c - new Vector2(s * 0.22f, s * 0.32f), c + new Vector2(s * 0.22f, s * 0.32f), s * 0.06f, GemBlue * tint);
                Star(painter, c, s * 0.14f, Bone * tint);
                break;
            case "trophy":
                painter.FillRoundedRect(c - new Vector2(s * 0.24f, s * 0.3f), c + new Vector2(s * 0.24f, s * 0.04f), s * 0.12f, CoinGold * tint);
                painter.FillRect(c + new Vector2(-s * 0.05f, 0f), c + new Vector2(s * 0.05f, s * 0.2f), CoinEdge * tint);
                painter.FillRoundedRect(c + new Vector2(-s * 0.2f, s * 0.18f), c + new Vector2(s * 0.2f, s * 0.3f), s * 0.03f, CoinEdge * tint);
                break;
            case "flag":
                painter.FillRect(c + new Vector2(-s * 0.24f, -s * 0.32f), c + new Vector2(-s * 0.18f, s * 0.32f), Bone * tint);
                Poly(painter, tint * Red, c + new Vector2(-s * 0.18f, -s * 0.32f), c + new Vector2(s * 0.28f, -s * 0.16f), c + new Vector2(-s * 0.18f, 0f));
                break;
            case "play":
                painter.FillEllipse(c - new Vector2(s * 0.32f), c + new Vector2(s * 0.32f), Red * tint);
                Poly(painter, tint * Bone, c + new Vector2(-s * 0.1f, -s * 0.16f), c + new Vector2(s * 0.18f, 0f), c + new Vector2(-s * 0.1f, s * 0.16f));
                break;
            case "bullet":
                painter.FillRoundedRect(c - new Vector2(s * 0.1f, s * 0.3f), c + new Vector2(s * 0.1f, s * 0.3f), s * 0.1f, CoinGold * tint);
                painter.FillRect(c + new Vector2(-s * 0.1f, s * 0.1f), c + new Vector2(s * 0.1f, s * 0.3f), CoinEdge * tint);
                break;
            case "burst":
                Star(painter, c, s * 0.38f, Color.FromHex("ff9f1c") * tint);
                break;
            case "arrow":
                Poly(painter, tint * Green, c + new Vector2(0f, -s * 0.34f), c + new Vector2(s * 0.28f, -s * 0.02f), c + new Vector2(-s * 0.28f, -s * 0.02f));
                painter.FillRect(c + new Vector2(-s * 0.1f, -s * 0.04f), c + new Vector2(s * 0.1f, s * 0.32f), Green * tint);
                break;
            case "heart":
                Heart(painter, c, s, Red * tint);
                break;
            case "gun":
                painter.FillRoundedRect(c + new Vector2(-s * 0.34f, -s * 0.14f), c + new Vector2(s * 0.34f, s * 0.02f), s * 0.04f, Color.FromHex("8d99ae") * tint);
                painter.FillRoundedRect(c + new Vector2(-s * 0.3f, -s * 0.02f), c + new Vector2(-s * 0.1f, s * 0.3f), s * 0.04f, Wood * tint);
                break;
            case "head":
                painter.FillEllipse(c - new Vector2(s * 0.3f), c + new Vector2(s * 0.3f), Color.FromHex("ffb4a2") * tint);
                painter.FillEllipse(c + new Vector2(-s * 0.16f, -s * 0.08f), c + new Vector2(-s * 0.04f, s * 0.06f), Ink * tint);
                painter.FillEllipse(c + new Vector2(s * 0.04f, -s * 0.08f), c + new Vector2(s * 0.16f, s * 0.06f), Ink * tint);
                break;
            default:
                if (Recipe.StartsWith("icon_talent_", StringComparison.Ordinal) && int.TryParse(Recipe.AsSpan("icon_talent_".Length), out var slot) && slot >= 0 && slot < TalentColors.Length)
                {
                    painter.FillEllipse(c - new Vector2(s * 0.4f), c + new Vector2(s * 0.4f), TalentColors[slot] * tint);
                    Star(painter, c, s * 0.24f, Bone * tint, points: 3 + (slot % 5));
                }
                else
                {
                    painter.FillEllipse(c - new Vector2(s * 0.3f), c + new Vector2(s * 0.3f), Bone * tint);
                }

                break;
        }
    }

    private static void Coin(UiPainter painter, Vector2 centre, float r, Color tint)
    {
        painter.FillEllipse(centre - new Vector2(r), centre + new Vector2(r), CoinEdge * tint);
        painter.FillEllipse(centre - new Vector2(r * 0.8f), centre + new Vector2(r * 0.8f), CoinGold * tint);
        painter.FillRect(centre - new Vector2(r * 0.12f, r * 0.45f), centre + new Vector2(r * 0.12f, r * 0.45f), CoinEdge * tint);
    }

    private void Gem(UiPainter painter, Vector2 centre, float r, Color tint)
    {
        Poly(painter, GemDeep * tint, centre + new Vector2(-r, -r * 0.3f), centre + new Vector2(r, -r * 0.3f), centre + new Vector2(0f, r));
        Poly(painter, GemBlue * tint, centre + new Vector2(-r * 0.55f, -r * 0.8f), centre + new Vector2(r * 0.55f, -r * 0.8f), centre + new Vector2(r, -r * 0.3f), centre + new Vector2(-r, -r * 0.3f));
    }

    private void Chest(UiPainter painter, Vector2 c, float s, Color tint)
    {
        painter.FillRoundedRect(c - new Vector2(s * 0.36f, s * 0.26f), c + new Vector2(s * 0.36f, s * 0.28f), s * 0.06f, Wood * tint);
        painter.FillRect(c + new Vector2(-s * 0.36f, -s * 0.04f), c + new Vector2(s * 0.36f, s * 0.02f), CoinEdge * tint);
        var lid = Recipe switch
        {
            "gem_chest" => GemBlue,
            "mystery_box" => Color.FromHex("b388ff"),
            _ => CoinGold,
        };
        painter.FillEllipse(c + new Vector2(-s * 0.08f, -s * 0.1f), c + new Vector2(s * 0.08f, s * 0.06f), lid * tint);
        if (Recipe == "chest")
        {
            Gem(painter, c + new Vector2(s * 0.2f, -s * 0.3f), s * 0.12f, tint);
            Coin(painter, c + new Vector2(-s * 0.2f, -s * 0.3f), s * 0.1f, tint);
        }
    }

    private void Star(UiPainter painter, Vector2 centre, float r, Color color, int points = 5)
    {
        // A star as its spikes: one triangle per point over a filled centre.
        var inner = r * 0.45f;
        painter.FillEllipse(centre - new Vector2(inner), centre + new Vector2(inner), color);
        for (var i = 0; i < points; i++)
        {
            var a = (MathF.PI * 2f * i / points) - (MathF.PI * 0.5f);
            var half = MathF.PI / points;
            Poly(
                painter,
                color,
                centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r),
                centre + (new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * inner),
                centre + (new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * inner));
        }
    }

    private void Heart(UiPainter painter, Vector2 c, float s, Color color)
    {
        painter.FillEllipse(c + new Vector2(-s * 0.3f, -s * 0.26f), c + new Vector2(s * 0.02f, s * 0.06f), color);
        painter.FillEllipse(c + new Vector2(-s * 0.02f, -s * 0.26f), c + new Vector2(s * 0.3f, s * 0.06f), color);
        Poly(painter, color, c + new Vector2(-s * 0.29f, -s * 0.06f), c + new Vector2(s * 0.29f, -s * 0.06f), c + new Vector2(0f, s * 0.32f));
    }

    private void Poly(UiPainter painter, Color color, params ReadOnlySpan<Vector2> points)
    {
        points.CopyTo(_points);
        painter.FillConvex(_points.AsSpan(0, points.Length), color);
    }
}
