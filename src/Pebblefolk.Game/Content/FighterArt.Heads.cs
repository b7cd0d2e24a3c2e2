using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The ten skin heads, named by <see cref="SkinData.skinSprite"/>. Each head is two pictures: the head itself in
/// light greys, which the skin colour tints (the disc and the motif's silhouette: a flame tuft, a hood, a helmet),
/// and a detail drawn over it in its own colours (fangs, a forehead star or bolt, an ice crown), which no tint
/// touches. Head units as the head disc: centre at the origin, radius <see cref="HeadRadius"/>, face to +x.
/// </summary>
public static partial class FighterArt
{
    public const string HeadPlain = "head_plain";
    public const string HeadFlame = "head_flame";
    public const string HeadIceCrown = "head_ice_crown";
    public const string HeadFangs = "head_fangs";
    public const string HeadStoneBrow = "head_stone_brow";
    public const string HeadHood = "head_hood";
    public const string HeadBolt = "head_bolt";
    public const string HeadLeafSpikes = "head_leaf_spikes";
    public const string HeadStar = "head_star";
    public const string HeadVisor = "head_visor";

    /// <summary>Highest point of any motif above the head's centre, units (the health bar clears it).</summary>
    public const float MotifTop = 0.7f;

    private static readonly Color Dark = new(0.45f, 0.45f, 0.5f);
    private static readonly Color Ice = new(0.86f, 0.97f, 1f);
    private static readonly Color IceEdge = new(0.35f, 0.62f, 0.85f);
    private static readonly Color Tooth = new(1f, 1f, 0.96f);
    private static readonly Color FlameCore = new(1f, 0.88f, 0.3f);
    private static readonly Color BoltYellow = new(1f, 0.97f, 0.55f);
    private static readonly Color StarWhite = new(1f, 0.96f, 0.78f);
    private static readonly Color Rivet = new(0.92f, 0.93f, 0.97f);

    /// <summary>The tinted head of the skin head <paramref name="name"/>; an unknown name draws the plain head.</summary>
    public static Sprite HeadOf(string? name) => name != null && HeadPictures.ByName.TryGetValue(name, out var head) ? head.Head : HeadSprite;

    /// <summary>The untinted detail over the head <paramref name="name"/>, or null when it has none.</summary>
    public static Sprite? HeadDetailOf(string? name) => name != null && HeadPictures.ByName.TryGetValue(name, out var head) ? head.Detail : null;

    private static SpriteLayer[] Disc() =>
    [
        SpriteLayer.Fill(Shape.Circle(Vector2.Zero, HeadRadius), Paint.Vertical(-HeadRadius, HeadRadius, Shade, HeadTop)),
        SpriteLayer.Fill(Shape.Ellipse(new Vector2(-0.16f, 0.24f), new Vector2(0.12f, 0.07f)), Gloss),
        SpriteLayer.Stroke(Shape.Circle(Vector2.Zero, HeadRadius), OutlineWidth, Ink),
    ];

    private static Sprite FlameHead()
    {
        // Three tongues leaning back from the crown, the middle one tallest.
        Vector2[] tuft =
        [
            new(0.3f, 0.3f), new(0.26f, 0.56f), new(0.12f, 0.42f), new(0.02f, MotifTop), new(-0.1f, 0.44f),
            new(-0.28f, 0.62f), new(-0.26f, 0.32f),
        ];
        return Sprite.Compose(
            HeadFlame,
            [SpriteLayer.Fill(tuft, Light), SpriteLayer.Stroke(tuft, OutlineWidth, Ink), .. Disc()]);
    }

    private static Sprite FlameDetail()
    {
        Vector2[] core = [new(0.12f, 0.42f), new(0.05f, 0.6f), new(-0.06f, 0.44f), new(0.02f, 0.4f)];
        return Sprite.Compose("head_flame_detail", SpriteLayer.Fill(core, FlameCore));
    }

    private static Sprite IceCrown()
    {
        // A band over the crown with five icicle points standing up from it.
        var points = new List<Vector2> { new(-0.32f, 0.3f) };
        const int Spikes = 5;
        for (var i = 0; i < Spikes; i++)
        {
            var x0 = -0.32f + (0.64f * i / Spikes);
            var x1 = -0.32f + (0.64f * (i + 1) / Spikes);
            var height = i == Spikes / 2 ? MotifTop : 0.58f;
            points.Add(new Vector2((x0 + x1) * 0.5f, height));
            points.Add(new Vector2(x1, 0.36f));
        }

        points.Add(new Vector2(0.32f, 0.3f));
        var crown = points.ToArray();
        return Sprite.Compose(
            "head_ice_crown_detail",
            SpriteLayer.Fill(crown, Paint.Vertical(0.3f, MotifTop, IceEdge, Ice)),
            SpriteLayer.Stroke(crown, FeatureWidth, IceEdge),
            SpriteLayer.Circle(new Vector2(0f, 0.4f), 0.045f, Color.White));
    }

    private static Sprite Fangs()
    {
        Vector2[] left = [new(0.02f, -0.12f), new(0.1f, -0.12f), new(0.06f, -0.27f)];
        Vector2[] right = [new(0.16f, -0.12f), new(0.24f, -0.12f), new(0.2f, -0.27f)];
        return Sprite.Compose(
            "head_fangs_detail",
            SpriteLayer.Stroke([new(-0.04f, -0.12f), new(0.3f, -0.12f)], FeatureWidth, Ink, closed: false),
            SpriteLayer.Fill(left, Tooth),
            SpriteLayer.Stroke(left, FeatureWidth * 0.6f, Ink),
            SpriteLayer.Fill(right, Tooth),
            SpriteLayer.Stroke(right, FeatureWidth * 0.6f, Ink));
    }

