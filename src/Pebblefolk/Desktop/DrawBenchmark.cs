using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Rendering.Diagnostics;
using Pebblefolk.Hosting;
using Raylib_cs;
using EngineColor = Pebblefolk.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Pebblefolk.Desktop;

/// <summary>
/// --bench-draw: what a busy world frame costs to draw in the window. A steady scene of 300 sprites, 100 trails and
/// 2,000 particles (the scene of the DrawBench benchmark) is drawn through the engine (render system → world pass →
/// renderers → <see cref="RaylibDrawBackend"/>), and its triangles, recorded once, are drawn again by a bare raylib
/// loop straight through rlgl (the same triangles, vertices and colours, so the graphics work is identical), inside
/// the same BeginDrawing / 2D camera / scissor / EndDrawing frame. Both loops run the same number of frames in
/// alternating rounds, with v-sync and the frame cap off; a frame is timed from BeginDrawing to the end of
/// EndDrawing (the buffer swap included), and its submit part up to EndDrawing. The scene does not move while it
/// is measured, so only drawing is timed. Prints one JSON line: engineMsPerFrame, bareMsPerFrame, ratio (engine /
/// bare), allocBytesPerFrame (managed bytes the engine's frames allocate on this thread), the submit figures and
/// ratio, and the triangle count of a frame. With --screenshot, the engine's frame is saved afterwards.
/// </summary>
internal static class DrawBenchmark
{
    /// <summary>Virtual seconds the scene plays before it is measured: trails and emitters reach their steady counts.</summary>
    private const float SettleSeconds = 2f;

    private const int DefaultFramesPerLoop = 600;
    private const int WarmupFrames = 60;
    private const int Rounds = 6;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (!WindowHost.HasDisplay(out var why))
        {
            error.WriteLine($"pebblefolk: {why}");
            return ExitCodes.Usage;
        }

