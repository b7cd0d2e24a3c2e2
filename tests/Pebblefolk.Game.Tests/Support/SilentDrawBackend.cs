using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Tests.Support;

/// <summary>A drawing backend that keeps nothing, so a test can run every render pass without counting the recorder's own allocations.</summary>
internal sealed class SilentDrawBackend : IDrawBackend
{
    private const float TextAdvancePerSize = 0.5f;

    public (int Width, int Height) WindowSize => ((int)Canvas.Width, (int)Canvas.Height);

    public void BeginFrame(Color clear)
    {
    }

    public void EndFrame()
    {
    }

    public void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors)
    {
    }

    public void FillConvex(ReadOnlySpan<Vector2> points, Color color)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
    }

    public void StrokePolyline(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, bool closed)
    {
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => new(text.Length * size * TextAdvancePerSize, size);

    public void PushClip(Vector2 min, Vector2 max)
    {
    }

    public void PopClip()
    {
    }

    public bool SaveScreenshot(string path) => false;
}
