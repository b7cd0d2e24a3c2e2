using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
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
/// The engine against bare Aether at N dynamic bodies (half circles of 0.2 m, half boxes of 0.35 m, kept awake,
/// piled in a walled arena wide enough for N): each category's baseline is the same work done on a bare Aether
/// world holding the same bodies. <c>Step</c>: one 0.02 s step (the engine's is a whole frame: sync, step,
/// write-back, contact collection, dispatch to no listener). <c>Ray</c>: 100 vertical rays for the nearest hit.
/// <c>CircleCast</c>: 100 vertical casts of a 0.1 m circle for the nearest hit. <c>Overlap</c>: 100 circles of
/// 0.5 m for the overlap nearest the centre. The bare queries apply the engine's filter (layer mask, no triggers) and,
/// like the engine's, report shapes holding the start at distance 0. Goals: step ≤ 1.1×, queries ≤ 1.2×, 0 B.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class PhysicsScaleBench
{
    private const float Step = 0.02f;
    private const float ArenaHeight = 22f;
    private const float WallThickness = 1f;
    private const float CircleRadius = 0.2f;
    private const float BoxSize = 0.35f;
    private const float BodyMass = 1f;
    private const float Friction = 0.4f;
    private const int Queries = 100;
    private const float CastRadius = 0.1f;
    private const float OverlapRadius = 0.5f;
    private const float SettleSeconds = 3f;
    private const int Mask = Physics2D.DefaultRaycastLayers;

    private readonly List<Fixture> _candidates = [];
    private World _bare = null!;
    private SolverIterations _iterations;
    private HeadlessHost _host = null!;
    private float _halfWidth;
    private QueryReportFixtureDelegate _collect = null!;
    private RayCastReportFixtureDelegate _closestRay = null!;
    private float _rayFraction;
    private Fixture? _rayFixture;

    [Params(100, 300, 1000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _halfWidth = MathF.Max(20f, N * 0.07f);
        _collect = f =>
        {
            _candidates.Add(f);
            return true;
        };
        _closestRay = (f, _, _, fraction) =>
        {
            if (!Accepts(f))
            {
                return -1f;
            }

            _rayFraction = fraction;
            _rayFixture = f;
            return fraction;
        };
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };

        // The engine's world turns Aether's process-wide continuous pass off; built first, the bare world runs the same way.
        _host = new HeadlessHost(frameDuration: Step);
        BuildEngineScene();
        _bare = BuildBare();
        for (var t = 0f; t < SettleSeconds; t += Step)
        {
            _bare.Step(Step, ref _iterations);
        }

        _host.RunSeconds(SettleSeconds);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Step")]
    public void BareStep() => _bare.Step(Step, ref _iterations);

    [Benchmark]
    [BenchmarkCategory("Step")]
    public void EngineStep() => _host.Frame();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Ray")]
    public float BareRays()
    {
        var total = 0f;
        for (var i = 0; i < Queries; i++)
        {
            var origin = QueryPoint(i);
            if (BareStartInside(origin) is null)
            {
                _rayFixture = null;
                _bare.RayCast(_closestRay, origin.ToAether(), (origin - new Vector2(0f, ArenaHeight)).ToAether());
                total += _rayFixture != null ? _rayFraction : 0f;
            }
        }

        return total;
    }

    [Benchmark]
    [BenchmarkCategory("Ray")]
    public float EngineRays()
    {
        _host.Engine.MakeCurrent();
        var total = 0f;
        for (var i = 0; i < Queries; i++)
        {
            total += Physics2D.Raycast(QueryPoint(i), -Vector2.UnitY, ArenaHeight, Mask).Fraction;
        }

        return total;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("CircleCast")]
    public float BareCircleCasts()
    {
        var total = 0f;
        var u = -Vector2.UnitY;
        for (var i = 0; i < Queries; i++)
        {
            var origin = QueryPoint(i);
            var end = origin + (u * ArenaHeight);
            var reach = new Vector2(CastRadius);
            var box = new AABB((Vector2.Min(origin, end) - reach).ToAether(), (Vector2.Max(origin, end) + reach).ToAether());
            _candidates.Clear();
            _bare.QueryAABB(_collect, ref box);
            var best = float.PositiveInfinity;
            foreach (var f in _candidates)
            {
                if (!Accepts(f))
                {
                    continue;
                }

                if (ShapeGeometry.Closest(f, origin).Distance < CastRadius)
                {
                    best = 0f;
                    continue;
                }

                if (ShapeGeometry.Sweep(f, origin, u, ArenaHeight, CastRadius, out var t, out _, out _) && t < best)
                {
                    best = t;
                }
            }

            total += float.IsPositiveInfinity(best) ? 0f : best;
        }

        return total;
    }

    [Benchmark]
    [BenchmarkCategory("CircleCast")]
    public float EngineCircleCasts()
    {
        _host.Engine.MakeCurrent();
        var total = 0f;
        for (var i = 0; i < Queries; i++)
        {
            total += Physics2D.CircleCast(QueryPoint(i), CastRadius, -Vector2.UnitY, ArenaHeight, Mask).Distance;
        }

        return total;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Overlap")]
    public int BareOverlaps()
    {
        var found = 0;
        for (var i = 0; i < Queries; i++)
        {
            var centre = OverlapPoint(i);
            var reach = new Vector2(OverlapRadius);
            var box = new AABB((centre - reach).ToAether(), (centre + reach).ToAether());
            _candidates.Clear();
            _bare.QueryAABB(_collect, ref box);
            Fixture? best = null;
            var bestDistance = float.PositiveInfinity;
            foreach (var f in _candidates)
            {
                if (!Accepts(f))
                {
                    continue;
                }

                var d = ShapeGeometry.Closest(f, centre).Distance;
                if (d < OverlapRadius && d < bestDistance)
                {
                    bestDistance = d;
                    best = f;
                }
            }

            found += best != null ? 1 : 0;
        }

        return found;
    }

    [Benchmark]
    [BenchmarkCategory("Overlap")]
    public int EngineOverlaps()
    {
        _host.Engine.MakeCurrent();
        var found = 0;
        for (var i = 0; i < Queries; i++)
        {
            found += Physics2D.OverlapCircle(OverlapPoint(i), OverlapRadius, Mask) != null ? 1 : 0;
        }

        return found;
    }

    // The bare bodies carry the same tag-free filter data the engine's do: a category bit for layer 0, no triggers.
    private static bool Accepts(Fixture f) => !f.IsSensor && ((int)f.CollisionCategories & Mask) != 0;

    private Fixture? BareStartInside(Vector2 origin)
    {
        var h = new Vector2(1e-4f);
        var box = new AABB((origin - h).ToAether(), (origin + h).ToAether());
        _candidates.Clear();
        _bare.QueryAABB(_collect, ref box);
        var p = origin.ToAether();
        foreach (var f in _candidates)
        {
            if (Accepts(f) && f.TestPoint(ref p))
            {
                return f;
            }
        }

        return null;
    }

    private Vector2 QueryPoint(int i) => new(-_halfWidth + 1f + (i * (2f * (_halfWidth - 1f) / Queries)), ArenaHeight - 1f);

    private Vector2 OverlapPoint(int i) => new(-_halfWidth + 1f + (i * (2f * (_halfWidth - 1f) / Queries)), 1f + (i % 5));

    private Vector2 SpawnPoint(int i)
    {
        var perRow = (int)((2f * _halfWidth) - 4f) / 1.4f;
        var row = (int)(i / perRow);
        var column = i - (int)(row * perRow);
        return new Vector2(-_halfWidth + 2f + (column * 1.4f) + (row % 2 * 0.3f), 2f + (row * 1.2f));
    }

    private World BuildBare()
    {
        var world = new World(new AVector2(0f, -9.81f));
        AddBareStatic(world, 0f, -WallThickness * 0.5f, 2f * _halfWidth, WallThickness);
        AddBareStatic(world, -_halfWidth, ArenaHeight * 0.5f, WallThickness, ArenaHeight);
        AddBareStatic(world, _halfWidth, ArenaHeight * 0.5f, WallThickness, ArenaHeight);
        for (var i = 0; i < N; i++)
        {
            var p = SpawnPoint(i);
            var body = world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            var fixture = i % 2 == 0
                ? body.CreateCircle(CircleRadius, 1f)
                : body.CreatePolygon(PolygonTools.CreateRectangle(BoxSize * 0.5f, BoxSize * 0.5f), 1f);
            fixture.Friction = Friction;
            fixture.CollisionCategories = Category.Cat1;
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
        var fixture = body.CreatePolygon(PolygonTools.CreateRectangle(width * 0.5f, height * 0.5f), 1f);
        fixture.Friction = Friction;
        fixture.CollisionCategories = Category.Cat1;
    }

    private void BuildEngineScene()
    {
        AddStatic(0f, -WallThickness * 0.5f, 2f * _halfWidth, WallThickness);
        AddStatic(-_halfWidth, ArenaHeight * 0.5f, WallThickness, ArenaHeight);
        AddStatic(_halfWidth, ArenaHeight * 0.5f, WallThickness, ArenaHeight);
        for (var i = 0; i < N; i++)
        {
            var go = new GameObject("Piece");
            go.Transform.Position = new Vector3(SpawnPoint(i), 0f);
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
        }
    }

    private static void AddStatic(float x, float y, float width, float height)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = new Vector3(x, y, 0f);
        go.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(width, height));
    }
}