    private static Sprite StoneBrowHead()
    {
        var brow = Shape.RoundedRect(new Vector2(0.08f, 0.21f), new Vector2(0.62f, 0.14f), 0.05f);
        return Sprite.Compose(
            HeadStoneBrow,
            [
                .. Disc(),
                SpriteLayer.Fill(brow, Dark),
                SpriteLayer.Stroke(brow, OutlineWidth, Ink),
                SpriteLayer.Stroke([new(-0.3f, -0.05f), new(-0.22f, -0.14f), new(-0.26f, -0.26f)], FeatureWidth * 0.7f, Ink, closed: false),
            ]);
    }

    private static Sprite HoodHead()
    {
        // The hood is the darker disc; the face shows through a lighter opening turned to the front.
        var hood = Shape.Circle(Vector2.Zero, HeadRadius);
        Vector2[] tip = [new(-0.2f, 0.38f), new(-0.52f, 0.5f), new(-0.4f, 0.12f)];
        var face = Shape.Ellipse(new Vector2(0.09f, -0.02f), new Vector2(0.31f, 0.3f));
        return Sprite.Compose(
            HeadHood,
            SpriteLayer.Fill(tip, Dark),
            SpriteLayer.Stroke(tip, OutlineWidth, Ink),
            SpriteLayer.Fill(hood, Paint.Vertical(-HeadRadius, HeadRadius, Dark, Shade)),
            SpriteLayer.Stroke(hood, OutlineWidth, Ink),
            SpriteLayer.Fill(face, Paint.Vertical(-0.3f, 0.3f, Mid, Light)),
            SpriteLayer.Stroke(face, FeatureWidth * 0.7f, Ink));
    }

    private static Sprite Bolt()
    {
        Vector2[] bolt = [new(0.1f, 0.46f), new(-0.03f, 0.31f), new(0.06f, 0.31f), new(0.01f, 0.19f), new(0.17f, 0.35f), new(0.08f, 0.35f), new(0.17f, 0.46f)];
        return Sprite.Compose(
            "head_bolt_detail",
            SpriteLayer.Fill(bolt, BoltYellow),
            SpriteLayer.Stroke(bolt, FeatureWidth * 0.6f, Ink));
    }

    private static Sprite LeafHead()
    {
        // Four leaf blades fanning from the crown toward the back.
        var layers = new List<SpriteLayer>();
        ReadOnlySpan<float> angles = [75f, 100f, 125f, 150f];
        foreach (var degrees in angles)
        {
            var a = float.DegreesToRadians(degrees);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * 0.07f;
            var root = dir * (HeadRadius - 0.06f);
            var tip = dir * (degrees < 90f ? MotifTop : 0.64f);
            var mid = (root + tip) * 0.5f;
            Vector2[] leaf = [root, mid + side, tip, mid - side];
            layers.Add(SpriteLayer.Fill(leaf, Mid));
            layers.Add(SpriteLayer.Stroke(leaf, OutlineWidth * 0.8f, Ink));
        }

        layers.AddRange(Disc());
        return Sprite.Compose(HeadLeafSpikes, [.. layers]);
    }

    private static Sprite ForeheadStar()
    {
        var star = Shape.Star(new Vector2(0.06f, 0.3f), 0.12f, 0.05f);
        return Sprite.Compose(
            "head_star_detail",
            SpriteLayer.Fill(star, StarWhite),
            SpriteLayer.Stroke(star, FeatureWidth * 0.6f, Ink));
    }

    private static Sprite HelmetHead()
    {
        // A dome over the top of the head with a crest along it.
        var dome = HalfDisc(new Vector2(0f, 0.12f), new Vector2(HeadRadius + 0.04f, 0.42f), down: false);
        var crest = Shape.RoundedRect(new Vector2(-0.04f, 0.5f), new Vector2(0.36f, 0.12f), 0.05f);
        return Sprite.Compose(
            HeadVisor,
            [
                .. Disc(),
                SpriteLayer.Fill(crest, Shade),
                SpriteLayer.Stroke(crest, OutlineWidth, Ink),
                SpriteLayer.Fill(dome, Paint.Vertical(0.12f, 0.54f, Dark, Mid)),
                SpriteLayer.Stroke(dome, OutlineWidth, Ink),
            ]);
    }

    private static Sprite HelmetDetail() => Sprite.Compose(
        "head_visor_detail",
        SpriteLayer.Circle(new Vector2(-0.34f, 0.18f), 0.03f, Rivet),
        SpriteLayer.Circle(new Vector2(-0.18f, 0.42f), 0.03f, Rivet));

    // Built on first use, after every picture part of this class exists.
    private static class HeadPictures
    {
        public static readonly Dictionary<string, (Sprite Head, Sprite? Detail)> ByName = new(StringComparer.Ordinal)
        {
            [HeadPlain] = (HeadSprite, null),
            [HeadFlame] = (FlameHead(), FlameDetail()),
            [HeadIceCrown] = (HeadSprite, IceCrown()),
            [HeadFangs] = (HeadSprite, Fangs()),
            [HeadStoneBrow] = (StoneBrowHead(), null),
            [HeadHood] = (HoodHead(), null),
            [HeadBolt] = (HeadSprite, Bolt()),
            [HeadLeafSpikes] = (LeafHead(), null),
            [HeadStar] = (HeadSprite, ForeheadStar()),
            [HeadVisor] = (HelmetHead(), HelmetDetail()),
        };
    }
}
