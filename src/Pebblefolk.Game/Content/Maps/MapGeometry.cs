using System.Numerics;
using Pebblefolk.Engine.Mathematics;

namespace Pebblefolk.Game.Content.Maps;

/// <summary>Outline math for map blocks: local and world outlines, areas, simplicity and point distances.</summary>
public static class MapGeometry
{
    /// <summary>
    /// The block's outline in its own frame (before rotation, about its position), counter-clockwise. Empty for
    /// circles.
    /// </summary>
    public static Vector2[] LocalOutline(MapBlock block) => block.Shape switch
    {
        MapBlockShape.Box => Box(block.Size),
        MapBlockShape.Triangle when block.Points.Count == 0 => IsoscelesTriangle(block.Size),
        MapBlockShape.Circle => [],
        _ => [.. block.Points],
    };

    /// <summary>The outline in map coordinates, counter-clockwise (empty for circles).</summary>
    public static Vector2[] WorldOutline(MapBlock block)
    {
        var local = LocalOutline(block);
        var rotation = Matrix3x2.CreateRotation(block.RotationDegrees * MathUtil.Deg2Rad);
        for (var i = 0; i < local.Length; i++)
        {
            local[i] = Vector2.Transform(local[i], rotation) + block.Position;
        }

        return local;
    }

    public static Vector2[] Box(Vector2 size)
    {
        var h = size * 0.5f;
        return [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
    }

    /// <summary>A triangle filling the box of <paramref name="size"/>: flat bottom, apex at the top centre.</summary>
    public static Vector2[] IsoscelesTriangle(Vector2 size)
    {
        var h = size * 0.5f;
        return [new(-h.X, -h.Y), new(h.X, -h.Y), new(0f, h.Y)];
    }

    /// <summary>Signed area: positive for counter-clockwise outlines.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum * 0.5f;
    }

    /// <summary>True when no two edges that are not neighbours cross or touch.</summary>
    public static bool IsSimple(ReadOnlySpan<Vector2> points)
    {
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            var a1 = points[i];
            var a2 = points[(i + 1) % n];
            for (var j = i + 1; j < n; j++)
            {
                if (j == i || (j + 1) % n == i || (i + 1) % n == j)
                {
                    continue;
                }

                if (SegmentsIntersect(a1, a2, points[j], points[(j + 1) % n]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Distance from <paramref name="point"/> to the block's surface: positive outside, zero or negative inside.
    /// </summary>
    public static float SignedDistance(MapBlock block, Vector2 point)
    {
        if (block.Shape == MapBlockShape.Circle)
        {
            return Vector2.Distance(point, block.Position) - block.Radius;
        }

        var outline = WorldOutline(block);
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < outline.Length; i++)
        {
            nearest = MathF.Min(nearest, DistanceToSegment(point, outline[i], outline[(i + 1) % outline.Length]));
        }

        return Contains(outline, point) ? -nearest : nearest;
    }

    /// <summary>Smallest and largest map coordinates the block covers.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(MapBlock block)
    {
        if (block.Shape == MapBlockShape.Circle)
        {
            var r = new Vector2(block.Radius);
            return (block.Position - r, block.Position + r);
        }

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in WorldOutline(block))
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>Even-odd point-in-polygon test.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        var d1 = Cross(q2 - q1, p1 - q1);
        var d2 = Cross(q2 - q1, p2 - q1);
        var d3 = Cross(p2 - p1, q1 - p1);
        var d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return true;
        }

        return (d1 == 0f && OnSegment(q1, q2, p1)) || (d2 == 0f && OnSegment(q1, q2, p2)) ||
               (d3 == 0f && OnSegment(p1, p2, q1)) || (d4 == 0f && OnSegment(p1, p2, q2));
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
}
