using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// A frame with 300 projectiles in flight over a map of 40 blocks inside four walls: gravity and drag on all, a
/// third bouncing for ever, the rest ending on what they hit and fired again from the pool. Measured against the
/// bare casts the same step makes (one ray and one circle sweep per projectile over the same segments).
/// Goals: <see cref="FrameWith300Projectiles"/> ≤ 1.5 × <see cref="BareCastsOfTheSameSegments"/>, and 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class ProjectileFrameBench
{
    public const int Count = 300;
    private const float Half = 17f;

    private readonly List<ProjectileHit> _shots = new(Count);
    private readonly List<RaycastHit2D> _hits = new(16);
    private HeadlessHost _host = null!;
    private ObjectPool _pool = null!;
    private GameObject _bouncer = null!;
    private GameObject _plain = null!;
    private (Vector2 From, Vector2 Dir, float Length)[] _segments = [];
    private int _spawned;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost { FrameDuration = 1f / 60f };
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        new GameObject("clock").AddComponent<TimeHandler>();
        for (var i = 0; i < 40; i++)
        {
            var x = -14f + ((i % 8) * 4f);
            var y = -8f + ((i / 8) * 4f);
            Block(new Vector2(x, y), new Vector2(1.2f, 0.6f));
        }

        Block(new Vector2(0f, -Half), new Vector2(2f * Half, 1f));
        Block(new Vector2(0f, Half), new Vector2(2f * Half, 1f));
        Block(new Vector2(-Half, 0f), new Vector2(1f, 2f * Half));
        Block(new Vector2(Half, 0f), new Vector2(1f, 2f * Half));

        var templates = CombatTemplates.For(_host.Engine);
        var design = new WeaponData { name = "bench", damage = 10f, attackSpeed = 0.1f, launchSpeed = 40f, force = 0f };
        _plain = templates.BuildProjectile(design);
        _bouncer = templates.BuildProjectile(design);
        _bouncer.GetComponent<RayHitReflect>()!.reflects = int.MaxValue;
        foreach (var t in (ReadOnlySpan<GameObject>)[_plain, _bouncer])
        {
            t.GetComponent<RemoveAfterSeconds>()!.seconds = float.MaxValue;
            var move = t.GetComponent<MoveTransform>()!;
            move.drag = 0.5f;
            move.dragMinSpeed = 30f;
        }

        _pool = ObjectPool.For(_host.Engine);
        _pool.Warm(_plain, Count);
        _pool.Warm(_bouncer, Count / 3);
        _pool.Warm(templates.HitSparksFx, 64);
        _pool.Warm(templates.HitSound.GameObject, 64);
        for (var i = 0; i < Count; i++)
        {
            _shots.Add(Fire(i % 3 == 0 ? _bouncer : _plain));
        }

        for (var i = 0; i < 600; i++)
        {
            FrameWith300Projectiles();
        }

        // The segments of one steady frame, for the bare casts.
        var before = new Vector3[Count];
        for (var i = 0; i < Count; i++)
        {
            before[i] = _shots[i].Transform.Position;
        }

        FrameWith300Projectiles();
        _segments = new (Vector2, Vector2, float)[Count];
        for (var i = 0; i < Count; i++)
        {
            var from = before[i].Xy();
            var to = _shots[i].Transform.Position.Xy();
            _segments[i] = (from, to - from, Vector2.Distance(from, to));
        }
    }

    [Benchmark]
    public int FrameWith300Projectiles()
    {
        for (var i = 0; i < _shots.Count; i++)
        {
            if (_shots[i].Ended)
            {
                _shots[i] = Fire(i % 3 == 0 ? _bouncer : _plain);
            }
        }

        _host.Frame();
        return _shots.Count;
    }

    [Benchmark(Baseline = true)]
    public int BareCastsOfTheSameSegments()
    {
        var n = 0;
        foreach (var (from, dir, length) in _segments)
        {
            n += Physics2D.RaycastAll(from, dir, _hits, length, Layers.ProjectileWallMask);
            n += Physics2D.CircleCastAll(from, 0.15f, dir, _hits, length, Layers.ProjectileTargetMask);
        }

        return n;
    }

    private ProjectileHit Fire(GameObject template)
    {
        _spawned++;
        var angle = _spawned * 2.399963f;
        var at = new Vector3(-12f + ((_spawned * 7) % 24), -14f + ((_spawned * 3) % 26), 0f);
        var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        var p = _pool.Take(template, at, MathUtil.LookRotation(dir, Vector3.UnitY));
        var hit = p.GetComponent<ProjectileHit>()!;
        p.BeginParts();
        return hit;
    }

    private static void Block(Vector2 centre, Vector2 size)
    {
        var go = new GameObject("block") { Layer = Layers.Block, Tag = ProjectileHit.BlockTag };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider2D>().Size = size;
    }
}
