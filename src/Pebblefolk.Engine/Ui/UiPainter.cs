using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Ui;

public enum UiFillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>Grows from the left edge (or the right, by origin).</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge (or the top, by origin).</summary>
    Vertical,

    /// <summary>A full turn around the centre, from the top clockwise unless told otherwise.</summary>
    Radial,
}

/// <summary>Where a fill starts. <see cref="Default"/> means left (horizontal), bottom (vertical) or top (radial).</summary>
public enum UiFillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// The part of a rect a fill shows. Radial fills sweep angles in the rect's normalised square, so a fill of 0.125
/// reaches a corner of any rect; on a square, area and amount agree.
/// </summary>
public readonly record struct UiFill(UiFillMethod Method, float Amount, UiFillOrigin Origin = UiFillOrigin.Default, bool Clockwise = true)
{
    public static readonly UiFill None = new(UiFillMethod.None, 1f);

    public bool IsWhole => Method == UiFillMethod.None || Amount >= 1f;

    public bool IsEmpty => Method != UiFillMethod.None && !(Amount > 0f);
}

/// <summary>
/// Draws in a UI node's local space (origin at the rect's top-left, pixels, y down): shapes go through the node's
/// matrix to canvas pixels, every colour is multiplied by <see cref="Tint"/> (the groups above and the state of the
/// widget), and filled shapes are cut to <see cref="Fill"/> over the rect (0,0)..<see cref="Size"/>. Scratch
/// buffers are kept between calls, so steady drawing does not allocate.
/// </summary>
public sealed class UiPainter
{
    private const int MinCornerSegments = 2;
    private const int MaxCornerSegments = 12;

    /// <summary>Canvas pixels of outline per segment when a curve is turned into a polygon.</summary>
    private const float CurveSegmentPixels = 6f;

    private const int MinEllipseSegments = 16;
    private const int MaxEllipseSegments = 96;
    private const float QuarterTurn = MathF.PI * 0.5f;

    private Vector2[] _shape = new Vector2[64];
    private Vector2[] _clipA = new Vector2[64];
    private Vector2[] _clipB = new Vector2[64];
    private Vector2[] _canvas = new Vector2[64];
    private Vector2[] _triangles = new Vector2[64];
    private Color[] _clipColorsA = new Color[64];
    private Color[] _clipColorsB = new Color[64];
    private Color[] _colors = new Color[64];
    private float[] _widths = new float[64];

    internal UiPainter()
    {
    }

    public IDrawBackend Backend { get; private set; } = null!;

    /// <summary>Node-local pixels → canvas pixels.</summary>
    public Matrix3x2 Matrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>The node's rect size in local pixels.</summary>
    public Vector2 Size { get; private set; }

    public Color Tint { get; private set; } = Color.White;

    /// <summary>The node's uniform scale to canvas pixels (text sizes and line widths follow it).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The region later filled shapes are cut to; reset to none for every widget.</summary>
    public UiFill Fill { get; set; } = UiFill.None;

    internal void Begin(IDrawBackend backend) => Backend = backend;

    internal void SetNode(in Matrix3x2 matrix, Vector2 size, Color tint)
    {
        Matrix = matrix;
        Size = size;
        Tint = tint;
        Scale = UiLayout.UniformScale(matrix);
        Fill = UiFill.None;
    }

    public Vector2 ToCanvas(Vector2 local) => Vector2.Transform(local, Matrix);

    public void FillRect(Vector2 min, Vector2 max, Color color)
    {
        var s = _shape;
        s[0] = min;
        s[1] = new Vector2(max.X, min.Y);
        s[2] = max;
        s[3] = new Vector2(min.X, max.Y);
        Emit(s.AsSpan(0, 4), default, color);
    }

    public void FillRoundedRect(Vector2 min, Vector2 max, float radius, Color color)
    {
        var n = RoundedRectOutline(min, max, radius);
        Emit(_shape.AsSpan(0, n), default, color);
    }

