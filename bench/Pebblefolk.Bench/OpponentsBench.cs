using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// One whole frame of a Death Match round on a shipped map with the three computer opponents thinking (targets,
/// paths every 0.8 s, line of sight, firing), beside the same frame with them switched off; the difference is what
/// the opponents cost, their shots included. Goal: 0 B allocated. Run <c>opponents [seconds]</c> for the per-frame
/// split (opponents, their path requests) and the simulated seconds per wall second of a headless Death Match.
/// </summary>
[MemoryDiagnoser]
public class OpponentsBench
{
    private HeadlessHost _host = null!;
    private GameController _controller = null!;

    [Params(true, false)]
    public bool Thinking { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.FrameDuration = _host.Engine.Time.FixedDeltaTime;
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        RenderSystem.Attach(_host.Engine, new NullDrawBackend());
        GameFollowData.Instance.playingGameMode = GameMode.DeathMatch;
        _host.Engine.Scenes.Register(GameScene.SceneName, GameScene.Build);
        _host.Engine.Scenes.LoadScene(GameScene.SceneName);
        _host.Frame();
        _controller = GameController.Instance;
        _controller.StartRound();
        _host.RunUntil(() => !_controller.gamePaused, what: "the round to begin");
        _host.RunSeconds(1f);
        foreach (var p in PlayerManager.Instance.players)
        {
            if (p.playerID != 0)
            {
                p.GetComponent<PlayerAI>()!.EnableMovement(Thinking);
            }
        }

        Frames(300);
    }

    [Benchmark]
    public void Frame() => Frames(1);

    /// <summary>The match's host, for the runner.</summary>
    internal HeadlessHost Host => _host;

    internal void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Keep the round clock short of half time, so no round end or supply box joins the frame, and the kill
            // scores at zero, so no fighter wins the match and leaves the others standing by.
            _controller.mapTimer = _controller.baseMapTimer;
            for (var k = 0; k < _controller.PlayerKillScore.Count; k++)
            {
                _controller.PlayerKillScore[k] = 0;
            }

            _host.Frame();
        }
    }
}

/// <summary>
/// Per-frame numbers of a Death Match round with three computer opponents, taken alternately with the opponents
/// thinking and switched off so both run under the same machine load; the path requests are timed on their own
/// over the same map and fighters; and a whole headless match is run for simulated seconds against wall seconds.
/// Run with <c>opponents [seconds]</c>.
/// </summary>
internal static class OpponentsRunner
{
    public const string Command = "opponents";

    private const int RoundFrames = 200;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10.0;
        var thinking = new OpponentsBench { Thinking = true };
        thinking.Setup();
        var idle = new OpponentsBench { Thinking = false };
        idle.Setup();
        var on = new List<double>();
        var off = new List<double>();
        var bytes = 0L;
        var frames = 0L;
        var total = Stopwatch.StartNew();
        while (total.Elapsed.TotalSeconds < seconds)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            on.Add(Time(thinking));
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames += RoundFrames;
            off.Add(Time(idle));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"opponents pulling the trigger: {TriggerShare(thinking):P1} of frames thinking, {TriggerShare(idle):P1} switched off"));
        var path = PathCallMicroseconds(thinking.Host);
        var scan = ScanMicroseconds();
        var frameSeconds = thinking.Host.Engine.Time.FixedDeltaTime;

        // Each opponent asks for a path every 0.8 game seconds; game time runs at 0.85 of engine time.
        var pathCallsPerFrame = 3 * frameSeconds * TimeHandlerShare / PlayerAI.BaseSeekTime;
        var m = Median(on);
        var o = Median(off);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame with opponents thinking: median {m:F1} µs; switched off: {o:F1} µs; opponents (their shots included) {m - o:F1} µs a frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"path requests: {path:F1} µs each, {pathCallsPerFrame:F3} a frame on average, so {path * pathCallsPerFrame:F2} µs a frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"path grid rescan: {scan:F1} µs each"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocated with opponents thinking: {(double)bytes / frames:F2} B a frame over {frames} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless Death Match: {SimulatedPerWall(seconds):F0} simulated seconds per wall second"));
        return 0;
    }

    private const float TimeHandlerShare = 0.85f;

    // Share of frames in which some opponent pulled the trigger: shows the two benches differ in what they do.
    private static double TriggerShare(OpponentsBench bench)
    {
        var pulled = 0;
        for (var i = 0; i < RoundFrames; i++)
        {
            bench.Frames(1);
            foreach (var p in PlayerManager.Instance.players)
            {
                if (p.playerID != 0 && p.GetComponent<PlayerAI>() is { isShooting: true })
                {
                    pulled++;
                    break;
                }
            }
        }

        return (double)pulled / RoundFrames;
    }

    private static double Time(OpponentsBench bench)
    {
        var start = Stopwatch.GetTimestamp();
        bench.Frames(RoundFrames);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / RoundFrames;
    }

    // One path request of the kind the opponents make: from each opponent to each other fighter, on the live grid.
    private static double PathCallMicroseconds(HeadlessHost host)
    {
        var match = Pebblefolk.Game.Characters.FighterMatch.Of(host.Engine)!;
        var players = PlayerManager.Instance.players;
        var path = new List<Vector2>(PlayerAI.PathCapacity);
        var calls = 0;
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < 0.5)
        {
            for (var a = 0; a < players.Count; a++)
            {
                for (var b = 0; b < players.Count; b++)
                {
                    if (a != b)
                    {
                        var pa = players[a].Transform.Position;
                        var pb = players[b].Transform.Position;
                        match.FindPath(new Vector2(pa.X, pa.Y), new Vector2(pb.X, pb.Y), path);
                        calls++;
                    }
                }
            }
        }

        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / calls;
    }

    // One rescan of the live path grid against the physics world, as the controller runs each second on maps with
    // loose blocks.
    private static double ScanMicroseconds()
    {
        var grid = PathGrid.Instance;
        var scans = 0;
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < 0.5)
        {
            grid.Scan();
            scans++;
        }

        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / scans;
    }

    // A whole Death Match round played by the opponents, the human standing by, for about a third of the budget.
    private static double SimulatedPerWall(double seconds)
    {
        var bench = new OpponentsBench { Thinking = true };
        bench.Setup();
        var frameSeconds = bench.Host.Engine.Time.FixedDeltaTime;
        var frames = 0L;
        var start = Stopwatch.StartNew();
        while (start.Elapsed.TotalSeconds < Math.Max(1.0, seconds / 3))
        {
            bench.Frames(RoundFrames);
            frames += RoundFrames;
        }

        return frames * frameSeconds / start.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> values)
    {
        var copy = values.ToArray();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
