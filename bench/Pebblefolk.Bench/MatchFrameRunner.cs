using System.Diagnostics;
using System.Globalization;

namespace Pebblefolk.Bench;

/// <summary>
/// Times <see cref="MatchBench.DeathMatchFrame"/> in rounds for a given number of seconds and prints the median
/// frame and the processor time per frame, so two builds can be run alternately on a loaded machine, or one run kept under a sampling profiler.
/// Run with <c>match [seconds]</c>.
/// </summary>
internal static class MatchFrameRunner
{
    public const string Command = "match";

    private const double RoundSeconds = 0.05;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10.0;
        var bench = new MatchBench();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.0)
        {
            bench.DeathMatchFrame();
        }

        var rounds = new List<double>();
        var totalFrames = 0L;
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        var total = Stopwatch.StartNew();
        while (total.Elapsed.TotalSeconds < seconds)
        {
            var start = Stopwatch.GetTimestamp();
            var frames = 0;
            while (Stopwatch.GetElapsedTime(start).TotalSeconds < RoundSeconds)
            {
                bench.DeathMatchFrame();
                frames++;
            }

            rounds.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames);
            totalFrames += frames;
        }

        // Processor time is what the frames cost while the process was on a core: on a loaded machine it is
        // steadier than wall time, which also counts the waits for one.
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMicroseconds / totalFrames;

        rounds.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"DeathMatchFrame: median {rounds[rounds.Count / 2]:F1} µs, lower quartile {rounds[rounds.Count / 4]:F1} µs, {rounds.Count} rounds; processor time {cpu:F1} µs per frame"));
        return 0;
    }
}