    /// <summary>The ellipse inscribed in min..max (a circle in a square).</summary>
    public void FillEllipse(Vector2 min, Vector2 max, Color color)
    {
        var size = max - min;
        if (Fill.IsWhole && MathF.Abs(size.X - size.Y) < 0.01f && IsSimilarity(Matrix))
        {
            var c = Tint * color;
            if (c.A > 0f && size.X > 0f)
            {
                Backend.FillCircle(ToCanvas((min + max) * 0.5f), size.X * 0.5f * Scale, c);
            }

            return;
        }

        var n = EllipseOutline(min, max);
        Emit(_shape.AsSpan(0, n), default, color);
    }

    /// <summary>A convex polygon in local pixels.</summary>
    public void FillConvex(ReadOnlySpan<Vector2> points, Color color) => Emit(points, default, color);

    /// <summary>Triangles in local pixels with a colour per vertex (gradients); fills cut them, blending colours at the cut.</summary>
    public void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors)
    {
        var count = vertices.Length - (vertices.Length % 3);
        if (count == 0 || Fill.IsEmpty)
        {
            return;
        }

        if (Fill.IsWhole)
        {
            Ensure(ref _canvas, count);
            Ensure(ref _colors, count);
            for (var i = 0; i < count; i++)
            {
                _canvas[i] = ToCanvas(vertices[i]);
                _colors[i] = Tint * colors[i];
            }

            Backend.FillTriangles(_canvas.AsSpan(0, count), _colors.AsSpan(0, count));
            return;
        }

        for (var i = 0; i < count; i += 3)
        {
            Emit(vertices.Slice(i, 3), colors.Slice(i, 3), Color.White);
        }
    }

    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed)
    {
        var c = Tint * color;
        if (points.Length < 2 || c.A <= 0f || width <= 0f)
        {
            return;
        }

        var n = points.Length;
        Ensure(ref _canvas, n);
        Ensure(ref _colors, n);
        Ensure(ref _widths, n);
        var w = width * Scale;
        for (var i = 0; i < n; i++)
        {
            _canvas[i] = ToCanvas(points[i]);
            _colors[i] = c;
            _widths[i] = w;
        }

        Backend.StrokePolyline(_canvas.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n), closed);
    }

    /// <summary>The outline of a rounded rect (radius 0: a plain rect), centred on its edge.</summary>
    public void StrokeRoundedRect(Vector2 min, Vector2 max, float radius, float width, Color color)
    {
        var n = RoundedRectOutline(min, max, radius);
        StrokePolyline(_shape.AsSpan(0, n), width, color, closed: true);
    }

    /// <summary>Text with its top-left corner at a local point; the size is the line height in local pixels. Text stays upright under rotation.</summary>
    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        var c = Tint * color;
        if (text.IsEmpty || c.A <= 0f)
        {
            return;
        }

        Backend.DrawText(font, text, ToCanvas(position), size * Scale, c);
    }

    /// <summary>Text extent in local pixels.</summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => Backend.MeasureText(font, text, size);

    /// <summary>Clips later drawing to a local rect (its canvas bounding box when the node is rotated).</summary>
    public void PushClip(Vector2 min, Vector2 max)
    {
        var a = ToCanvas(min);
        var b = ToCanvas(new Vector2(max.X, min.Y));
        var c = ToCanvas(max);
        var d = ToCanvas(new Vector2(min.X, max.Y));
        Backend.PushClip(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public void PopClip() => Backend.PopClip();

    /// <summary>Cuts a convex polygon to the fill region and draws what is left.</summary>
    private void Emit(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors, Color flat)
    {
        var fill = Fill;
        if (points.Length < 3 || fill.IsEmpty)
        {
            return;
        }

        if (fill.IsWhole)
        {
            DrawPiece(points, colors, flat);
            return;
        }

        var size = Size;
        // Each cut adds at most one vertex to a convex polygon; the slack keeps a careless concave one in bounds.
        var room = (2 * points.Length) + 4;
        Ensure(ref _clipA, room);
        Ensure(ref _clipB, room);
        Ensure(ref _clipColorsA, room);
        Ensure(ref _clipColorsB, room);
        var amount = fill.Amount;
        if (fill.Method != UiFillMethod.Radial)
        {
            var (origin, normal) = fill.Method == UiFillMethod.Horizontal
                ? fill.Origin == UiFillOrigin.Right
                    ? (new Vector2(size.X * (1f - amount), 0f), Vector2.UnitX)
                    : (new Vector2(size.X * amount, 0f), -Vector2.UnitX)
                : fill.Origin == UiFillOrigin.Top
                    ? (new Vector2(0f, size.Y * amount), -Vector2.UnitY)
                    : (new Vector2(0f, size.Y * (1f - amount)), Vector2.UnitY);
            var n = ConvexClip.HalfPlane(points, colors, origin, normal, _clipA, _clipColorsA);
            DrawPiece(_clipA.AsSpan(0, n), colors.IsEmpty ? default : _clipColorsA.AsSpan(0, n), flat);
            return;
        }

        // Up to four wedges of at most a quarter turn, each the intersection of two half-planes through the centre.
        var center = size * 0.5f;
        var half = size * 0.5f;
        var start = fill.Origin switch
        {
            UiFillOrigin.Right => 0f,
            UiFillOrigin.Bottom => QuarterTurn,
            UiFillOrigin.Left => 2f * QuarterTurn,
            _ => -QuarterTurn,
        };
        var sweep = amount * 4f * QuarterTurn;
        var pieces = (int)MathF.Ceiling(sweep / QuarterTurn);
        var step = sweep / pieces;
        var sign = fill.Clockwise ? 1f : -1f;
        for (var k = 0; k < pieces; k++)
        {
            var a = start + (sign * step * k);
            var b = start + (sign * step * (k + 1));
            var (lo, hi) = sign > 0f ? (a, b) : (b, a);
            var dLo = new Vector2(MathF.Cos(lo) * half.X, MathF.Sin(lo) * half.Y);
            var dHi = new Vector2(MathF.Cos(hi) * half.X, MathF.Sin(hi) * half.Y);
            var n1 = ConvexClip.HalfPlane(points, colors, center, new Vector2(-dLo.Y, dLo.X), _clipA, _clipColorsA);
            var colorsA = colors.IsEmpty ? default : (ReadOnlySpan<Color>)_clipColorsA.AsSpan(0, n1);
            var n2 = ConvexClip.HalfPlane(_clipA.AsSpan(0, n1), colorsA, center, new Vector2(dHi.Y, -dHi.X), _clipB, _clipColorsB);
            DrawPiece(_clipB.AsSpan(0, n2), colors.IsEmpty ? default : _clipColorsB.AsSpan(0, n2), flat);
        }
    }

    private void DrawPiece(ReadOnlySpan<Vector2> local, ReadOnlySpan<Color> colors, Color flat)
    {
        var n = local.Length;
        if (n < 3)
        {
            return;
        }

        if (colors.IsEmpty)
        {
            var c = Tint * flat;
            if (c.A <= 0f)
            {
                return;
            }

            Ensure(ref _canvas, n);
            for (var i = 0; i < n; i++)
            {
                _canvas[i] = ToCanvas(local[i]);
            }

            Backend.FillConvex(_canvas.AsSpan(0, n), c);
            return;
        }

        // A fan around the first vertex, as triangles with their own colours.
        var count = (n - 2) * 3;
        Ensure(ref _triangles, count);
        Ensure(ref _colors, count);
        var first = ToCanvas(local[0]);
        var t = 0;
        for (var i = 1; i < n - 1; i++)
        {
            _triangles[t] = first;
            _colors[t++] = Tint * colors[0];
            _triangles[t] = ToCanvas(local[i]);
            _colors[t++] = Tint * colors[i];
            _triangles[t] = ToCanvas(local[i + 1]);
            _colors[t++] = Tint * colors[i + 1];
        }

        Backend.FillTriangles(_triangles.AsSpan(0, count), _colors.AsSpan(0, count));
    }

    private int RoundedRectOutline(Vector2 min, Vector2 max, float radius)
    {
        var size = max - min;
        radius = MathF.Min(radius, MathF.Min(size.X, size.Y) * 0.5f);
        if (radius * Scale < 0.5f)
        {
            Ensure(ref _shape, 4);
            _shape[0] = min;
            _shape[1] = new Vector2(max.X, min.Y);
            _shape[2] = max;
            _shape[3] = new Vector2(min.X, max.Y);
            return 4;
        }

        var segments = Math.Clamp((int)MathF.Ceiling(radius * Scale * QuarterTurn / CurveSegmentPixels), MinCornerSegments, MaxCornerSegments);
        Ensure(ref _shape, 4 * (segments + 1));
        var n = 0;

        // Corners in turning order on the y-down canvas: top-left, top-right, bottom-right, bottom-left.
        for (var corner = 0; corner < 4; corner++)
        {
            var c = corner switch
            {
                0 => new Vector2(min.X + radius, min.Y + radius),
                1 => new Vector2(max.X - radius, min.Y + radius),
                2 => new Vector2(max.X - radius, max.Y - radius),
                _ => new Vector2(min.X + radius, max.Y - radius),
            };
            var turn = CornerTurn(segments).AsSpan(corner * (segments + 1), segments + 1);
            for (var i = 0; i <= segments; i++)
            {
                _shape[n++] = c + (turn[i] * radius);
            }
        }

        return n;
    }

    // Unit directions along the outlines, by segment count: the same angles every frame, so the cosines and sines
    // are taken once per count instead of once per point per frame.
    private static readonly Vector2[]?[] CornerTurns = new Vector2[MaxCornerSegments + 1][];
    private static readonly Vector2[]?[] EllipseTurns = new Vector2[MaxEllipseSegments + 1][];

    /// <summary>The four corners' quarter turns of <paramref name="segments"/> segments each, corner after corner.</summary>
    private static Vector2[] CornerTurn(int segments)
    {
        var table = CornerTurns[segments];
        if (table != null)
        {
            return table;
        }

        table = new Vector2[4 * (segments + 1)];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var a0 = (2 + corner) * QuarterTurn;
            for (var i = 0; i <= segments; i++)
            {
                var a = a0 + (QuarterTurn * i / segments);
                table[n++] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }

        return CornerTurns[segments] = table;
    }

    private static Vector2[] EllipseTurn(int segments)
    {
        var table = EllipseTurns[segments];
        if (table != null)
        {
            return table;
        }

        table = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = 4f * QuarterTurn * i / segments;
            table[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return EllipseTurns[segments] = table;
    }

    private int EllipseOutline(Vector2 min, Vector2 max)
    {
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var perimeter = 2f * MathF.PI * MathF.Max(half.X, half.Y) * Scale;
        var segments = Math.Clamp((int)MathF.Ceiling(perimeter / CurveSegmentPixels), MinEllipseSegments, MaxEllipseSegments);
        Ensure(ref _shape, segments);
        var turn = EllipseTurn(segments);
        for (var i = 0; i < segments; i++)
        {
            var d = turn[i];
            _shape[i] = center + new Vector2(d.X * half.X, d.Y * half.Y);
        }

        return segments;
    }

    private static bool IsSimilarity(in Matrix3x2 m) =>
        MathF.Abs(m.M11 - m.M22) < 1e-4f && MathF.Abs(m.M12 + m.M21) < 1e-4f;

    private static void Ensure<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
        }
    }
}

