using System.Numerics;

namespace Pebblefolk.Engine.Rendering;

/// <summary>How a layer is coloured: one colour, or a linear gradient between two points of the sprite's local space.</summary>
public readonly record struct Paint(Color Start, Color End, Vector2 From, Vector2 To, bool IsGradient)
{
    public static Paint Solid(Color color) => new(color, color, Vector2.Zero, Vector2.Zero, false);

    /// <summary>
    /// <paramref name="start"/> at <paramref name="from"/> blending to <paramref name="end"/> at <paramref name="to"/>,
    /// held beyond both ends.
    /// </summary>
    public static Paint Linear(Vector2 from, Vector2 to, Color start, Color end) => new(start, end, from, to, true);

    /// <summary>A vertical gradient over a layer from <paramref name="bottom"/> at y = <paramref name="y0"/> to <paramref name="top"/> at y = <paramref name="y1"/>.</summary>
    public static Paint Vertical(float y0, float y1, Color bottom, Color top) => Linear(new Vector2(0f, y0), new Vector2(0f, y1), bottom, top);

    public Color At(Vector2 point)
    {
        if (!IsGradient)
        {
            return Start;
        }

        var axis = To - From;
        var lengthSquared = axis.LengthSquared();
        var t = lengthSquared < 1e-12f ? 0f : Vector2.Dot(point - From, axis) / lengthSquared;
        return Color.Lerp(Start, End, t);
    }

    public static implicit operator Paint(Color color) => Solid(color);
}

/// <summary>An outline around a factory shape: its colour and its width in the sprite's units (centred on the edge).</summary>
public readonly record struct Outline(Color Color, float Width);

public enum SpriteLayerKind
{
    Fill,
    Stroke,
}

/// <summary>One layer of a sprite recipe: a filled path or a stroked one, in the sprite's local units.</summary>
public sealed class SpriteLayer
{
    private SpriteLayer(SpriteLayerKind kind, Vector2[] path, Paint paint, float width, bool closed)
    {
        Kind = kind;
        Path = path;
        Paint = paint;
        Width = width;
        Closed = closed;
    }

    public SpriteLayerKind Kind { get; }
    public IReadOnlyList<Vector2> Path { get; }
    public Paint Paint { get; }

    /// <summary>Stroke width in local units (0 for fills).</summary>
    public float Width { get; }

    public bool Closed { get; }

    /// <summary>A filled simple polygon (no holes), either winding.</summary>
    public static SpriteLayer Fill(ReadOnlySpan<Vector2> path, Paint paint) => new(SpriteLayerKind.Fill, path.ToArray(), paint, 0f, true);

    /// <summary>A stroke of <paramref name="width"/> units centred on the path.</summary>
    public static SpriteLayer Stroke(ReadOnlySpan<Vector2> path, float width, Paint paint, bool closed = true) =>
        new(SpriteLayerKind.Stroke, path.ToArray(), paint, width, closed);

    public static SpriteLayer Circle(Vector2 center, float radius, Paint paint) => Fill(Shape.Circle(center, radius), paint);

    public static SpriteLayer Rect(Vector2 center, Vector2 size, Paint paint) => Fill(Shape.Rect(center, size), paint);

    internal void AppendTriangles(List<Vector2> vertices, List<Color> colors)
    {
        var start = vertices.Count;
        var path = (Vector2[])Path;
        if (Kind == SpriteLayerKind.Fill)
        {
            Tessellation.Fill(path, vertices);
        }
        else
        {
            Tessellation.Stroke(path, Width, Closed, vertices);
        }

        for (var i = start; i < vertices.Count; i++)
        {
            colors.Add(Paint.At(vertices[i]));
        }
    }
}

/// <summary>
/// A picture made from a recipe of layers (fills and strokes of polygons, circles, rounded rectangles, capsules, with
/// solid or gradient paint), painted in order. Units are the sprite's local units (world units when drawn by a
/// <see cref="SpriteRenderer"/> at scale 1); the pivot is the local point placed at the object's origin. Immutable:
/// the triangles are built once and shared by every renderer and copy.
/// </summary>
public sealed class Sprite
{
    /// <summary>
    /// UI pixels per sprite unit: the world camera's zoom at its default half-height, so a sprite looks the same
    /// size in the menus as in the arena.
    /// </summary>
    public const float DefaultPixelsPerUnit = Canvas.Height / (2f * Canvas.WorldHalfHeight);

    private readonly SpriteLayer[] _layers;
    private readonly Vector2[] _vertices;
    private readonly Color[] _colors;

