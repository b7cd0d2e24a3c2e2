using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Pebblefolk.Bench;

/// <summary>
/// One physics frame (one 0.02 s step) of 200 dynamic bodies piled in a 40 × 22 m arena, half circles of 0.2 m
/// radius and half boxes of 0.35 m, kept awake so every step does the full work. <see cref="BareAether"/> steps the
/// same scene built directly in Aether (the baseline); <see cref="AdapterFrame"/> runs a whole engine frame through
/// the adapter (transform sync, step, write-back, contact collection and dispatch to a listener on every body).
/// <see cref="AdapterRaycasts"/> measures 200 all-hits ray casts against the same scene between steps, against
/// <see cref="BareRaycasts"/>, the same rays on the bare world (all hits, sorted).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsBench
{
    private const int Bodies = 200;
    private const float Step = 0.02f;
    private const float ArenaHalfWidth = 20f;
    private const float ArenaHeight = 22f;
    private const float WallThickness = 1f;
    private const float CircleRadius = 0.2f;
    private const float BoxSize = 0.35f;
    private const float BodyMass = 1f;

    /// <summary>The adapter's default collider friction, given to the bare scene too.</summary>
    private const float Friction = 0.4f;
    private const int Rays = 200;
    private const float SettleSeconds = 3f;

    private readonly List<RaycastHit2D> _hits = [];
    private readonly List<(Fixture Fixture, float Fraction)> _bareHits = [];
    private RayCastReportFixtureDelegate _rayCallback = null!;
    private World _bare = null!;
    private SolverIterations _iterations;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _iterations = Iterations();
        _rayCallback = (f, _, _, fraction) =>
        {
            if (f.IsSensor)
            {
                return -1f;
            }

            _bareHits.Add((f, fraction));
            return 1f;
        };

        // The engine's world turns Aether's process-wide continuous pass off; built first, the bare world runs the same way.
        _host = new HeadlessHost(frameDuration: Step);
        BuildAdapterScene();
        _bare = BuildBare();

        for (var t = 0f; t < SettleSeconds; t += Step)
        {
            _bare.Step(Step, ref _iterations);
        }

        _host.RunSeconds(SettleSeconds);
    }

    /// <summary>The solver iterations the engine passes to each step.</summary>
    internal static SolverIterations Iterations() => new()
    {
        VelocityIterations = 8,
        PositionIterations = 3,
        TOIVelocityIterations = Settings.TOIVelocityIterations,
        TOIPositionIterations = Settings.TOIPositionIterations,
        AutoClearForces = true,
    };

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Step")]
    public void BareAether() => _bare.Step(Step, ref _iterations);

    [Benchmark]
    [BenchmarkCategory("Step")]
    public void AdapterFrame() => _host.Frame();

    /// <summary>The same 200 all-hits rays on the bare world: every fixture along each ray, sorted nearest first.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Rays")]
    public int BareRaycasts()
    {
        var total = 0;
        for (var i = 0; i < Rays; i++)
        {
            var x = -ArenaHalfWidth + 1f + (i * (2f * (ArenaHalfWidth - 1f) / Rays));
            _bareHits.Clear();
            _bare.RayCast(_rayCallback, new AVector2(x, ArenaHeight - 1f), new AVector2(x, -1f));
            SortBareHits();
            total += _bareHits.Count;
        }

        return total;
    }

    [Benchmark]
    [BenchmarkCategory("Rays")]
    public int AdapterRaycasts()
    {
        _host.Engine.MakeCurrent();
        var total = 0;
        for (var i = 0; i < Rays; i++)
        {
            var x = -ArenaHalfWidth + 1f + (i * (2f * (ArenaHalfWidth - 1f) / Rays));
            total += Physics2D.RaycastAll(new Vector2(x, ArenaHeight - 1f), -Vector2.UnitY, _hits, ArenaHeight);
        }

        return total;
    }

    private void SortBareHits()
    {
        for (var i = 1; i < _bareHits.Count; i++)
        {
            var hit = _bareHits[i];
            var j = i - 1;
            while (j >= 0 && hit.Fraction < _bareHits[j].Fraction)
            {
                _bareHits[j + 1] = _bareHits[j];
                j--;
            }

            _bareHits[j + 1] = hit;
        }
    }

    /// <summary>Grid spawn positions shared by both scenes, so they hold the same bodies in the same places.</summary>
    private static Vector2 SpawnPoint(int i)
    {
        const int perRow = 25;
        return new Vector2(-ArenaHalfWidth + 2f + ((i % perRow) * 1.4f) + ((i / perRow) % 2 * 0.3f), 2f + ((i / perRow) * 1.2f));
    }

    internal static World BuildBare()
    {
        var world = new World(new AVector2(0f, -9.81f));
        AddBareStatic(world, 0f, -WallThickness * 0.5f, 2f * ArenaHalfWidth, WallThickness);
        AddBareStatic(world, -ArenaHalfWidth, ArenaHeight * 0.5f, WallThickness, ArenaHeight);
        AddBareStatic(world, ArenaHalfWidth, ArenaHeight * 0.5f, WallThickness, ArenaHeight);
        for (var i = 0; i < Bodies; i++)
        {
            var p = SpawnPoint(i);
            var body = world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            var fixture = i % 2 == 0
                ? body.CreateCircle(CircleRadius, 1f)
                : body.CreatePolygon(PolygonTools.CreateRectangle(BoxSize * 0.5f, BoxSize * 0.5f), 1f);
            fixture.Friction = Friction;

            body.SleepingAllowed = false;
            body.AngularDamping = 0.05f;
            var shapeMass = body.Mass;
            var inertia = body.Inertia;
            body.Mass = BodyMass;
            body.Inertia = inertia * (BodyMass / shapeMass);
        }

        return world;
    }

    private static void AddBareStatic(World world, float x, float y, float width, float height)
    {
        var body = world.CreateBody(new AVector2(x, y), 0f, BodyType.Static);
        body.CreatePolygon(PolygonTools.CreateRectangle(width * 0.5f, height * 0.5f), 1f).Friction = Friction;
    }

    internal static void BuildAdapterScene()
    {
        AddStatic("Floor", 0f, -WallThickness * 0.5f, 2f * ArenaHalfWidth, WallThickness);
        AddStatic("Left", -ArenaHalfWidth, ArenaHeight * 0.5f, WallThickness, ArenaHeight);
        AddStatic("Right", ArenaHalfWidth, ArenaHeight * 0.5f, WallThickness, ArenaHeight);
        for (var i = 0; i < Bodies; i++)
        {
            var p = SpawnPoint(i);
            var go = new GameObject("Piece");
            go.Transform.Position = new Vector3(p, 0f);
            if (i % 2 == 0)
            {
                go.AddComponent<CircleCollider2D>(c => c.Radius = CircleRadius);
            }
            else
            {
                go.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(BoxSize, BoxSize));
            }

            go.AddComponent<Rigidbody2D>(r =>
            {
                r.Mass = BodyMass;
                r.SleepingAllowed = false;
            });
            go.AddComponent<ContactCounter>();
        }
    }

    private static void AddStatic(string name, float x, float y, float width, float height)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0f);
        go.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(width, height));
    }

    /// <summary>A typical listener: counts what it hears, so dispatch cost is part of the frame.</summary>
    private sealed class ContactCounter : Component
    {
        public int Heard { get; private set; }

        protected override void OnCollisionEnter2D(Collision2D collision) => Heard++;

        protected override void OnCollisionStay2D(Collision2D collision) => Heard += collision.ContactCount;
    }
}
