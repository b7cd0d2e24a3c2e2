using System.Diagnostics;
using System.Globalization;

namespace Pebblefolk.Bench;

/// <summary>
/// Engine-against-bare ratios measured by alternation: each round times a batch of the bare work, then the same
/// batch of the engine's, and the ratio is taken between the medians of the rounds. On a shared machine whose load
/// changes from second to second this keeps both sides under the same load, where running one benchmark after the
/// other would not. Run with <c>ratios</c> as the first argument.
/// </summary>
internal static class RatioRunner
{
    public const string Command = "ratios";

    private const int Rounds = 41;
    private const double BatchSeconds = 0.004;
    private const double WarmupSeconds = 1.0;

    public static int Run()
    {
        Console.WriteLine("| pair | N | bare µs | engine µs | ratio |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var n in (int[])[100, 300, 1000])
        {
            var scale = new PhysicsScaleBench { N = n };
            scale.Setup();
            Report("step", n, scale.BareStep, scale.EngineStep);
            Report("ray", n, () => scale.BareRays(), () => scale.EngineRays());
            Report("circle cast", n, () => scale.BareCircleCasts(), () => scale.EngineCircleCasts());
            Report("overlap", n, () => scale.BareOverlaps(), () => scale.EngineOverlaps());
        }

        var physics = new PhysicsBench();
        physics.Setup();
        Report("200 bodies: frame with listeners", 200, physics.BareAether, physics.AdapterFrame);
        Report("200 bodies: all-hits rays", 200, () => physics.BareRaycasts(), () => physics.AdapterRaycasts());

        var busy = new EngineFrameBench();
        busy.Setup();
        Report("busy frame (2,000 objects)", 200, busy.BarePhysicsAndCalls, busy.BusyFrame);

        var pool = new PoolBench();
        pool.Setup();
        Report("pool: 10 swaps a frame", 300, pool.FrameWithoutSwaps, pool.FrameWithSwaps);

        var draw = new DrawBench();
        draw.Setup();
        Report("draw (300 sprites, 100 trails, 2,000 particles)", 0, draw.BareDraw, draw.DrawOnly);
        return 0;
    }

    private static void Report(string name, int n, Action bare, Action engine)
    {
        // Long enough for the tiered JIT to have both sides in their optimised code.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < WarmupSeconds)
        {
            bare();
            engine();
        }

        var batch = Calibrate(engine);
        var bareTimes = new double[Rounds];
        var engineTimes = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            // Alternate which side goes first, so neither always runs on a warmer cache.
            if (r % 2 == 0)
            {
                bareTimes[r] = Time(bare, batch);
                engineTimes[r] = Time(engine, batch);
            }
            else
            {
                engineTimes[r] = Time(engine, batch);
                bareTimes[r] = Time(bare, batch);
            }
        }

        var b = Median(bareTimes);
        var e = Median(engineTimes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {n} | {b:F1} | {e:F1} | {e / b:F2} |"));
    }

    private static int Calibrate(Action work)
    {
        for (var i = 0; i < 3; i++)
        {
            work();
        }

        var once = Time(work, 1);
        return Math.Clamp((int)(BatchSeconds * 1e6 / Math.Max(once, 0.01)), 1, 100_000);
    }

    /// <summary>Microseconds per call over a batch.</summary>
    private static double Time(Action work, int batch)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < batch; i++)
        {
            work();
        }

        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / batch;
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
