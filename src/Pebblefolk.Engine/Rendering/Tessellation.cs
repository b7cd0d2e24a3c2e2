using System.Numerics;

namespace Pebblefolk.Engine.Rendering;

/// <summary>Turns recipe paths into triangles once, when a sprite is built (never per frame).</summary>
internal static class Tessellation
{
    /// <summary>A miter longer than this many half-widths is cut to it, so sharp corners do not spike.</summary>
    private const float MiterLimit = 4f;

    /// <summary>Appends the triangles of a simple polygon (either winding; holes are not supported).</summary>
    public static void Fill(ReadOnlySpan<Vector2> path, List<Vector2> triangles)
    {
        var n = path.Length;
        if (n < 3)
        {
            return;
        }

        var indices = new List<int>(n);
        var ccw = SignedArea(path) >= 0f;
        for (var i = 0; i < n; i++)
        {
            indices.Add(ccw ? i : n - 1 - i);
        }

        // Ear clipping: O(n²) is fine for recipe paths of at most a few hundred points.
        var guard = n * n;
        while (indices.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < indices.Count; i++)
            {
                var ia = indices[(i + indices.Count - 1) % indices.Count];
                var ib = indices[i];
                var ic = indices[(i + 1) % indices.Count];
                var a = path[ia];
                var b = path[ib];
                var c = path[ic];
                if (Cross(b - a, c - b) <= 1e-12f)
                {
                    continue;
                }

                var inside = false;
                for (var j = 0; j < indices.Count; j++)
                {
                    var ij = indices[j];
                    if (ij == ia || ij == ib || ij == ic)
                    {
                        continue;
                    }

                    if (PointInTriangle(path[ij], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }

                if (inside)
                {
                    continue;
                }

                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                indices.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                // Only collinear or self-touching corners remain; a fan keeps whatever area is left.
                break;
            }
        }

        for (var i = 1; i + 1 < indices.Count; i++)
        {
            triangles.Add(path[indices[0]]);
            triangles.Add(path[indices[i]]);
            triangles.Add(path[indices[i + 1]]);
        }
    }

    /// <summary>Appends the triangles of a stroke of <paramref name="width"/> centred on the path, mitred at corners.</summary>
    public static void Stroke(ReadOnlySpan<Vector2> path, float width, bool closed, List<Vector2> triangles)
    {
        var n = path.Length;
        if (n < 2 || width <= 0f)
        {
            return;
        }

        var half = width * 0.5f;
        var left = new Vector2[n];
        var right = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var hasPrev = closed || i > 0;
            var hasNext = closed || i < n - 1;
            var prev = path[(i + n - 1) % n];
            var next = path[(i + 1) % n];
            var nIn = hasPrev ? Normal(path[i] - prev) : Vector2.Zero;
            var nOut = hasNext ? Normal(next - path[i]) : Vector2.Zero;
            Vector2 offset;
            if (!hasPrev)
            {
                offset = nOut * half;
            }
            else if (!hasNext)
            {
                offset = nIn * half;
            }
            else
            {
                var sum = nIn + nOut;
                var len = sum.Length();
                if (len < 1e-6f)
                {
                    offset = nOut * half;
                }
                else
                {
                    var miter = sum / len;
                    var d = Vector2.Dot(miter, nOut);
                    var scale = d > 1e-6f ? MathF.Min(half / d, half * MiterLimit) : half;
                    offset = miter * scale;
                }
            }

            left[i] = path[i] + offset;
            right[i] = path[i] - offset;
        }

        var segments = closed ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % n;
            triangles.Add(left[i]);
            triangles.Add(right[i]);
            triangles.Add(right[j]);
            triangles.Add(left[i]);
            triangles.Add(right[j]);
            triangles.Add(left[j]);
        }
    }

    public static float SignedArea(ReadOnlySpan<Vector2> path)
    {
        var area = 0f;
        for (var i = 0; i < path.Length; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % path.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area * 0.5f;
    }

    private static Vector2 Normal(Vector2 direction)
    {
        var len = direction.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(-direction.Y, direction.X) / len;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
