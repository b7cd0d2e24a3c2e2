using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// Draws sprite recipes through any 2D placement: the world pass passes local-to-canvas matrices, UI code can pass
/// its own canvas matrices. Scratch space comes from the shared array pool, so steady drawing allocates nothing.
/// </summary>
public static class SpriteDrawing
{
    /// <summary>
    /// Draws <paramref name="sprite"/> with its pivot-relative points mapped by <paramref name="localToCanvas"/>, every
    /// colour multiplied by <paramref name="tint"/>. Flips mirror about the pivot. Shapes collapsed below
    /// <see cref="Projection.MinVisibleArea"/> are skipped. Returns whether anything was drawn.
    /// </summary>
    public static bool Draw(IDrawBackend backend, Sprite sprite, Matrix3x2 localToCanvas, Color tint, bool flipX = false, bool flipY = false)
    {
        var source = sprite.Vertices;
        if (source.IsEmpty || tint.A <= 0f)
        {
            return false;
        }

        localToCanvas = Flipped(localToCanvas, flipX, flipY);
        if (!IsVisible(sprite, localToCanvas))
        {
            return false;
        }

        var n = source.Length;
        var points = ArrayPool<Vector2>.Shared.Rent(n);
        Color[]? tinted = null;
        try
        {
            MapPoints(source, localToCanvas, points);
            var colors = sprite.VertexColors;
            if (tint != Color.White)
            {
                tinted = ArrayPool<Color>.Shared.Rent(n);
                TintColors(colors, tint, tinted);
                colors = tinted.AsSpan(0, n);
            }

            backend.FillTriangles(points.AsSpan(0, n), colors);
        }
        finally
        {
            ArrayPool<Vector2>.Shared.Return(points);
            if (tinted != null)
            {
                ArrayPool<Color>.Shared.Return(tinted);
            }
        }

        return true;
    }

    /// <summary>
    /// The same drawing as <see cref="Draw(IDrawBackend, Sprite, Matrix3x2, Color, bool, bool)"/>, sending the
    /// triangles that <paramref name="cache"/> kept from the last call when the sprite, the placement and the tint are
    /// bit for bit the same, and mapping them again (into the cache) when not.
    /// </summary>
    public static bool Draw(IDrawBackend backend, SpriteCanvasCache cache, Sprite sprite, Matrix3x2 localToCanvas, Color tint, bool flipX = false, bool flipY = false)
    {
        var source = sprite.Vertices;
        if (source.IsEmpty || tint.A <= 0f)
        {
            return false;
        }

        localToCanvas = Flipped(localToCanvas, flipX, flipY);
        if (!cache.Matches(sprite, localToCanvas, tint))
        {
            cache.Fill(sprite, localToCanvas, tint, IsVisible(sprite, localToCanvas));
        }

        if (!cache.Visible)
        {
            return false;
        }

        backend.FillTriangles(cache.Points, cache.Colors(sprite));
        return true;
    }

    private static Matrix3x2 Flipped(Matrix3x2 localToCanvas, bool flipX, bool flipY) =>
        flipX || flipY ? Matrix3x2.CreateScale(flipX ? -1f : 1f, flipY ? -1f : 1f) * localToCanvas : localToCanvas;

    private static bool IsVisible(Sprite sprite, in Matrix3x2 localToCanvas)
    {
        var size = sprite.Size;
        return MathF.Abs(Projection.AreaScale(localToCanvas)) * MathF.Max(size.X * size.Y, 1e-6f) >= Projection.MinVisibleArea;
    }

    internal static void MapPoints(ReadOnlySpan<Vector2> source, in Matrix3x2 localToCanvas, Span<Vector2> points)
    {
        var m = localToCanvas;
        points = points[..source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            points[i] = Vector2.Transform(source[i], m);
        }
    }

    internal static void TintColors(ReadOnlySpan<Color> colors, Color tint, Span<Color> tinted)
    {
        tinted = tinted[..colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            tinted[i] = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        }
    }

    /// <summary>The canvas-space bounding box of the sprite's bounds under a placement.</summary>
    public static (Vector2 Min, Vector2 Max) CanvasBounds(Sprite sprite, Matrix3x2 localToCanvas)
    {
        var a = Vector2.Transform(sprite.BoundsMin, localToCanvas);
        var b = Vector2.Transform(new Vector2(sprite.BoundsMax.X, sprite.BoundsMin.Y), localToCanvas);
        var c = Vector2.Transform(sprite.BoundsMax, localToCanvas);
        var d = Vector2.Transform(new Vector2(sprite.BoundsMin.X, sprite.BoundsMax.Y), localToCanvas);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}

/// <summary>
/// One renderer's sprite triangles in canvas space, kept from its last draw. Most of the world stands still from
/// one frame to the next (the map, resting fighters' parts), so mapping every vertex again would repeat the same
/// arithmetic; a placement or tint that differs in any bit maps them anew. Grows once per larger sprite, then
/// allocates nothing.
/// </summary>
public sealed class SpriteCanvasCache
{
    private Sprite? _sprite;
    private Matrix3x2 _localToCanvas;
    private Color _tint;
    private Vector2[] _points = [];
    private Color[] _colors = [];
    private bool _tinted;
    private int _count;

    internal bool Visible { get; private set; }

    internal ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _count);

    internal ReadOnlySpan<Color> Colors(Sprite sprite) => _tinted ? _colors.AsSpan(0, _count) : sprite.VertexColors;

    internal bool Matches(Sprite sprite, in Matrix3x2 localToCanvas, Color tint) =>
        ReferenceEquals(sprite, _sprite) && SameBits(localToCanvas, _localToCanvas) && SameBits(tint, _tint);

    internal void Fill(Sprite sprite, in Matrix3x2 localToCanvas, Color tint, bool visible)
    {
        _sprite = sprite;
        _localToCanvas = localToCanvas;
        _tint = tint;
        Visible = visible;
        _count = 0;
        if (!visible)
        {
            return;
        }

        var source = sprite.Vertices;
        var n = source.Length;
        if (_points.Length < n)
        {
            _points = new Vector2[n];
        }

        SpriteDrawing.MapPoints(source, localToCanvas, _points);
        _tinted = tint != Color.White;
        if (_tinted)
        {
            if (_colors.Length < n)
            {
                _colors = new Color[n];
            }

            SpriteDrawing.TintColors(sprite.VertexColors, tint, _colors);
        }

        _count = n;
    }

    /// <summary>Forgets the kept triangles, so the next draw maps them again.</summary>
    public void Clear() => _sprite = null;

    /// <summary>Makes room for a sprite of <paramref name="vertices"/> vertices, tinted or not, so drawing it allocates nothing.</summary>
    public void Reserve(int vertices)
    {
        if (_points.Length < vertices)
        {
            _points = new Vector2[vertices];
        }

        if (_colors.Length < vertices)
        {
            _colors = new Color[vertices];
        }
    }

    private static bool SameBits<T>(in T a, in T b)
        where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));
}