/// <summary>Sutherland–Hodgman clipping of convex polygons, with optional per-vertex colours blended at the cut.</summary>
internal static class ConvexClip
{
    /// <summary>Keeps the part where dot(p − origin, normal) ≥ 0; returns the vertex count written.</summary>
    public static int HalfPlane(ReadOnlySpan<Vector2> input, ReadOnlySpan<Color> colors, Vector2 origin, Vector2 normal, Span<Vector2> output, Span<Color> outputColors)
    {
        var n = input.Length;
        if (n == 0)
        {
            return 0;
        }

        var withColors = !colors.IsEmpty;
        var count = 0;
        var prev = input[n - 1];
        var prevD = Vector2.Dot(prev - origin, normal);
        var prevC = withColors ? colors[n - 1] : default;
        for (var i = 0; i < n; i++)
        {
            var cur = input[i];
            var curD = Vector2.Dot(cur - origin, normal);
            var curC = withColors ? colors[i] : default;
            if ((curD >= 0f) != (prevD >= 0f))
            {
                var t = prevD / (prevD - curD);
                output[count] = Vector2.Lerp(prev, cur, t);
                if (withColors)
                {
                    outputColors[count] = Color.Lerp(prevC, curC, t);
                }

                count++;
            }

            if (curD >= 0f)
            {
                output[count] = cur;
                if (withColors)
                {
                    outputColors[count] = curC;
                }

                count++;
            }

            prev = cur;
            prevD = curD;
            prevC = curC;
        }

        return count;
    }
}
