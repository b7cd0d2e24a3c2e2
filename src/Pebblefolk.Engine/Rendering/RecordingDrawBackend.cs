using System.Numerics;

namespace Pebblefolk.Engine.Rendering;

public enum DrawKind
{
    Triangles,
    Convex,
    Circle,
    Polyline,
    Text,
}

/// <summary>One recorded draw call, with its points in canvas pixels and its bounding box.</summary>
public sealed class DrawCommand
{
    public DrawKind Kind { get; init; }
    public Vector2[] Points { get; init; } = [];
    public Color Color { get; init; }
    public Color[] Colors { get; init; } = [];
    public float[] Widths { get; init; } = [];
    public float Radius { get; init; }
    public string Text { get; init; } = "";
    public float TextSize { get; init; }
    public FontHandle Font { get; init; }
    public bool Closed { get; init; }

    /// <summary>The clip rectangle in force when the call was made, if any.</summary>
    public (Vector2 Min, Vector2 Max)? Clip { get; init; }

    public Vector2 Min { get; init; }
    public Vector2 Max { get; init; }

    public bool Covers(Vector2 canvasPoint) =>
        canvasPoint.X >= Min.X && canvasPoint.X <= Max.X && canvasPoint.Y >= Min.Y && canvasPoint.Y <= Max.Y;

    public override string ToString() => Kind == DrawKind.Text ? $"Text '{Text}' at {Min}" : $"{Kind} {Min}..{Max} {Color}";
}

/// <summary>
/// A drawing backend that keeps the calls of the last finished frame, for tests: what was drawn, where, in
/// which colour, and what the texts said. Text is measured with a fixed advance of 0.5 × size per character.
/// </summary>
public sealed class RecordingDrawBackend : IDrawBackend
{
    private readonly Stack<(Vector2 Min, Vector2 Max)> _clips = new();
    private List<DrawCommand> _building = [];

    public (int Width, int Height) WindowSize { get; set; } = ((int)Canvas.Width, (int)Canvas.Height);

    /// <summary>The calls of the last frame that ended (or of the one being drawn, before its end).</summary>
    public IReadOnlyList<DrawCommand> Commands { get; private set; } = [];

    public Color ClearColor { get; private set; }
    public int FramesDrawn { get; private set; }
    public List<string> Screenshots { get; } = [];

    public void BeginFrame(Color clear)
    {
        ClearColor = clear;
        _building = [];
        _clips.Clear();
        Commands = _building;
    }

    public void EndFrame()
    {
        Commands = _building;
        FramesDrawn++;
    }

    public void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors) =>
        Add(new DrawCommand { Kind = DrawKind.Triangles, Points = vertices.ToArray(), Colors = colors.ToArray(), Color = colors.Length > 0 ? colors[0] : Color.White, Min = MinOf(vertices), Max = MaxOf(vertices), Clip = CurrentClip });

    public void FillConvex(ReadOnlySpan<Vector2> points, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Convex, Points = points.ToArray(), Color = color, Min = MinOf(points), Max = MaxOf(points), Clip = CurrentClip });

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Circle, Points = [center], Radius = radius, Color = color, Min = center - new Vector2(radius), Max = center + new Vector2(radius), Clip = CurrentClip });

    public void StrokePolyline(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, bool closed) =>
        Add(new DrawCommand { Kind = DrawKind.Polyline, Points = points.ToArray(), Widths = widths.ToArray(), Colors = colors.ToArray(), Color = colors.Length > 0 ? colors[0] : Color.White, Closed = closed, Min = MinOf(points), Max = MaxOf(points), Clip = CurrentClip });

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        var extent = MeasureText(font, text, size);
        Add(new DrawCommand { Kind = DrawKind.Text, Text = text.ToString(), TextSize = size, Font = font, Color = color, Points = [position], Min = position, Max = position + extent, Clip = CurrentClip });
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size)
    {
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * size * 0.5f, lines * size);
    }

    public void PushClip(Vector2 min, Vector2 max)
    {
        if (_clips.Count > 0)
        {
            var (pMin, pMax) = _clips.Peek();
            min = Vector2.Max(min, pMin);
            max = Vector2.Min(max, pMax);
        }

        _clips.Push((min, max));
    }

    public void PopClip() => _clips.TryPop(out _);

    public bool SaveScreenshot(string path)
    {
        Screenshots.Add(path);
        return true;
    }

    /// <summary>The texts drawn in the last frame, in drawing order.</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        foreach (var c in Commands)
        {
            if (c.Kind == DrawKind.Text)
            {
                list.Add(c.Text);
            }
        }

        return list;
    }

    /// <summary>The topmost command covering a canvas point, or null.</summary>
    public DrawCommand? TopmostAt(Vector2 canvasPoint)
    {
        for (var i = Commands.Count - 1; i >= 0; i--)
        {
            if (Commands[i].Covers(canvasPoint))
            {
                return Commands[i];
            }
        }

        return null;
    }

    private (Vector2 Min, Vector2 Max)? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    private void Add(DrawCommand command) => _building.Add(command);

    private static Vector2 MinOf(ReadOnlySpan<Vector2> points)
    {
        var m = new Vector2(float.MaxValue);
        foreach (var p in points)
        {
            m = Vector2.Min(m, p);
        }

        return points.IsEmpty ? Vector2.Zero : m;
    }

    private static Vector2 MaxOf(ReadOnlySpan<Vector2> points)
    {
        var m = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            m = Vector2.Max(m, p);
        }

        return points.IsEmpty ? Vector2.Zero : m;
    }
}