    private Sprite(string name, SpriteLayer[] layers, Vector2 pivot, float pixelsPerUnit, Vector2[]? vertices = null, Color[]? colors = null)
    {
        Name = name;
        _layers = layers;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        if (vertices == null || colors == null)
        {
            var v = new List<Vector2>();
            var c = new List<Color>();
            foreach (var layer in layers)
            {
                layer.AppendTriangles(v, c);
            }

            for (var i = 0; i < v.Count; i++)
            {
                v[i] -= pivot;
            }

            vertices = [.. v];
            colors = [.. c];
        }

        _vertices = vertices;
        _colors = colors;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var opaque = true;
        foreach (var p in _vertices)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        foreach (var col in _colors)
        {
            opaque &= col.A >= 1f;
        }

        BoundsMin = _vertices.Length == 0 ? Vector2.Zero : min;
        BoundsMax = _vertices.Length == 0 ? Vector2.Zero : max;
        IsOpaque = opaque;
    }

    public string Name { get; }
    public IReadOnlyList<SpriteLayer> Layers => _layers;

    /// <summary>The local point (in recipe units) that sits at the object's origin.</summary>
    public Vector2 Pivot { get; }

    /// <summary>UI pixels per sprite unit, for <see cref="NaturalSizePixels"/>.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Corners of the bounding box relative to the pivot, in local units (strokes included).</summary>
    public Vector2 BoundsMin { get; }

    public Vector2 BoundsMax { get; }

    /// <summary>The natural size in local units: the bounding box of everything painted.</summary>
    public Vector2 Size => BoundsMax - BoundsMin;

    /// <summary>The natural size in UI pixels.</summary>
    public Vector2 NaturalSizePixels => Size * PixelsPerUnit;

    /// <summary>True when every painted colour is fully opaque.</summary>
    public bool IsOpaque { get; }

    /// <summary>The triangles, three vertices each, relative to the pivot.</summary>
    public ReadOnlySpan<Vector2> Vertices => _vertices;

    /// <summary>One colour per vertex of <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<Color> VertexColors => _colors;

    public static Sprite Compose(string name, params ReadOnlySpan<SpriteLayer> layers) =>
        new(name, layers.ToArray(), Vector2.Zero, DefaultPixelsPerUnit);

    public static Sprite Compose(params ReadOnlySpan<SpriteLayer> layers) => Compose("sprite", layers);

    /// <summary>A <paramref name="width"/> × <paramref name="height"/> box centred on the pivot.</summary>
    public static Sprite Box(float width, float height, Paint paint, Outline? outline = null) =>
        FromPath("box", Shape.Rect(Vector2.Zero, new Vector2(width, height)), paint, outline);

    public static Sprite Circle(float radius, Paint paint, Outline? outline = null) =>
        FromPath("circle", Shape.Circle(Vector2.Zero, radius), paint, outline);

    public static Sprite RoundedRect(float width, float height, float cornerRadius, Paint paint, Outline? outline = null) =>
        FromPath("rounded-rect", Shape.RoundedRect(Vector2.Zero, new Vector2(width, height), cornerRadius), paint, outline);

    public static Sprite Capsule(float width, float height, Paint paint, Outline? outline = null) =>
        FromPath("capsule", Shape.Capsule(Vector2.Zero, new Vector2(width, height)), paint, outline);

    /// <summary>A filled simple polygon, its points in local units about the pivot.</summary>
    public static Sprite Polygon(ReadOnlySpan<Vector2> points, Paint paint, Outline? outline = null) =>
        FromPath("polygon", points.ToArray(), paint, outline);

    /// <summary>The same picture with another pivot, given in recipe units.</summary>
    public Sprite WithPivot(Vector2 pivot) => new(Name, _layers, pivot, PixelsPerUnit);

    /// <summary>The same picture pivoted at a fraction of its bounds: (0, 0) bottom-left, (0.5, 0.5) centre, (1, 1) top-right.</summary>
    public Sprite WithNormalizedPivot(Vector2 fraction)
    {
        var min = BoundsMin + Pivot;
        return WithPivot(min + (Size * fraction));
    }

    public Sprite WithPixelsPerUnit(float pixelsPerUnit) => new(Name, _layers, Pivot, pixelsPerUnit, _vertices, _colors);

    public Sprite Named(string name) => new(name, _layers, Pivot, PixelsPerUnit, _vertices, _colors);

    public override string ToString() => $"Sprite '{Name}' {Size.X:0.##}×{Size.Y:0.##}";

    private static Sprite FromPath(string name, Vector2[] path, Paint paint, Outline? outline)
    {
        var fill = SpriteLayer.Fill(path, paint);
        return outline is { Width: > 0f } o
            ? Compose(name, fill, SpriteLayer.Stroke(path, o.Width, o.Color))
            : Compose(name, fill);
    }
}
