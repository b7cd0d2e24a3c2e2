using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// A Sandbox match with 300 shots in flight in which all four fighters fire their off-hand skills at once (Bombard's
/// six bombs, Ring's twelve bolts, an Ice Storm and a heal) once per skill cycle of <see cref="SkillScene.CycleFrames"/>
/// frames, against the same cycle with the same 300 shots and no skills. One benchmark operation is one whole cycle,
/// so the skills' frame and the frames their objects live on are all counted.
/// Goals: <see cref="CycleWithFourSkills"/> 0 B allocated once warm, and within 1.2 × <see cref="CycleWithoutSkills"/>.
/// Run <c>skills [cycles]</c> for the per-frame split: the firing frame alone, and the cycle's mean frame.
/// </summary>
[MemoryDiagnoser]
public class SkillFrameBench
{
    private SkillScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = SkillScene.Create();

    [Benchmark(OperationsPerInvoke = SkillScene.CycleFrames)]
    public void CycleWithFourSkills() => _scene.Cycle(withSkills: true);

    [Benchmark(Baseline = true, OperationsPerInvoke = SkillScene.CycleFrames)]
    public void CycleWithoutSkills() => _scene.Cycle(withSkills: false);
}

/// <summary>The skills scene, shared by the benchmark and the <c>skills</c> command.</summary>
internal sealed class SkillScene
{
    /// <summary>Frames between two volleys of skills: the longest-lived skill object (a ring bolt, 1.2 s) is gone by the next.</summary>
    public const int CycleFrames = 90;

    public const int ShotsInFlight = 300;

    private const int EffectsReady = 600;

    private readonly List<ProjectileHit> _shots = new(ShotsInFlight);
    private HeadlessHost _host = null!;
    private List<Player> _players = null!;
    private ObjectPool _pool = null!;
    private GameObject _shot = null!;
    private int _spawned;

    public static SkillScene Create()
    {
        var s = new SkillScene();
        s.Setup();
        return s;
    }

    private void Setup()
    {
        _host = new HeadlessHost { FrameDuration = 1f / 60f };
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        RenderSystem.Attach(_host.Engine, new NullDrawBackend());
        GameData.CurrentOffHandId = OffHandCatalogue.Bombard;
        GameData.CurrentOffHandAi1Id = OffHandCatalogue.Ring;
        GameData.CurrentOffHandAi2Id = OffHandCatalogue.IceStorm;
        GameData.CurrentOffHandAi3Id = OffHandCatalogue.Medic;
        GameFollowData.Instance.playingGameMode = GameMode.SandBox;
        _host.Engine.Scenes.Register(GameScene.SceneName, GameScene.Build);
        _host.Engine.Scenes.LoadScene(GameScene.SceneName);
        _host.Frame();
        GameController.Instance.StartRound();
        _host.RunSeconds(1.5f);
        _players = PlayerManager.Instance.players;

        // Slow shots across the arena's air; one that ends on a wall or a fighter is fired again.
        var design = new WeaponData { name = "bench", damage = 1f, attackSpeed = 0.1f, launchSpeed = 12f, force = 0f };
        _shot = CombatTemplates.For(_host.Engine).BuildProjectile(design);
        _shot.GetComponent<RemoveAfterSeconds>()!.seconds = float.MaxValue;
        _pool = ObjectPool.For(_host.Engine);
        _pool.Reserve(_shot, ShotsInFlight + 50);

        // The shots' own wall sparks and hit sounds: far more at once than any one gun's share.
        var templates = CombatTemplates.For(_host.Engine);
        _pool.Reserve(templates.HitSparksFx, EffectsReady);
        _pool.Reserve(templates.HitSound.GameObject, EffectsReady);
        for (var i = 0; i < ShotsInFlight; i++)
        {
            _shots.Add(Fire());
        }

        for (var i = 0; i < 6; i++)
        {
            Cycle(withSkills: true);
            Cycle(withSkills: false);
        }
    }

    /// <summary>One skill cycle; the skills fire on its first frame.</summary>
    public void Cycle(bool withSkills)
    {
        for (var f = 0; f < CycleFrames; f++)
        {
            Frame(withSkills && f == 0);
        }
    }

    public void Frame(bool fireSkills)
    {
        for (var i = 0; i < _shots.Count; i++)
        {
            if (_shots[i].Ended)
            {
                _shots[i] = Fire();
            }
        }

        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            p.healthHandler?.FullyRestore();
            if (fireSkills)
            {
                p.block!.ResetCD(false);
                p.block.TryBlock();
            }
        }

        _host.Frame();
    }

    private ProjectileHit Fire()
    {
        _spawned++;
        var angle = _spawned * 2.399963f;
        var at = new Vector3(-12f + ((_spawned * 7) % 24), 1f + ((_spawned * 3) % 7), 0f);
        var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        var p = _pool.Take(_shot, at, MathUtil.LookRotation(dir, Vector3.UnitY));
        var hit = p.GetComponent<ProjectileHit>()!;
        p.BeginParts();
        return hit;
    }
}

/// <summary>
/// Per-frame numbers of the skills scene, alternating cycles with and without skills so both run under the same
/// machine load: the frame in which the four skills fire, the cycle's mean frame, and the bytes allocated.
/// Run with <c>skills [cycles]</c>.
/// </summary>
internal static class SkillFrameRunner
{
    public const string Command = "skills";

    public static int Run(string[] args)
    {
        var cycles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        var scene = SkillScene.Create();
        var fire = new double[cycles];
        var quiet = new double[cycles];
        var withCycle = new double[cycles];
        var withoutCycle = new double[cycles];
        long withBytes = 0;
        long withoutBytes = 0;
        for (var c = 0; c < cycles; c++)
        {
            withCycle[c] = TimeCycle(scene, true, out fire[c], ref withBytes);
            withoutCycle[c] = TimeCycle(scene, false, out quiet[c], ref withoutBytes);
        }

        var frames = (double)cycles * SkillScene.CycleFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"firing frame: median {Median(fire):F1} µs with skills, {Median(quiet):F1} µs same frame without ({Median(fire) / Median(quiet):F2}×)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cycle mean frame: median {Median(withCycle):F1} µs with skills, {Median(withoutCycle):F1} µs without ({Median(withCycle) / Median(withoutCycle):F2}×)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocated: {withBytes / frames:F1} B/frame with skills, {withoutBytes / frames:F1} B/frame without, over {cycles} cycles of {SkillScene.CycleFrames} frames"));
        return 0;
    }

    // Mean µs per frame of one cycle; firstFrame gets the cycle's first frame alone.
    private static double TimeCycle(SkillScene scene, bool withSkills, out double firstFrame, ref long bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        scene.Frame(withSkills);
        firstFrame = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        for (var f = 1; f < SkillScene.CycleFrames; f++)
        {
            scene.Frame(false);
        }

        var total = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return total / SkillScene.CycleFrames;
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
