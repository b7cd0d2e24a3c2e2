using System.Numerics;

namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// Outline paths for sprite recipes, in the sprite's local units (y up), counter-clockwise. Curves are cut into
/// segments once, when the sprite is built.
/// </summary>
public static class Shape
{
    /// <summary>Circle segments per unit of radius; fewer look faceted at the fighter's size on a 1080-pixel canvas.</summary>
    public const float CircleSegmentsPerUnit = 48f;

    public const int MinCircleSegments = 12;
    public const int MaxCircleSegments = 96;

    /// <summary>The segment count <see cref="Circle"/> picks for a radius when none is given.</summary>
    public static int SegmentsFor(float radius) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Abs(radius) * CircleSegmentsPerUnit), MinCircleSegments, MaxCircleSegments);

    public static Vector2[] Rect(Vector2 center, Vector2 size)
    {
        var h = size * 0.5f;
        return
        [
            new(center.X - h.X, center.Y - h.Y),
            new(center.X + h.X, center.Y - h.Y),
            new(center.X + h.X, center.Y + h.Y),
            new(center.X - h.X, center.Y + h.Y),
        ];
    }

    public static Vector2[] Circle(Vector2 center, float radius, int segments = 0) => Ellipse(center, new Vector2(radius), segments);

    public static Vector2[] Ellipse(Vector2 center, Vector2 radii, int segments = 0)
    {
        if (segments < 3)
        {
            segments = SegmentsFor(MathF.Max(radii.X, radii.Y));
        }

        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            points[i] = center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }

        return points;
    }

    /// <summary>A rectangle whose corners are quarter circles of <paramref name="radius"/> (clamped to half the shorter side).</summary>
    public static Vector2[] RoundedRect(Vector2 center, Vector2 size, float radius, int cornerSegments = 0)
    {
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, h.Y));
        if (radius <= 0f)
        {
            return Rect(center, size);
        }

        if (cornerSegments < 1)
        {
            cornerSegments = Math.Max(2, SegmentsFor(radius) / 4);
        }

        var inner = h - new Vector2(radius);
        Span<Vector2> corners =
        [
            new(inner.X, -inner.Y),
            new(inner.X, inner.Y),
            new(-inner.X, inner.Y),
            new(-inner.X, -inner.Y),
        ];

        // Corners whose arc centres coincide (a capsule) would repeat points; they are merged below.
        var points = new List<Vector2>(4 * (cornerSegments + 1));
        for (var c = 0; c < 4; c++)
        {
            var start = (c - 1) * MathF.PI * 0.5f;
            for (var s = 0; s <= cornerSegments; s++)
            {
                var a = start + (s * MathF.PI * 0.5f / cornerSegments);
                var p = center + corners[c] + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
                if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-12f)
                {
                    points.Add(p);
                }
            }
        }

        if (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= 1e-12f)
        {
            points.RemoveAt(points.Count - 1);
        }

        return [.. points];
    }

    /// <summary>A stadium: a rectangle with fully round ends along its longer side.</summary>
    public static Vector2[] Capsule(Vector2 center, Vector2 size, int cornerSegments = 0) =>
        RoundedRect(center, size, MathF.Min(size.X, size.Y) * 0.5f, cornerSegments);

    /// <summary>A regular polygon with its first corner at <paramref name="rotationDegrees"/> from the +x axis.</summary>
    public static Vector2[] Regular(Vector2 center, float radius, int sides, float rotationDegrees = 90f)
    {
        sides = Math.Max(3, sides);
        var points = new Vector2[sides];
        var start = rotationDegrees * MathF.PI / 180f;
        for (var i = 0; i < sides; i++)
        {
            var a = start + (i * MathF.Tau / sides);
            points[i] = center + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        return points;
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] Star(Vector2 center, float outerRadius, float innerRadius, int points = 5)
    {
        points = Math.Max(2, points);
        var result = new Vector2[points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            var a = (MathF.PI * 0.5f) + (i * MathF.PI / points);
            var r = (i & 1) == 0 ? outerRadius : innerRadius;
            result[i] = center + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return result;
    }
}
