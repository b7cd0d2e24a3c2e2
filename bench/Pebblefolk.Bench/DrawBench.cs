using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Bench;

/// <summary>
/// One world frame of 300 sprites, 100 trails and 2,000 particles. <see cref="DrawOnly"/> sends a settled scene
/// through the world pass; <see cref="SimulateAndDraw"/> runs whole engine frames in steady play (emitters at a
/// constant live count, trails on moving objects). Goal: 0 B allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class DrawBench
{
    private const int Sprites = 300;
    private const int Trails = 100;
    private const int Emitters = 4;
    private const int ParticlesPerEmitter = 500;

    private readonly NullDrawBackend _backend = new();
    private HeadlessHost _settled = null!;
    private RenderSystem _settledSystem = null!;
    private HeadlessHost _playing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _settled = new HeadlessHost();
        _settled.Engine.MakeCurrent();
        _settledSystem = RenderSystem.Of(_settled.Engine);
        BuildScene(steady: false);

        // The trails record points while their objects circle; the draw-only benchmark then never ticks again.
        _settled.RunFrames(30);

        _playing = new HeadlessHost();
        _playing.Engine.MakeCurrent();
        RenderSystem.Attach(_playing.Engine, _backend);
        BuildScene(steady: true);

        // Let emitters and trails reach their steady counts and the pools warm up.
        _playing.RunSeconds(2f);
    }

    [Benchmark]
    public void DrawOnly()
    {
        _settled.Engine.MakeCurrent();
        _settledSystem.Render(_backend);
    }

    [Benchmark]
    public void SimulateAndDraw() => _playing.Frame();

    private static void BuildScene(bool steady)
    {
        var random = GameEngine.Current.Random;
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<OrthoCamera>();

        Sprite[] pictures =
        [
            Sprite.Box(1f, 1f, new Color(0.6f, 0.4f, 0.2f), new Outline(Color.Black, 0.05f)),
            Sprite.Circle(0.5f, new Color(0.9f, 0.7f, 0.3f), new Outline(Color.Black, 0.06f)),
            Sprite.RoundedRect(2f, 0.6f, 0.2f, Paint.Vertical(-0.3f, 0.3f, Color.Gray, Color.White)),
            Sprite.Polygon(Shape.Star(Vector2.Zero, 0.5f, 0.2f), Color.Yellow),
        ];

        for (var i = 0; i < Sprites; i++)
        {
            var go = new GameObject("Sprite");
            go.Transform.Position = new Vector3(random.Range(-16f, 16f), random.Range(-9f, 9f), 0f);
            go.Transform.Rotation = MathUtil.RotationZ(random.Range(0f, 360f));
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = pictures[i % pictures.Length];
            sr.SortingOrder = i % 7;
            sr.Color = (i & 1) == 0 ? Color.White : new Color(1f, 1f, 1f, 0.8f);
        }

        for (var i = 0; i < Trails; i++)
        {
            var go = new GameObject("Projectile");
            go.Transform.Position = new Vector3(random.Range(-14f, 14f), random.Range(-8f, 8f), 0f);
            var trail = go.AddComponent<TrailRenderer>();
            trail.Time = steady ? 0.4f : 100f;
            trail.MinVertexDistance = 0.1f;
            trail.Cap = LineCap.Round;
            trail.ColorGradient = Gradient.Between(Color.White, Color.Yellow.WithAlpha(0f));
            var mover = go.AddComponent<Circler>();
            mover.Phase = i * 0.37f;
        }

        var spark = Sprite.Box(1f, 1f, Color.White);
        for (var e = 0; e < Emitters; e++)
        {
            var go = new GameObject("Effect");
            go.Transform.Position = new Vector3(-9f + (e * 6f), 0f, 0f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.MaxParticles = ParticlesPerEmitter;
            ps.SimulationSpace = (e & 1) == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            ps.StartSpeed = new MinMaxCurve(1f, 4f);
            ps.StartSize = new MinMaxCurve(0.05f, 0.2f);
            ps.StartColor = new MinMaxGradient(Color.White, Color.Yellow);
            ps.GravityModifier = 0.3f;
            ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
            ps.ParticleSprite = e == Emitters - 1 ? spark : null;
            if (steady)
            {
                // 500 per second living one second: a constant 500 per emitter.
                ps.StartLifetime = 0.999f;
                ps.RateOverTime = ParticlesPerEmitter;
            }
            else
            {
                ps.PlayOnAwake = false;
                ps.StartLifetime = 1000f;
                ps.SimulationSpeed = 0f;
                ps.Emit(ParticlesPerEmitter);
            }
        }
    }

    /// <summary>Moves its object round a circle of 2 units at 1 turn per second (engine time).</summary>
    private sealed class Circler : Component
    {
        private const float Radius = 2f;
        private const float TurnsPerSecond = 1f;
        private Vector3 _center;

        public float Phase { get; set; }

        protected override void Start() => _center = Transform.Position;

        protected override void Update()
        {
            var a = (Engine.Time.Time * TurnsPerSecond * MathF.Tau) + Phase;
            Transform.Position = _center + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius, 0f);
        }
    }
}

/// <summary>A backend that draws nothing, so a benchmark measures only the engine's side of drawing.</summary>
public sealed class NullDrawBackend : IDrawBackend
{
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

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => Vector2.Zero;

    public void PushClip(Vector2 min, Vector2 max)
    {
    }

    public void PopClip()
    {
    }

    public bool SaveScreenshot(string path) => false;
}
