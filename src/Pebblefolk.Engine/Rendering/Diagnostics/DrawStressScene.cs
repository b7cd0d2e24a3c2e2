using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Rendering.Diagnostics;

/// <summary>
/// The drawing stress scene both draw benchmarks use: 300 sprites, 100 trails and 2,000 particles under one camera,
/// so the figures of the engine-only benchmark and the window benchmark compare.
/// </summary>
public static class DrawStressScene
{
    public const int Sprites = 300;
    public const int Trails = 100;
    public const int Emitters = 4;
    public const int ParticlesPerEmitter = 500;

    /// <summary>
    /// Fills the current engine's active scene. <paramref name="steady"/>: emitters at a constant live count and
    /// trails on moving objects (for whole frames of play); otherwise a still scene whose particles never age.
    /// </summary>
    public static void Build(bool steady)
    {
        var random = GameEngine.Current.EffectsRandom;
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
