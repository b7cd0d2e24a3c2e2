using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The fighter's body pictures, in world units (y up) around their pivots. Body and head are drawn in light greys
/// and take the skin colour as their renderer's tint, so one picture serves every skin; the eyes and the effect
/// particles keep their own colours.
/// </summary>
public static partial class FighterArt
{
    /// <summary>Radius of the head disc.</summary>
    public const float HeadRadius = 0.45f;

    /// <summary>Size of the torso pebble under the head.</summary>
    public static readonly Vector2 BodySize = new(0.74f, 0.56f);

    private const float OutlineWidth = 0.05f;
    private const float FeatureWidth = 0.045f;

    private static readonly Color Ink = new(0.1f, 0.09f, 0.12f);
    private static readonly Color Light = new(1f, 1f, 1f);
    private static readonly Color Mid = new(0.8f, 0.8f, 0.82f);
    private static readonly Color Shade = new(0.62f, 0.62f, 0.66f);
    private static readonly Color HeadTop = new(0.88f, 0.88f, 0.9f);
    private static readonly Color Gloss = new(1f, 1f, 1f, 0.85f);
    private static readonly Color EyeWhite = new(0.98f, 0.98f, 0.95f);
    private static readonly Color Pupil = new(0.08f, 0.08f, 0.12f);
    private static readonly Color Sparkle = new(1f, 1f, 1f, 0.9f);
    private static readonly Color VisorGlass = new(0.1f, 0.14f, 0.22f);
    private static readonly Color VisorGlow = new(0.35f, 0.95f, 1f);
    private static readonly Color Lid = new(0.1f, 0.09f, 0.12f, 0.85f);

    // Eyes sit either side of this point on the head, looking a little to the fighter's front (+x).
    private const float EyeSpacing = 0.15f;
    private static readonly Vector2 EyeRadii = new(0.085f, 0.11f);

    private static readonly Sprite BodySprite = BuildBody();
    private static readonly Sprite HeadSprite = BuildHead();
    private static readonly Sprite DustSprite = Sprite.Circle(0.5f, new Color(1f, 1f, 1f, 0.8f)).Named("fighter_dust");
    private static readonly Sprite FrostSprite = Sprite.Compose(
        "fighter_frost",
        SpriteLayer.Fill(Shape.Star(Vector2.Zero, 0.5f, 0.18f, 6), new Color(0.85f, 0.97f, 1f)));

    /// <summary>The torso: a squat pebble with a belly highlight.</summary>
    public static Sprite Body => BodySprite;

    /// <summary>The head disc with a gloss highlight.</summary>
    public static Sprite Head => HeadSprite;

    /// <summary>A soft round dust mote, 1 unit across (particles scale it by their size).</summary>
    public static Sprite Dust => DustSprite;

    /// <summary>A six-pointed frost flake, 1 unit across.</summary>
    public static Sprite Frost => FrostSprite;

    /// <summary>
    /// The eyes named by the skin catalogue (<see cref="SkinCatalogue.EyeRound"/> and the others); an unknown name
    /// draws round eyes.
    /// </summary>
    public static Sprite Eyes(string? name) => name switch
    {
        SkinCatalogue.EyeSleepy => Sleepy(),
        SkinCatalogue.EyeAngry => Angry(),
        SkinCatalogue.EyeHappy => Happy(),
        SkinCatalogue.EyeCyclops => Cyclops(),
        SkinCatalogue.EyeVisor => Visor(),
        _ => Round(),
    };

    private static Sprite BuildBody()
    {
        var r = BodySize * 0.5f;
        var pebble = Shape.Ellipse(Vector2.Zero, r);
        return Sprite.Compose(
            "fighter_body",
            SpriteLayer.Fill(pebble, Paint.Vertical(-r.Y, r.Y, Shade, Mid)),
            SpriteLayer.Fill(Shape.Ellipse(new Vector2(0.02f, -0.04f), r * new Vector2(0.62f, 0.55f)), Paint.Vertical(-r.Y, r.Y * 0.4f, Mid, Light)),
            SpriteLayer.Stroke(pebble, OutlineWidth, Ink));
    }

    private static Sprite BuildHead()
    {
        var disc = Shape.Circle(Vector2.Zero, HeadRadius);
        return Sprite.Compose(
            "fighter_head",
            SpriteLayer.Fill(disc, Paint.Vertical(-HeadRadius, HeadRadius, Shade, HeadTop)),
            SpriteLayer.Fill(Shape.Ellipse(new Vector2(-0.16f, 0.24f), new Vector2(0.12f, 0.07f)), Gloss),
            SpriteLayer.Stroke(disc, OutlineWidth, Ink));
    }

