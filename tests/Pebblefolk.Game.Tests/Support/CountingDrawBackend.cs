/*
 * Takes the engine's draw calls and keeps nothing but two running totals, which are not reset
 * between frames. Frame and clip calls are accepted and ignored.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Tests.Support;

/// <summary>A backend that draws nothing and only counts text and shape calls, so allocation tests see the engine's side alone.</summary>
public sealed class CountingDrawBackend : IDrawBackend
{
    public int Texts { get; private set; }

    public int Shapes { get; private set; }

    public (int Width, int Height) WindowSize => ((int)Canvas.Width, (int)Canvas.Height);

    public void BeginFrame(Color clear)
    {
    }

    public void EndFrame()
    {
    }

    /// <summary>
    /// Adds one per call, however many triangles the spans hold.
    /// </summary>
    public void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors) => Shapes++;

    public void FillConvex(ReadOnlySpan<Vector2> points, Color color) => Shapes++;

    public void FillCircle(Vector2 center, float radius, Color color) => Shapes++;

    public void StrokePolyline(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, bool closed) => Shapes++;

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color) => Texts++;

    /// <summary>
    /// Gives a fixed estimate without looking at the font: each character is half the size wide, so
    /// 10 characters at size 20 measure 100 by 20.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(Vector2 min, Vector2 max)
    {
    }

    public void PopClip()
    {
    }

    /// <summary>
    /// Reports failure because there is no picture to write.
    /// </summary>
    public bool SaveScreenshot(string path) => false;
}
