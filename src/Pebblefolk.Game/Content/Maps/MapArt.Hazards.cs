using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content.Maps;

// Pictures of the active map pieces (saws, thorns, conveyors, islands, crumbling planks, push pads, laser emitters,
// rain cubes, the supply box and their particles) and the sunset, night, cave and lab backgrounds.
public static partial class MapArt
{
    /// <summary>Side of the supply box, world units, before the match scales it.</summary>
    public const float SupplyBoxSize = 1.5f;

    /// <summary>Side of a rain cube, world units, before the rain scales it.</summary>
    public const float CubeSize = 1.2f;

    public static readonly Vector2 LaserEmitterSize = new(1.1f, 0.7f);

    private static readonly Color Hazard = Color.FromHex("ffcc1f");
    private static readonly Color HazardDark = Color.FromHex("2b2b2b");

    /// <summary>The laser emitter housing, its lens pointing along +y (the beam's direction).</summary>
    public static Sprite LaserEmitter()
    {
        var h = LaserEmitterSize * 0.5f;
        var steel = Color.FromHex("5b6675");
        var body = Shape.RoundedRect(Vector2.Zero, LaserEmitterSize, 0.12f);
        return Sprite.Compose(
            "laser-emitter",
            SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(steel, -0.35f), Shade(steel, 0.15f))),
            SpriteLayer.Rect(new Vector2(0f, -h.Y * 0.2f), new Vector2(LaserEmitterSize.X * 0.8f, 0.12f), Hazard),
            SpriteLayer.Rect(new Vector2(0f, h.Y), new Vector2(0.46f, 0.22f), Shade(steel, -0.5f)),
            SpriteLayer.Circle(new Vector2(0f, h.Y + 0.02f), 0.14f, Color.FromHex("ff3b3b")),
            SpriteLayer.Circle(new Vector2(-0.04f, h.Y + 0.06f), 0.05f, Color.FromHex("ffd0d0")),
            SpriteLayer.Stroke(body, OutlineWidth, Shade(steel, -0.7f)));
    }

    /// <summary>A rain cube: a small riveted stone-and-wood block.</summary>
    public static Sprite Cube()
    {
        var size = new Vector2(CubeSize);
        var h = size * 0.5f;
        var stone = Color.FromHex("9a8f83");
        var body = Shape.RoundedRect(Vector2.Zero, size, 0.12f);
        var layers = new List<SpriteLayer>
        {
            SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(stone, -0.3f), Shade(stone, 0.12f))),
            SpriteLayer.Stroke(Shape.Rect(Vector2.Zero, size * 0.62f), 0.07f, Shade(stone, -0.35f)),
            SpriteLayer.Stroke([new Vector2(-h.X * 0.62f, -h.Y * 0.62f), new Vector2(h.X * 0.62f, h.Y * 0.62f)], 0.06f, Shade(stone, -0.3f), closed: false),
        };
        foreach (var c in (ReadOnlySpan<Vector2>)[new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)])
        {
            layers.Add(SpriteLayer.Circle(c * h * 0.78f, 0.06f, Shade(stone, -0.55f)));
        }

        layers.Add(SpriteLayer.Stroke(body, OutlineWidth, Shade(stone, -0.7f)));
        return Sprite.Compose("rain-cube", [.. layers]);
    }

    /// <summary>The supply box: yellow and black hazard stripes around a "?" panel.</summary>
    public static Sprite SupplyBox()
    {
        var size = new Vector2(SupplyBoxSize);
        var h = size * 0.5f;
        var body = Shape.RoundedRect(Vector2.Zero, size, 0.16f);
        var layers = new List<SpriteLayer>
        {
            SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(Hazard, -0.25f), Shade(Hazard, 0.1f))),
        };

        // Diagonal stripes on the frame, clipped by keeping them inside the border band.
        const float Band = 0.26f;
        for (var x = -h.X - h.Y; x < h.X; x += 0.36f)
        {
            foreach (var (a, b) in (ReadOnlySpan<(Vector2, Vector2)>)[
                (new(x, -h.Y), new(x + Band, -h.Y + Band)), (new(x, h.Y - Band), new(x + Band, h.Y))])
            {
                var pa = Vector2.Clamp(a, -h, h);
                var pb = Vector2.Clamp(b, -h, h);
                if (Vector2.Distance(pa, pb) > 0.05f)
                {
                    layers.Add(SpriteLayer.Stroke([pa, pb], 0.1f, HazardDark, closed: false));
                }
            }
        }

        var panel = size - new Vector2(2f * Band);
        layers.Add(SpriteLayer.Fill(Shape.RoundedRect(Vector2.Zero, panel, 0.08f), Paint.Vertical(-panel.Y * 0.5f, panel.Y * 0.5f, Color.FromHex("3a3a3a"), Color.FromHex("565656"))));
        // A question mark: a hook of strokes over a dot.
        Vector2[] hook = [new(-0.2f, 0.2f), new(-0.14f, 0.34f), new(0f, 0.38f), new(0.16f, 0.32f), new(0.2f, 0.18f), new(0.1f, 0.06f), new(0f, 0f), new(0f, -0.12f)];
        layers.Add(SpriteLayer.Stroke(hook, 0.12f, Hazard, closed: false));
        layers.Add(SpriteLayer.Circle(new Vector2(0f, -0.3f), 0.075f, Hazard));
        layers.Add(SpriteLayer.Stroke(body, OutlineWidth, Shade(Hazard, -0.7f)));
        return Sprite.Compose("supply-box", [.. layers]);
    }

    /// <summary>A soft round spark for hazard particles (sparks, end of the beam, push arrows' glow).</summary>
    public static Sprite Spark(Color color) => Sprite.Compose(
        "spark",
        SpriteLayer.Circle(Vector2.Zero, 0.5f, color.WithAlpha(0.35f)),
        SpriteLayer.Circle(Vector2.Zero, 0.28f, Color.Lerp(color, Color.White, 0.6f)));

    /// <summary>An upward chevron for the push field's rising arrows.</summary>
    public static Sprite Chevron(Color color) => Sprite.Compose(
        "chevron",
        SpriteLayer.Stroke([new Vector2(-0.4f, -0.15f), new Vector2(0f, 0.25f), new Vector2(0.4f, -0.15f)], 0.16f, color, closed: false));

    private static void SawBlade(List<SpriteLayer> layers, float radius, Color steel)
    {
        const int Teeth = 14;
        var outline = new Vector2[Teeth * 2];
        for (var i = 0; i < Teeth; i++)
        {
            var a0 = i * MathF.Tau / Teeth;
            var a1 = a0 + (MathF.Tau / Teeth * 0.62f);
            outline[2 * i] = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius * 0.8f;
            outline[(2 * i) + 1] = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
        }

        layers.Add(SpriteLayer.Fill(outline, Paint.Vertical(-radius, radius, Shade(steel, -0.3f), Shade(steel, 0.2f))));
        layers.Add(SpriteLayer.Stroke(outline, OutlineWidth, Shade(steel, -0.7f)));
        layers.Add(SpriteLayer.Stroke(Shape.Circle(Vector2.Zero, radius * 0.58f), 0.05f, Shade(steel, -0.25f)));
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3f;
            layers.Add(SpriteLayer.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.36f, radius * 0.09f, Shade(steel, -0.5f)));
        }

        layers.Add(SpriteLayer.Circle(Vector2.Zero, radius * 0.18f, Color.FromHex("7a2e2e")));
        layers.Add(SpriteLayer.Circle(Vector2.Zero, radius * 0.07f, Shade(steel, 0.4f)));
    }

    private static void ThornStrip(List<SpriteLayer> layers, Vector2 size, Color color)
    {
        var h = size * 0.5f;
        var baseHeight = MathF.Min(0.3f, size.Y * 0.35f);
        layers.Add(SpriteLayer.Rect(new Vector2(0f, -h.Y + (baseHeight * 0.5f)), new Vector2(size.X, baseHeight), Shade(color, -0.35f)));
        var count = Math.Max(2, (int)MathF.Round(size.X / 0.5f));
        var w = size.X / count;
        for (var i = 0; i < count; i++)
        {
            var x0 = -h.X + (i * w);
            Vector2[] spike = [new(x0, -h.Y + baseHeight), new(x0 + w, -h.Y + baseHeight), new(x0 + (w * 0.5f), h.Y)];
            layers.Add(SpriteLayer.Fill(spike, Paint.Vertical(-h.Y, h.Y, Shade(color, -0.2f), Color.FromHex("e8e2ea"))));
            layers.Add(SpriteLayer.Stroke(spike, 0.04f, Shade(color, -0.6f)));
        }
    }

    private static void ConveyorBelt(List<SpriteLayer> layers, Vector2[] body, Vector2 size, Color belt)
    {
        var h = size * 0.5f;
        layers.Add(SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(belt, -0.35f), Shade(belt, 0.1f))));
        layers.Add(SpriteLayer.Rect(new Vector2(0f, h.Y - 0.1f), new Vector2(size.X - 0.1f, 0.12f), Hazard));
        var rollers = Math.Max(2, (int)(size.X / 1.1f));
        for (var i = 0; i < rollers; i++)
        {
            var x = -h.X + ((i + 0.5f) * size.X / rollers);
            layers.Add(SpriteLayer.Circle(new Vector2(x, -h.Y * 0.15f), MathF.Min(0.22f, h.Y * 0.45f), Shade(belt, 0.3f)));
            layers.Add(SpriteLayer.Circle(new Vector2(x, -h.Y * 0.15f), 0.06f, Shade(belt, -0.5f)));
        }

        for (var x = -h.X + 0.6f; x < h.X - 0.3f; x += 1.2f)
        {
            layers.Add(SpriteLayer.Stroke([new Vector2(x - 0.15f, h.Y - 0.02f), new Vector2(x + 0.05f, h.Y - 0.1f), new Vector2(x - 0.15f, h.Y - 0.18f)], 0.05f, HazardDark, closed: false));
        }
    }

    private static void Island(List<SpriteLayer> layers, Vector2 size, Color grass, ref ArtNoise noise)
    {
        var h = size * 0.5f;
        // The solid part is the box; the rock hangs below it as art only.
        Vector2[] rock = [new(-h.X, h.Y - 0.3f), new(h.X, h.Y - 0.3f), new(h.X * 0.7f, -h.Y), new(h.X * 0.25f, -h.Y - 1.1f), new(-h.X * 0.1f, -h.Y - 1.6f), new(-h.X * 0.5f, -h.Y - 0.8f), new(-h.X * 0.8f, -h.Y)];
        layers.Add(SpriteLayer.Fill(rock, Paint.Vertical(-h.Y - 1.6f, h.Y, Shade(Earth, -0.5f), Earth)));
        for (var i = 0; i < 5; i++)
        {
            var p = new Vector2((noise.Value - 0.5f) * size.X * 0.7f, -h.Y - (noise.Value * 0.7f));
            layers.Add(SpriteLayer.Circle(p, 0.08f + (noise.Value * 0.08f), Shade(Earth, -0.3f)));
        }

        layers.Add(SpriteLayer.Stroke(rock, OutlineWidth, Shade(Earth, -0.7f)));
        var cap = Shape.RoundedRect(new Vector2(0f, h.Y - 0.22f), new Vector2(size.X + 0.1f, 0.44f), 0.18f);
        layers.Add(SpriteLayer.Fill(cap, Paint.Vertical(h.Y - 0.44f, h.Y, Shade(grass, -0.2f), Shade(grass, 0.15f))));
        layers.Add(SpriteLayer.Stroke(cap, OutlineWidth, Shade(grass, -0.6f)));
    }

    private static void Plank(List<SpriteLayer> layers, Vector2[] body, Vector2 size, Color wood, ref ArtNoise noise)
    {
        var h = size * 0.5f;
        layers.Add(SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(wood, -0.3f), Shade(wood, 0.08f))));
        layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + 0.1f, 0f), new Vector2(h.X - 0.1f, 0f)], 0.03f, Shade(wood, -0.35f), closed: false));
        // Cracks: a zig-zag through the plank, different on each plank.
        var x = (noise.Value - 0.5f) * size.X * 0.5f;
        Vector2[] crack = [new(x, h.Y), new(x + 0.12f, h.Y * 0.3f), new(x - 0.1f, -h.Y * 0.2f), new(x + 0.08f, -h.Y)];
        layers.Add(SpriteLayer.Stroke(crack, 0.06f, Shade(wood, -0.65f), closed: false));
        foreach (var nx in (ReadOnlySpan<float>)[-h.X + 0.2f, h.X - 0.2f])
        {
            layers.Add(SpriteLayer.Circle(new Vector2(nx, h.Y * 0.45f), 0.06f, Shade(wood, -0.6f)));
            layers.Add(SpriteLayer.Circle(new Vector2(nx, -h.Y * 0.45f), 0.06f, Shade(wood, -0.6f)));
        }
    }

    private static void PushPad(List<SpriteLayer> layers, Vector2[] body, Vector2 size, Color glow)
    {
        var h = size * 0.5f;
        var steel = Color.FromHex("59626e");
        layers.Add(SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(steel, -0.35f), Shade(steel, 0.1f))));
        layers.Add(SpriteLayer.Rect(new Vector2(0f, h.Y - 0.12f), new Vector2(size.X * 0.8f, 0.16f), Paint.Vertical(h.Y - 0.2f, h.Y, glow, Color.Lerp(glow, Color.White, 0.6f))));
        for (var x = -h.X * 0.7f; x <= h.X * 0.7f + 1e-3f; x += size.X * 0.175f)
        {
            layers.Add(SpriteLayer.Stroke([new Vector2(x, -h.Y + 0.15f), new Vector2(x, h.Y - 0.28f)], 0.06f, Shade(steel, -0.5f), closed: false));
        }
    }

    // ---- Backgrounds ------------------------------------------------------------------------------------------

    private static void Mesa(List<SpriteLayer> layers, MapBackground bg, Vector2 h)
    {
        Sun(layers, bg.Sun, new Vector2(-2.2f, -0.6f), 1.3f);
        // Flat-topped buttes with sloped sides.
        var far = Color.Lerp(bg.Far, bg.SkyBottom, 0.25f);
        foreach (var (x, w, top) in (ReadOnlySpan<(float, float, float)>)[(-7.5f, 3.4f, 0.2f), (-1.5f, 2.2f, -0.6f), (4.8f, 4.2f, 0.8f)])
        {
            Vector2[] butte = [new(x - (w * 0.5f) - 0.9f, -h.Y), new(x + (w * 0.5f) + 0.9f, -h.Y), new(x + (w * 0.5f), top), new(x + (w * 0.45f), top + 0.15f), new(x - (w * 0.5f), top + 0.15f)];
            layers.Add(SpriteLayer.Fill(butte, Paint.Vertical(-h.Y, top, Shade(far, -0.15f), far)));
            layers.Add(SpriteLayer.Stroke([new Vector2(x - (w * 0.5f), top - 0.6f), new Vector2(x + (w * 0.5f), top - 0.6f)], 0.08f, Shade(far, -0.2f), closed: false));
        }

        layers.Add(SpriteLayer.Fill(Ridge(h, -3.2f, 0.25f, 0.6f, 0.12f, 1.7f, 0.6f), Paint.Vertical(-h.Y, -2.9f, Shade(bg.Near, -0.25f), bg.Near)));
        // Cacti on the near ground.
        var cactus = Shade(bg.Near, -0.4f);
        foreach (var x in (ReadOnlySpan<float>)[-6.2f, 1.1f, 7.4f])
        {
            var g = RidgeHeight(x, -3.2f, 0.25f, 0.6f, 0.12f, 1.7f, 0.6f);
            layers.Add(SpriteLayer.Fill(Shape.Capsule(new Vector2(x, g + 0.4f), new Vector2(0.18f, 0.9f)), cactus));
            layers.Add(SpriteLayer.Fill(Shape.Capsule(new Vector2(x - 0.2f, g + 0.5f), new Vector2(0.12f, 0.4f)), cactus));
            layers.Add(SpriteLayer.Fill(Shape.Capsule(new Vector2(x + 0.2f, g + 0.6f), new Vector2(0.12f, 0.36f)), cactus));
        }
    }

    private static void Night(List<SpriteLayer> layers, MapBackground bg, Vector2 h)
    {
        var noise = new ArtNoise("night-stars");
        for (var i = 0; i < 70; i++)
        {
            var p = new Vector2((noise.Value - 0.5f) * 2f * h.X, (noise.Value * h.Y * 1.5f) - (h.Y * 0.4f));
            var r = 0.02f + (noise.Value * 0.04f);
            layers.Add(SpriteLayer.Circle(p, r, Color.White.WithAlpha(0.5f + (noise.Value * 0.5f))));
        }

        // Moon with a bite taken by the sky; the bite takes the sky colour at the moon's height and the glow goes
        // over both, so the crescent reads against the gradient.
        var moon = new Vector2(5.8f, 3.3f);
        layers.Add(SpriteLayer.Circle(moon, 0.75f, bg.Sun));
        layers.Add(SpriteLayer.Circle(moon + new Vector2(0.32f, 0.18f), 0.62f, Color.Lerp(bg.SkyBottom, bg.SkyTop, 0.7f)));
        layers.Add(SpriteLayer.Circle(moon, 1.6f, bg.Sun.WithAlpha(0.08f)));
        layers.Add(SpriteLayer.Fill(Ridge(h, -1.4f, 0.6f, 0.45f, 0.25f, 1.3f, 2.2f), Paint.Vertical(-h.Y, 0f, Shade(bg.Far, -0.2f), bg.Far)));
        layers.Add(SpriteLayer.Fill(Ridge(h, -3f, 0.4f, 0.75f, 0.2f, 2.1f, 0.9f), Paint.Vertical(-h.Y, -2.4f, Shade(bg.Near, -0.3f), bg.Near)));
        // Lit windows of a few cottages.
        foreach (var x in (ReadOnlySpan<float>)[-5.6f, -4.9f, 3.2f])
        {
            var g = RidgeHeight(x, -3f, 0.4f, 0.75f, 0.2f, 2.1f, 0.9f);
            layers.Add(SpriteLayer.Rect(new Vector2(x, g + 0.2f), new Vector2(0.5f, 0.4f), Shade(bg.Near, -0.4f)));
            layers.Add(SpriteLayer.Rect(new Vector2(x, g + 0.22f), new Vector2(0.14f, 0.14f), Color.FromHex("ffd98a")));
        }
    }

    private static void Cave(List<SpriteLayer> layers, MapBackground bg, Vector2 h)
    {
        // Back wall already painted by the sky gradient; rock ribs, stalactites and crystals on it.
        var rock = bg.Far;
        layers.Add(SpriteLayer.Fill(Ridge(h, -2.4f, 0.5f, 0.5f, 0.3f, 1.6f, 1.2f), Paint.Vertical(-h.Y, -1.5f, Shade(bg.Near, -0.3f), bg.Near)));
        var noise = new ArtNoise("cave-stalactites");
        for (var x = -h.X + 0.4f; x < h.X; x += 0.9f + (noise.Value * 0.8f))
        {
            var length = 0.8f + (noise.Value * 2.2f);
            var w = 0.3f + (noise.Value * 0.35f);
            Vector2[] spike = [new(x - w, h.Y), new(x + w, h.Y), new(x, h.Y - length)];
            layers.Add(SpriteLayer.Fill(spike, Paint.Vertical(h.Y - length, h.Y, Shade(rock, -0.25f), rock)));
        }

        foreach (var (x, y, s) in (ReadOnlySpan<(float, float, float)>)[(-6.4f, -2.6f, 0.5f), (-1.3f, -2.9f, 0.35f), (4.2f, -2.5f, 0.6f), (7.8f, -3f, 0.4f)])
        {
            layers.Add(SpriteLayer.Circle(new Vector2(x, y + s), s * 2.4f, bg.Sun.WithAlpha(0.08f)));
            Vector2[] crystal = [new(x - (s * 0.4f), y), new(x + (s * 0.4f), y), new(x + (s * 0.25f), y + (s * 1.6f)), new(x, y + (s * 2f)), new(x - (s * 0.25f), y + (s * 1.6f))];
            layers.Add(SpriteLayer.Fill(crystal, Paint.Vertical(y, y + (s * 2f), Shade(bg.Sun, -0.3f), Color.Lerp(bg.Sun, Color.White, 0.4f))));
        }
    }

    private static void Lab(List<SpriteLayer> layers, MapBackground bg, Vector2 h)
    {
        var line = bg.Far.WithAlpha(0.55f);
        for (var x = -h.X; x <= h.X; x += 1.2f)
        {
            layers.Add(SpriteLayer.Stroke([new Vector2(x, -h.Y), new Vector2(x, h.Y)], 0.03f, line, closed: false));
        }

        for (var y = -h.Y; y <= h.Y; y += 1.2f)
        {
            layers.Add(SpriteLayer.Stroke([new Vector2(-h.X, y), new Vector2(h.X, y)], 0.03f, line, closed: false));
        }

        // Wall panels with glowing screens.
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-6.6f, 1.6f), (-1.8f, 2.4f), (3.4f, 1.4f), (7.2f, 2.6f)])
        {
            layers.Add(SpriteLayer.Fill(Shape.RoundedRect(new Vector2(x, y), new Vector2(2.2f, 1.4f), 0.12f), Shade(bg.Near, -0.2f)));
            layers.Add(SpriteLayer.Rect(new Vector2(x, y + 0.1f), new Vector2(1.8f, 0.9f), Paint.Vertical(y - 0.35f, y + 0.55f, Shade(bg.Sun, -0.5f), Shade(bg.Sun, -0.1f))));
            layers.Add(SpriteLayer.Stroke([new Vector2(x - 0.8f, y), new Vector2(x - 0.3f, y + 0.3f), new Vector2(x + 0.1f, y - 0.1f), new Vector2(x + 0.7f, y + 0.35f)], 0.05f, Color.Lerp(bg.Sun, Color.White, 0.5f), closed: false));
        }

        // Pipes along the lower wall.
        layers.Add(SpriteLayer.Rect(new Vector2(0f, -2.2f), new Vector2(2f * h.X, 0.3f), Paint.Vertical(-2.35f, -2.05f, Shade(bg.Near, -0.3f), bg.Near)));
        layers.Add(SpriteLayer.Rect(new Vector2(0f, -2.9f), new Vector2(2f * h.X, 0.18f), Shade(bg.Near, -0.15f)));
        layers.Add(SpriteLayer.Rect(new Vector2(0f, -h.Y + 1.2f), new Vector2(2f * h.X, 2.4f), Shade(bg.Near, -0.45f)));
    }
}
