using System.Numerics;
namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// A drawing backend that draws and keeps nothing: the headless run's, and the one tests and benchmarks use to run
/// every render pass without counting a recorder's own work. Text is measured as half its size per character.
/// </summary>
public sealed class NullDrawBackend : IDrawBackend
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
