using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Bench;

/// <summary>
/// One whole engine frame of a busy scene: 2,000 objects whose components work every frame and every physics
/// step (a drifting transform and a timer), with the 200 dynamic bodies of <see cref="PhysicsBench"/> piled in its
/// arena. Frames last 0.02 s so every frame runs exactly one physics step. The baseline,
/// <see cref="BarePhysicsAndCalls"/>, is the same work without the engine: a bare Aether step of the same bodies and
/// 2,000 plain objects whose two steps are called through plain delegates, doing the same arithmetic on a field.
/// Steady state should allocate 0 B.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private const int Objects = 2000;
    private const float Step = 0.02f;
    private const float SettleSeconds = 3f;

    private HeadlessHost _host = null!;
    private nkast.Aether.Physics2D.Dynamics.World _bare = null!;
    private nkast.Aether.Physics2D.Dynamics.SolverIterations _iterations;
    private Action[] _updates = null!;
    private Action[] _fixedUpdates = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDuration: Step);
        PhysicsBench.BuildAdapterScene();
        _bare = PhysicsBench.BuildBare();
        _iterations = PhysicsBench.Iterations();
        _updates = new Action[Objects];
        _fixedUpdates = new Action[Objects];
        for (var i = 0; i < Objects; i++)
        {
            var plain = new PlainWorker(new System.Numerics.Vector3(i % 50, i / 50, 0f));
            _updates[i] = plain.Update;
            _fixedUpdates[i] = plain.FixedUpdate;
        }

        for (var t = 0f; t < SettleSeconds; t += Step)
        {
            BarePhysicsAndCalls();
        }

        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("Worker");
            go.Transform.Position = new System.Numerics.Vector3(i % 50, i / 50, 0f);
            go.AddComponent<Worker>();
        }

        _host.RunSeconds(SettleSeconds);
    }

    [Benchmark(Baseline = true)]
    public void BarePhysicsAndCalls()
    {
        for (var i = 0; i < _fixedUpdates.Length; i++)
        {
            _fixedUpdates[i]();
        }

        _bare.Step(Step, ref _iterations);
        for (var i = 0; i < _updates.Length; i++)
        {
            _updates[i]();
        }
    }

    [Benchmark]
    public void BusyFrame() => _host.Frame();

    /// <summary>The worker's arithmetic on plain fields, for the baseline.</summary>
    private sealed class PlainWorker(System.Numerics.Vector3 position)
    {
        private System.Numerics.Vector3 _position = position;
        private float _phase;
        private float _timer;

        public System.Numerics.Vector3 Position => _position;

        public void Update()
        {
            _phase += Step;
            _position.Z = MathF.Sin(_phase) * 0.01f;
        }

        public void FixedUpdate()
        {
            _timer -= Step;
            if (_timer < 0f)
            {
                _timer += 1f;
            }
        }
    }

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