    private static Sprite Round() => Sprite.Compose(
        "eye_round",
        [.. Eye(-EyeSpacing), .. Eye(EyeSpacing)]);

    private static Sprite Angry() => Sprite.Compose(
        "eye_angry",
        [
            .. Eye(-EyeSpacing),
            .. Eye(EyeSpacing),
            SpriteLayer.Stroke([new(-0.27f, 0.18f), new(-0.06f, 0.11f)], FeatureWidth * 1.3f, Ink, closed: false),
            SpriteLayer.Stroke([new(0.27f, 0.18f), new(0.06f, 0.11f)], FeatureWidth * 1.3f, Ink, closed: false),
        ]);

    private static Sprite Sleepy() => Sprite.Compose(
        "eye_sleepy",
        [
            .. Eye(-EyeSpacing, pupilDrop: 0.04f),
            .. Eye(EyeSpacing, pupilDrop: 0.04f),
            SpriteLayer.Fill(HalfDisc(new Vector2(-EyeSpacing, 0f), EyeRadii * 1.08f, down: false), Lid),
            SpriteLayer.Fill(HalfDisc(new Vector2(EyeSpacing, 0f), EyeRadii * 1.08f, down: false), Lid),
        ]);

    private static Sprite Happy() => Sprite.Compose(
        "eye_happy",
        SpriteLayer.Stroke(Arc(new Vector2(-EyeSpacing, -0.03f), 0.075f, 20f, 160f), FeatureWidth * 1.2f, Ink, closed: false),
        SpriteLayer.Stroke(Arc(new Vector2(EyeSpacing, -0.03f), 0.075f, 20f, 160f), FeatureWidth * 1.2f, Ink, closed: false));

    private static Sprite Cyclops()
    {
        var white = Shape.Ellipse(Vector2.Zero, new Vector2(0.15f, 0.16f));
        return Sprite.Compose(
            "eye_cyclops",
            SpriteLayer.Fill(white, EyeWhite),
            SpriteLayer.Stroke(white, FeatureWidth * 0.8f, Ink),
            SpriteLayer.Circle(new Vector2(0.04f, -0.01f), 0.08f, Pupil),
            SpriteLayer.Circle(new Vector2(0.07f, 0.03f), 0.025f, Sparkle));
    }

    private static Sprite Visor()
    {
        var band = Shape.RoundedRect(Vector2.Zero, new Vector2(0.56f, 0.17f), 0.08f);
        return Sprite.Compose(
            "eye_visor",
            SpriteLayer.Fill(band, VisorGlass),
            SpriteLayer.Stroke(band, FeatureWidth * 0.8f, Ink),
            SpriteLayer.Stroke([new(-0.18f, 0f), new(0.2f, 0f)], 0.045f, VisorGlow, closed: false),
            SpriteLayer.Stroke([new(-0.2f, 0.05f), new(-0.1f, 0.05f)], 0.02f, Sparkle, closed: false));
    }

    /// <summary>One eye: white, outline, a pupil looking forward and a sparkle.</summary>
    private static SpriteLayer[] Eye(float x, float pupilDrop = 0f)
    {
        var center = new Vector2(x, 0f);
        var white = Shape.Ellipse(center, EyeRadii);
        var pupil = center + new Vector2(0.025f, -0.015f - pupilDrop);
        return
        [
            SpriteLayer.Fill(white, EyeWhite),
            SpriteLayer.Stroke(white, FeatureWidth * 0.6f, Ink),
            SpriteLayer.Fill(Shape.Ellipse(pupil, new Vector2(0.05f, 0.06f)), Pupil),
            SpriteLayer.Circle(pupil + new Vector2(0.018f, 0.025f), 0.017f, Sparkle),
        ];
    }

    /// <summary>Points on a circle from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = +x, counter-clockwise).</summary>
    private static Vector2[] Arc(Vector2 center, float radius, float fromDegrees, float toDegrees, int segments = 10)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = float.DegreesToRadians(fromDegrees + ((toDegrees - fromDegrees) * i / segments));
            points[i] = center + (radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }

        return points;
    }

    /// <summary>Half an ellipse closed by its diameter: the upper half unless <paramref name="down"/> (an eyelid).</summary>
    private static Vector2[] HalfDisc(Vector2 center, Vector2 radii, bool down, int segments = 14)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.PI * i / segments;
            points[i] = center + new Vector2(MathF.Cos(a) * radii.X, (down ? -1f : 1f) * MathF.Sin(a) * radii.Y);
        }

        return points;
    }
}
