using System.Numerics;

namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// The fixed canvas everything is laid out on: a 16:9 area of 1920×1080 canvas pixels, letterboxed into the
/// window. The world camera maps its view (20 world units high) onto the same canvas.
/// </summary>
public static class Canvas
{
    public const float Width = 1920f;
    public const float Height = 1080f;
    public const float Aspect = Width / Height;

    /// <summary>Half the world view's height in world units (metres).</summary>
    public const float WorldHalfHeight = 10f;

    /// <summary>
    /// The letterboxed viewport of the canvas inside a window: the scale from canvas pixels to window pixels and
    /// the window-pixel offset of the canvas's top-left corner.
    /// </summary>
    public static (float Scale, Vector2 Offset) Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / Width, windowHeight / Height);
        var offset = new Vector2((windowWidth - (Width * scale)) * 0.5f, (windowHeight - (Height * scale)) * 0.5f);
        return (scale, offset);
    }

    /// <summary>Window pixels to canvas pixels (may fall outside the canvas in the letterbox bars).</summary>
    public static Vector2 WindowToCanvas(Vector2 window, int windowWidth, int windowHeight)
    {
        var (scale, offset) = Fit(windowWidth, windowHeight);
        return (window - offset) / scale;
    }
}

/// <summary>A font face loaded by the backend, by handle. Handle 0 is the backend's default face.</summary>
public readonly record struct FontHandle(int Id);

/// <summary>
/// What draws a frame: the window's Raylib implementation, or a recording one in tests. All coordinates are canvas
/// pixels (origin top-left, y down, see <see cref="Canvas"/>); the backend maps the canvas onto the window.
/// Calls arrive in painter's order between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.
/// </summary>
public interface IDrawBackend
{
    /// <summary>The window's size in pixels (the canvas size for off-screen backends).</summary>
    (int Width, int Height) WindowSize { get; }

    void BeginFrame(Color clear);

    void EndFrame();

    /// <summary>Filled triangles: every three vertices make one, each vertex with its own colour (gradients).</summary>
    void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors);

    /// <summary>A convex polygon filled with one colour (a fan around the first vertex).</summary>
    void FillConvex(ReadOnlySpan<Vector2> points, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>A line through <paramref name="points"/> with a width and a colour at every point.</summary>
    void StrokePolyline(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, bool closed);

    /// <summary>Text with its top-left corner at <paramref name="position"/>; size is the line height in canvas pixels.</summary>
    void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color);

    /// <summary>The width and height <see cref="DrawText"/> would cover.</summary>
    Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size);

    /// <summary>Restricts drawing to a canvas rectangle until the matching <see cref="PopClip"/>; clips nest by intersection.</summary>
    void PushClip(Vector2 min, Vector2 max);

    void PopClip();

    /// <summary>Saves the last finished frame as a PNG; false when the backend cannot (a clear message is logged).</summary>
    bool SaveScreenshot(string path);
}
