using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The emoji pictures, in emoji-id order: grin, angry, laugh-tears, cool shades, sad, thumbs-up, skull, heart. Each
/// is about <see cref="Size"/> world units across, centred on its pivot (y up), with a dark outline so it reads
/// over any background.
/// </summary>
public static class EmojiArt
{
    /// <summary>Width of a face, world units.</summary>
    public const float Size = 0.9f;

    public const int Count = 8;

    private const float R = Size * 0.5f;
    private const float OutlineWidth = 0.05f;
    private const float FeatureWidth = 0.06f;

    private static readonly Color Ink = new(0.16f, 0.1f, 0.08f);
    private static readonly Color FaceTop = new(1f, 0.9f, 0.35f);
    private static readonly Color FaceBottom = new(1f, 0.68f, 0.12f);
    private static readonly Color AngryTop = new(1f, 0.55f, 0.25f);
    private static readonly Color AngryBottom = new(0.9f, 0.2f, 0.1f);
    private static readonly Color Tear = new(0.35f, 0.75f, 1f);
    private static readonly Color Bone = new(0.95f, 0.94f, 0.9f);
    private static readonly Color HeartRed = new(0.95f, 0.15f, 0.3f);
    private static readonly Color HeartPink = new(1f, 0.45f, 0.55f);

    /// <summary>A fresh list of the eight pictures.</summary>
    public static List<Sprite> CreateAll() => [Grin(), Angry(), LaughTears(), Cool(), Sad(), ThumbsUp(), Skull(), Heart()];

    private static Sprite Grin() => Sprite.Compose(
        "emoji_grin",
        [
            .. Face(FaceTop, FaceBottom),
            SpriteLayer.Circle(new Vector2(-0.14f, 0.1f), 0.055f, Ink),
            SpriteLayer.Circle(new Vector2(0.14f, 0.1f), 0.055f, Ink),
            SpriteLayer.Fill(HalfDisc(new Vector2(0f, -0.04f), new Vector2(0.25f, 0.2f), down: true), Color.White),
            SpriteLayer.Stroke(HalfDisc(new Vector2(0f, -0.04f), new Vector2(0.25f, 0.2f), down: true), FeatureWidth * 0.7f, Ink),
        ]);

    private static Sprite Angry() => Sprite.Compose(
        "emoji_angry",
        [
            .. Face(AngryTop, AngryBottom),
            SpriteLayer.Stroke([new(-0.26f, 0.24f), new(-0.06f, 0.14f)], FeatureWidth, Ink, closed: false),
            SpriteLayer.Stroke([new(0.26f, 0.24f), new(0.06f, 0.14f)], FeatureWidth, Ink, closed: false),
            SpriteLayer.Circle(new Vector2(-0.13f, 0.05f), 0.05f, Ink),
            SpriteLayer.Circle(new Vector2(0.13f, 0.05f), 0.05f, Ink),
            SpriteLayer.Stroke(Arc(new Vector2(0f, -0.3f), 0.18f, 35f, 145f), FeatureWidth, Ink, closed: false),
        ]);

    private static Sprite LaughTears() => Sprite.Compose(
        "emoji_laugh",
        [
            .. Face(FaceTop, FaceBottom),
            SpriteLayer.Stroke(Arc(new Vector2(-0.14f, 0.06f), 0.08f, 20f, 160f), FeatureWidth, Ink, closed: false),
            SpriteLayer.Stroke(Arc(new Vector2(0.14f, 0.06f), 0.08f, 20f, 160f), FeatureWidth, Ink, closed: false),
            SpriteLayer.Fill(HalfDisc(new Vector2(0f, -0.06f), new Vector2(0.24f, 0.22f), down: true), new Color(0.45f, 0.1f, 0.1f)),
            SpriteLayer.Stroke(HalfDisc(new Vector2(0f, -0.06f), new Vector2(0.24f, 0.22f), down: true), FeatureWidth * 0.7f, Ink),
            SpriteLayer.Fill(Shape.Ellipse(new Vector2(-0.34f, -0.02f), new Vector2(0.07f, 0.11f)), Tear),
            SpriteLayer.Fill(Shape.Ellipse(new Vector2(0.34f, -0.02f), new Vector2(0.07f, 0.11f)), Tear),
        ]);

