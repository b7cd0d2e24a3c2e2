using System.Numerics;

namespace Pebblefolk.Engine.Rendering;

public enum LineCap
{
    None,

    /// <summary>Half-discs at both ends of an open line.</summary>
    Round,
}

/// <summary>
/// Width and colour along a stroke, by fraction of its length (0 at the first point, 1 at the last): a curve or
/// start/end pair for the width (world units, times the multiplier), a gradient or start/end pair for the colour.
/// </summary>
internal readonly struct StrokeStyle(float startWidth, float endWidth, float widthMultiplier, FloatCurve? widthCurve, Color startColor, Color endColor, Gradient? gradient)
{
    public float WidthAt(float t) =>
        (widthCurve?.Evaluate(t) ?? (startWidth + ((endWidth - startWidth) * t))) * widthMultiplier;

    public Color ColorAt(float t) => gradient?.Evaluate(t) ?? Color.Lerp(startColor, endColor, t);

    /// <summary>
    /// Strokes world points through the camera. Points closer than a hundredth of a canvas pixel to the previous one
    /// are dropped, since they carry no direction.
    /// </summary>
    public void Draw(in RenderContext context, ReadOnlySpan<Vector2> world, bool closed, LineCap cap, StrokeBuffers buffers)
    {
        if (world.Length < 2)
        {
            return;
        }

        var n = world.Length;
        buffers.Ensure(n);
        var points = buffers.Points;
        var along = buffers.Along;
        var widths = buffers.Widths;
        var colors = buffers.Colors;
        var count = 0;
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = context.ToCanvas(world[i]);
            if (count > 0)
            {
                var d = Vector2.Distance(points[count - 1], p);
                if (d < 0.01f)
                {
                    continue;
                }

                total += d;
            }

            points[count] = p;
            along[count] = total;
            count++;
        }

        if (count < 2)
        {
            return;
        }

        var ppu = context.PixelsPerUnit;
        for (var i = 0; i < count; i++)
        {
            var t = total > 0f ? along[i] / total : 0f;
            widths[i] = WidthAt(t) * ppu;
            colors[i] = ColorAt(t);
        }

        context.Backend.StrokePolyline(points.AsSpan(0, count), widths.AsSpan(0, count), colors.AsSpan(0, count), closed);
        if (cap == LineCap.Round && !closed)
        {
            context.Backend.FillCircle(points[0], widths[0] * 0.5f, colors[0]);
            context.Backend.FillCircle(points[count - 1], widths[count - 1] * 0.5f, colors[count - 1]);
        }
    }
}

/// <summary>
/// A stroking renderer's own scratch space, kept between frames instead of renting from the shared pool for every
/// line: grown to the longest line it has drawn, then reused.
/// </summary>
internal sealed class StrokeBuffers
{
    public Vector2[] World { get; private set; } = [];
    public Vector2[] Points { get; private set; } = [];
    public float[] Along { get; private set; } = [];
    public float[] Widths { get; private set; } = [];
    public Color[] Colors { get; private set; } = [];

    public void Ensure(int n)
    {
        if (Points.Length >= n)
        {
            return;
        }

        var size = Math.Max(n, Points.Length * 2);
        World = new Vector2[size];
        Points = new Vector2[size];
        Along = new float[size];
        Widths = new float[size];
        Colors = new Color[size];
    }
}
