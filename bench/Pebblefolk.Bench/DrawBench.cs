using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Rendering.Diagnostics;

namespace Pebblefolk.Bench;

/// <summary>
/// One world frame of 300 sprites, 100 trails and 2,000 particles. <see cref="DrawOnly"/> sends a settled scene
/// through the world pass; <see cref="SimulateAndDraw"/> runs whole engine frames in steady play (emitters at a
/// constant live count, trails on moving objects). Goal: 0 B allocated per frame. The baseline of
/// <see cref="DrawOnly"/>, <see cref="BareDraw"/>, sends the very calls that frame makes (recorded once) to the same
/// backend, each call's points first mapped by a 2D matrix as a bare program placing its shapes would.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class DrawBench
{
    private readonly NullDrawBackend _backend = new();
    private readonly Vector2[] _scratch = new Vector2[4096];
    private IReadOnlyList<DrawCommand> _recorded = [];
    private Matrix3x2 _place = Matrix3x2.CreateRotation(0.1f) * Matrix3x2.CreateTranslation(3f, 2f);
    private HeadlessHost _settled = null!;
    private RenderSystem _settledSystem = null!;
    private HeadlessHost _playing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _settled = new HeadlessHost();
        _settled.Engine.MakeCurrent();
        _settledSystem = RenderSystem.Of(_settled.Engine);
        DrawStressScene.Build(steady: false);

        // The trails record points while their objects circle; the draw-only benchmark then never ticks again.
        _settled.RunFrames(30);
        var recorder = new RecordingDrawBackend();
        _settledSystem.Render(recorder);
        _recorded = recorder.Commands;

        _playing = new HeadlessHost();
        _playing.Engine.MakeCurrent();
        RenderSystem.Attach(_playing.Engine, _backend);
        DrawStressScene.Build(steady: true);

        // Let emitters and trails reach their steady counts and the pools warm up.
        _playing.RunSeconds(2f);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Draw")]
    public void BareDraw()
    {
        _backend.BeginFrame(Color.Black);
        for (var i = 0; i < _recorded.Count; i++)
        {
            var c = _recorded[i];
            var n = Math.Min(c.Points.Length, _scratch.Length);
            for (var k = 0; k < n; k++)
            {
                _scratch[k] = Vector2.Transform(c.Points[k], _place);
            }

            var points = _scratch.AsSpan(0, n);
            switch (c.Kind)
            {
                case DrawKind.Triangles:
                    _backend.FillTriangles(points, c.Colors);
                    break;
                case DrawKind.Convex:
                    _backend.FillConvex(points, c.Color);
                    break;
                case DrawKind.Circle:
                    _backend.FillCircle(Vector2.Transform(c.Min, _place), c.Radius, c.Color);
                    break;
                case DrawKind.Polyline:
                    _backend.StrokePolyline(points, c.Widths, c.Colors, c.Closed);
                    break;
                case DrawKind.Text:
                    _backend.DrawText(c.Font, c.Text, c.Min, c.TextSize, c.Color);
                    break;
            }
        }

        _backend.EndFrame();
    }

    [Benchmark]
    [BenchmarkCategory("Draw")]
    public void DrawOnly()
    {
        _settled.Engine.MakeCurrent();
        _settledSystem.Render(_backend);
    }

    [Benchmark]
    [BenchmarkCategory("Frame")]
    public void SimulateAndDraw() => _playing.Frame();
}
