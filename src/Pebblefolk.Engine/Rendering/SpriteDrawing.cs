using System.Buffers;
using System.Numerics;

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

        if (flipX || flipY)
        {
            localToCanvas = Matrix3x2.CreateScale(flipX ? -1f : 1f, flipY ? -1f : 1f) * localToCanvas;
        }

        var size = sprite.Size;
        if (MathF.Abs(Projection.AreaScale(localToCanvas)) * MathF.Max(size.X * size.Y, 1e-6f) < Projection.MinVisibleArea)
        {
            return false;
        }

        var n = source.Length;
        var points = ArrayPool<Vector2>.Shared.Rent(n);
        Color[]? tinted = null;
        try
        {
            for (var i = 0; i < n; i++)
            {
                points[i] = Vector2.Transform(source[i], localToCanvas);
            }

            var colors = sprite.VertexColors;
            if (tint != Color.White)
            {
                tinted = ArrayPool<Color>.Shared.Rent(n);
                for (var i = 0; i < n; i++)
                {
                    tinted[i] = colors[i] * tint;
                }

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