    private static Sprite Cool() => Sprite.Compose(
        "emoji_cool",
        [
            .. Face(FaceTop, FaceBottom),
            SpriteLayer.Fill(Shape.RoundedRect(new Vector2(-0.15f, 0.08f), new Vector2(0.25f, 0.16f), 0.06f), Ink),
            SpriteLayer.Fill(Shape.RoundedRect(new Vector2(0.15f, 0.08f), new Vector2(0.25f, 0.16f), 0.06f), Ink),
            SpriteLayer.Stroke([new(-0.4f, 0.13f), new(0.4f, 0.13f)], FeatureWidth * 0.6f, Ink, closed: false),
            SpriteLayer.Stroke([new(-0.2f, 0.11f), new(-0.12f, 0.05f)], 0.025f, new Color(1f, 1f, 1f, 0.6f), closed: false),
            SpriteLayer.Stroke(Arc(new Vector2(0.02f, -0.06f), 0.2f, 215f, 320f), FeatureWidth, Ink, closed: false),
        ]);

    private static Sprite Sad() => Sprite.Compose(
        "emoji_sad",
        [
            .. Face(new Color(0.85f, 0.9f, 0.55f), new Color(0.65f, 0.75f, 0.35f)),
            SpriteLayer.Circle(new Vector2(-0.14f, 0.08f), 0.05f, Ink),
            SpriteLayer.Circle(new Vector2(0.14f, 0.08f), 0.05f, Ink),
            SpriteLayer.Stroke([new(-0.24f, 0.2f), new(-0.08f, 0.24f)], FeatureWidth * 0.8f, Ink, closed: false),
            SpriteLayer.Stroke([new(0.24f, 0.2f), new(0.08f, 0.24f)], FeatureWidth * 0.8f, Ink, closed: false),
            SpriteLayer.Stroke(Arc(new Vector2(0f, -0.3f), 0.16f, 30f, 150f), FeatureWidth, Ink, closed: false),
            SpriteLayer.Fill(Shape.Ellipse(new Vector2(-0.16f, -0.06f), new Vector2(0.045f, 0.08f)), Tear),
        ]);

    private static Sprite ThumbsUp()
    {
        var fist = Shape.RoundedRect(new Vector2(0.04f, -0.12f), new Vector2(0.5f, 0.42f), 0.1f);
        var thumb = Shape.RoundedRect(new Vector2(-0.06f, 0.2f), new Vector2(0.18f, 0.42f), 0.09f);
        var cuff = Shape.Rect(new Vector2(-0.32f, -0.12f), new Vector2(0.14f, 0.46f));
        return Sprite.Compose(
            "emoji_thumbsup",
            [
                SpriteLayer.Fill(cuff, new Color(0.3f, 0.5f, 0.95f)),
                SpriteLayer.Stroke(cuff, OutlineWidth, Ink),
                SpriteLayer.Fill(thumb, Paint.Vertical(0f, 0.4f, FaceBottom, FaceTop)),
                SpriteLayer.Stroke(thumb, OutlineWidth, Ink),
                SpriteLayer.Fill(fist, Paint.Vertical(-0.33f, 0.09f, FaceBottom, FaceTop)),
                SpriteLayer.Stroke(fist, OutlineWidth, Ink),
                SpriteLayer.Stroke([new(0.02f, -0.02f), new(0.26f, -0.02f)], 0.035f, Ink, closed: false),
                SpriteLayer.Stroke([new(0.02f, -0.14f), new(0.26f, -0.14f)], 0.035f, Ink, closed: false),
                SpriteLayer.Stroke([new(0.02f, -0.26f), new(0.26f, -0.26f)], 0.035f, Ink, closed: false),
            ]);
    }

