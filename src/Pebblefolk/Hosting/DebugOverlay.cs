using System.Globalization;
using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Hosting;

/// <summary>
/// The F3 overlay: frame rate and frame time (both over the same window of frames), scene object count and
/// managed bytes allocated per frame, at the canvas's right edge below the match's eye button. Formats into a
/// reused buffer, so showing it does not allocate.
/// </summary>
internal sealed class DebugOverlay : IRenderPass
{
    private const float TextSize = 26f;
    private const float LineHeight = 32f;
    private const float Margin = 16f;

    /// <summary>Below the eye button of the match HUD (64 px at 28 px from the top).</summary>
    private const float Top = 108f;
    private const float Padding = 12f;
    private const float PanelWidth = 430f;
    private const int LineCount = 5;

    private static readonly Color PanelColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color TextColor = new(0.85f, 1f, 0.85f);

    private readonly GameEngine _engine;
    private readonly FrameLoop _loop;
    private readonly char[] _buffer = new char[96];

    public DebugOverlay(GameEngine engine, FrameLoop loop)
    {
        _engine = engine;
        _loop = loop;
    }

    public bool Visible { get; set; }

    public int Order => RenderOrder.Debug;

    public void Render(IDrawBackend backend)
    {
        if (!Visible)
        {
            return;
        }

        var left = Canvas.Width - Margin - PanelWidth;
        Span<Vector2> panel =
        [
            new(left, Top),
            new(left + PanelWidth, Top),
            new(left + PanelWidth, Top + (Padding * 2) + (LineHeight * LineCount)),
            new(left, Top + (Padding * 2) + (LineHeight * LineCount)),
        ];
        backend.FillConvex(panel, PanelColor);

        var x = left + Padding;
        var y = Top + Padding;
        Line(backend, x, ref y, "fps ", _loop.WindowFps, "0");
        Line(backend, x, ref y, "frame ms ", _loop.WindowFrameMilliseconds, "0.00");
        Line(backend, x, ref y, "objects ", CountObjects(), "0");
        Line(backend, x, ref y, "bodies ", _engine.Physics.BodyCount, "0");
        Line(backend, x, ref y, "alloc B/frame ", _loop.LastFrameAllocatedBytes, "0");
    }

    private void Line(IDrawBackend backend, float x, ref float y, string label, double value, string format)
    {
        label.AsSpan().CopyTo(_buffer);
        var length = label.Length;
        if (value.TryFormat(_buffer.AsSpan(length), out var written, format, CultureInfo.InvariantCulture))
        {
            length += written;
        }

        backend.DrawText(default, _buffer.AsSpan(0, length), new Vector2(x, y), TextSize, TextColor);
        y += LineHeight;
    }

    private int CountObjects() => CountTree(_engine.Scenes.ActiveScene.Roots) + CountTree(_engine.Scenes.KeptAlive.Roots);

    private static int CountTree(IReadOnlyList<GameObject> roots)
    {
        var count = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            count += CountTree(roots[i].Transform);
        }

        return count;
    }

    private static int CountTree(Transform t)
    {
        var count = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            count += CountTree(t.GetChild(i));
        }

        return count;
    }
}