        var host = new HeadlessHost(new EngineOptions { Seed = options.Seed });
        var engine = host.Engine;
        engine.MakeCurrent();
        var render = RenderSystem.Of(engine);
        DrawStressScene.Build(steady: true);
        host.RunSeconds(SettleSeconds);

        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, "Pebblefolk draw benchmark");
        try
        {
            if (!Raylib.IsWindowReady())
            {
                throw new InvalidOperationException("The window could not be opened (raylib needs OpenGL 3.3).");
            }

            Raylib.SetTargetFPS(0);
            using var backend = new RaylibDrawBackend(engine.Log);
            var recording = new TriangleRecording();
            backend.Recording = recording;
            render.Render(backend);
            backend.Recording = null;
            var bare = new BareLoop(recording);

            for (var i = 0; i < WarmupFrames; i++)
            {
                render.Render(backend);
                bare.Draw();
            }

            var framesPerRound = Math.Max(1, (options.Frames ?? DefaultFramesPerLoop) / Rounds);
            var timed = new TimedBackend(backend);
            var engineFigures = new LoopFigures();
            var bareFigures = new LoopFigures();
            for (var round = 0; round < Rounds; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < framesPerRound; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    render.Render(timed);
                    engineFigures.Add(start, timed.SubmittedAt, Stopwatch.GetTimestamp());
                }

                engineFigures.Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                for (var i = 0; i < framesPerRound; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    bare.Draw();
                    bareFigures.Add(start, bare.SubmittedAt, Stopwatch.GetTimestamp());
                }
            }

            if (options.ScreenshotPath is { } shot)
            {
                backend.SaveScreenshot(shot);
                render.Render(backend);
            }

            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{{\"engineMsPerFrame\":{engineFigures.FrameMs:0.###},\"bareMsPerFrame\":{bareFigures.FrameMs:0.###},\"ratio\":{engineFigures.FrameMs / bareFigures.FrameMs:0.###},\"allocBytesPerFrame\":{engineFigures.Allocated / (double)engineFigures.Frames:0.##},\"engineSubmitMsPerFrame\":{engineFigures.SubmitMs:0.###},\"bareSubmitMsPerFrame\":{bareFigures.SubmitMs:0.###},\"submitRatio\":{engineFigures.SubmitMs / bareFigures.SubmitMs:0.###},\"trianglesPerFrame\":{recording.TriangleCount},\"framesPerLoop\":{engineFigures.Frames}}}"));
        }
        finally
        {
            Raylib.CloseWindow();
        }

        return ExitCodes.Success;
    }

    /// <summary>Time and allocation sums over one loop's measured frames.</summary>
    private sealed class LoopFigures
    {
        private long _frameTicks;
        private long _submitTicks;

        public int Frames { get; private set; }
        public long Allocated { get; set; }

        /// <summary>Milliseconds per frame, BeginDrawing to the end of EndDrawing.</summary>
        public double FrameMs => Milliseconds(_frameTicks);

        /// <summary>Milliseconds per frame spent before EndDrawing: building and sending the triangles.</summary>
        public double SubmitMs => Milliseconds(_submitTicks);

        public void Add(long start, long submitted, long end)
        {
            _frameTicks += end - start;
            _submitTicks += submitted - start;
            Frames++;
        }

        private double Milliseconds(long ticks) => Frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / Frames;
    }

    /// <summary>
    /// The recorded triangles drawn straight through rlgl, framed the way the backend frames the canvas: one
    /// triangle batch, a colour call only when the colour changes, one vertex call per vertex.
    /// </summary>
    private sealed class BareLoop
    {
        private readonly Vector2[] _vertices;
        private readonly RaylibColor[] _colors;

        public BareLoop(TriangleRecording recording)
        {
            _vertices = [.. recording.Vertices];
            _colors = [.. recording.Colors];
        }

        /// <summary>Timestamp of the last frame's hand-over to EndDrawing.</summary>
        public long SubmittedAt { get; private set; }

        public void Draw()
        {
            var (scale, offset) = Canvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibColor.Black);
            Raylib.BeginMode2D(new Camera2D(offset, Vector2.Zero, 0f, scale));
            Raylib.BeginScissorMode((int)offset.X, (int)offset.Y, (int)MathF.Ceiling(Canvas.Width * scale), (int)MathF.Ceiling(Canvas.Height * scale));
            Rlgl.Begin(DrawMode.Triangles);
            var v = _vertices;
            var c = _colors;
            var last = 0u;
            var sent = false;
            for (var i = 0; i < v.Length; i++)
            {
                var packed = (uint)(c[i].R | (c[i].G << 8) | (c[i].B << 16) | (c[i].A << 24));
                if (!sent || packed != last)
                {
                    Rlgl.Color4ub(c[i].R, c[i].G, c[i].B, c[i].A);
                    last = packed;
                    sent = true;
                }

                Rlgl.Vertex2f(v[i].X, v[i].Y);
            }

            Rlgl.End();
            Raylib.EndScissorMode();
            Raylib.EndMode2D();
            SubmittedAt = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
        }
    }

    /// <summary>Passes every call on, noting when the frame is handed over to EndDrawing.</summary>
    private sealed class TimedBackend(IDrawBackend inner) : IDrawBackend
    {
        public long SubmittedAt { get; private set; }

        public (int Width, int Height) WindowSize => inner.WindowSize;

        public void BeginFrame(EngineColor clear) => inner.BeginFrame(clear);

        public void EndFrame()
        {
            SubmittedAt = Stopwatch.GetTimestamp();
            inner.EndFrame();
        }

        public void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<EngineColor> colors) => inner.FillTriangles(vertices, colors);

        public void FillConvex(ReadOnlySpan<Vector2> points, EngineColor color) => inner.FillConvex(points, color);

        public void FillCircle(Vector2 center, float radius, EngineColor color) => inner.FillCircle(center, radius, color);

        public void StrokePolyline(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<EngineColor> colors, bool closed) =>
            inner.StrokePolyline(points, widths, colors, closed);

        public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, EngineColor color) =>
            inner.DrawText(font, text, position, size, color);

        public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => inner.MeasureText(font, text, size);

        public void PushClip(Vector2 min, Vector2 max) => inner.PushClip(min, max);

        public void PopClip() => inner.PopClip();

        public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
    }
}