    private static Sprite Skull()
    {
        var dome = Shape.Ellipse(new Vector2(0f, 0.06f), new Vector2(0.4f, 0.36f));
        var jaw = Shape.RoundedRect(new Vector2(0f, -0.26f), new Vector2(0.4f, 0.2f), 0.06f);
        return Sprite.Compose(
            "emoji_skull",
            [
                SpriteLayer.Fill(jaw, Bone),
                SpriteLayer.Stroke(jaw, OutlineWidth, Ink),
                SpriteLayer.Fill(dome, Paint.Vertical(-0.3f, 0.42f, new Color(0.8f, 0.79f, 0.75f), Bone)),
                SpriteLayer.Stroke(dome, OutlineWidth, Ink),
                SpriteLayer.Fill(Shape.Ellipse(new Vector2(-0.15f, 0.02f), new Vector2(0.1f, 0.11f)), Ink),
                SpriteLayer.Fill(Shape.Ellipse(new Vector2(0.15f, 0.02f), new Vector2(0.1f, 0.11f)), Ink),
                SpriteLayer.Fill([new(0f, -0.1f), new(0.05f, -0.18f), new(-0.05f, -0.18f)], Ink),
                SpriteLayer.Stroke([new(-0.08f, -0.22f), new(-0.08f, -0.34f)], 0.03f, Ink, closed: false),
                SpriteLayer.Stroke([new(0.08f, -0.22f), new(0.08f, -0.34f)], 0.03f, Ink, closed: false),
            ]);
    }

    private static Sprite Heart()
    {
        var heart = HeartPath(R * 0.95f);
        return Sprite.Compose(
            "emoji_heart",
            [
                SpriteLayer.Fill(heart, Paint.Vertical(-R, R, HeartRed, HeartPink)),
                SpriteLayer.Stroke(heart, OutlineWidth, Ink),
                SpriteLayer.Fill(Shape.Ellipse(new Vector2(-0.18f, 0.16f), new Vector2(0.07f, 0.05f)), new Color(1f, 1f, 1f, 0.7f)),
            ]);
    }

    private static SpriteLayer[] Face(Color top, Color bottom)
    {
        var disc = Shape.Circle(Vector2.Zero, R);
        return [SpriteLayer.Fill(disc, Paint.Vertical(-R, R, bottom, top)), SpriteLayer.Stroke(disc, OutlineWidth, Ink)];
    }

    /// <summary>Points on a circle from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = +x, counter-clockwise).</summary>
    private static Vector2[] Arc(Vector2 center, float radius, float fromDegrees, float toDegrees, int segments = 12)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = float.DegreesToRadians(fromDegrees + ((toDegrees - fromDegrees) * i / segments));
            points[i] = center + (radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }

        return points;
    }

    /// <summary>Half an ellipse closed by its diameter: the lower half when <paramref name="down"/> (an open mouth).</summary>
    private static Vector2[] HalfDisc(Vector2 center, Vector2 radii, bool down, int segments = 16)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.PI * i / segments;
            points[i] = center + new Vector2(MathF.Cos(a) * radii.X, (down ? -1f : 1f) * MathF.Sin(a) * radii.Y);
        }

        return points;
    }

    /// <summary>The classic heart curve, scaled to about <paramref name="radius"/> from its centre.</summary>
    private static Vector2[] HeartPath(float radius, int segments = 48)
    {
        var points = new Vector2[segments];
        var scale = radius / 16f;
        for (var i = 0; i < segments; i++)
        {
            var t = MathF.Tau * i / segments;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2f * t)) - (2f * MathF.Cos(3f * t)) - MathF.Cos(4f * t);
            points[i] = new Vector2(x, y + 2f) * scale;
        }

        return points;
    }
}
