using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Bench;

/// <summary>
/// One whole engine frame of a busy scene: 2,000 objects whose components work every frame and every physics
/// step (a drifting transform and a timer), with the 200 dynamic bodies of <see cref="PhysicsBench"/> piled in its
/// arena. Frames last 0.02 s so every frame runs exactly one physics step. Compare with
/// <see cref="PhysicsBench.BareAether"/> for the share the runtime adds; steady state should allocate 0 B.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private const int Objects = 2000;
    private const float Step = 0.02f;
    private const float SettleSeconds = 3f;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDuration: Step);
        PhysicsBench.BuildAdapterScene();
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("Worker");
            go.Transform.Position = new System.Numerics.Vector3(i % 50, i / 50, 0f);
            go.AddComponent<Worker>();
        }

        _host.RunSeconds(SettleSeconds);
    }

    [Benchmark]
    public void BusyFrame() => _host.Frame();

    private sealed class Worker : Component
    {
        private float _phase;
        private float _timer;

        protected override void Update()
        {
            _phase += Engine.Time.DeltaTime;
            var p = Transform.LocalPosition;
            p.Z = MathF.Sin(_phase) * 0.01f;
            Transform.LocalPosition = p;
        }

        protected override void FixedUpdate()
        {
            _timer -= Engine.Time.FixedDeltaTime;
            if (_timer < 0f)
            {
                _timer += 1f;
            }
        }
    }
}
