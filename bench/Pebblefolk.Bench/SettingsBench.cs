using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Bench;

/// <summary>One write (an autocommitted upsert into the settings file) and one read (from memory).</summary>
[MemoryDiagnoser]
public class SettingsBench
{
    private string _folder = "";
    private SqliteSettingsStore _store = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = SettingsLatency.CreateFolder();
        _store = SqliteSettingsStore.Open(_folder, () => default);
        _store.SetInt("Gold", 1000);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => _store.SetInt("Gold", ++_next);

    [Benchmark]
    public int GetInt() => _store.GetInt("Gold");
}

/// <summary>
/// <c>dotnet run -c Release --project bench/Pebblefolk.Bench -- settings-p99 [folder]</c>: the spread of single
/// write latencies, which an average hides (a checkpoint syncs the disk now and then). The folder defaults to
/// a new one under the system temp folder; pass one on the disk the game's data folder lives on.
/// </summary>
internal static class SettingsLatency
{
    public const string Command = "settings-p99";

    private const int WarmUpWrites = 2_000;
    private const int MeasuredWrites = 10_000;
    private const int DistinctKeys = 64;
    private const double GoalP99Microseconds = 50;

    public static string CreateFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pebblefolk-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static int Run(string[] args)
    {
        var ownFolder = args.Length == 0;
        var folder = ownFolder ? CreateFolder() : DataDirectory.Ensure(args[0]);
        try
        {
            var keys = new string[DistinctKeys];
            for (var i = 0; i < keys.Length; i++)
            {
                keys[i] = "key" + i.ToString(CultureInfo.InvariantCulture);
            }

            var ticks = new long[MeasuredWrites];
            using (var store = SqliteSettingsStore.Open(folder, () => default))
            {
                for (var i = 0; i < WarmUpWrites; i++)
                {
                    store.SetInt(keys[i % keys.Length], i);
                }

                for (var i = 0; i < ticks.Length; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    store.SetInt(keys[i % keys.Length], i);
                    ticks[i] = Stopwatch.GetTimestamp() - start;
                }
            }

            Array.Sort(ticks);
            var p99 = Microseconds(ticks, 0.99);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"SetInt over {MeasuredWrites} writes in {folder}: p50 {Microseconds(ticks, 0.50):F1} µs, p90 {Microseconds(ticks, 0.90):F1} µs, "
                + $"p99 {p99:F1} µs, p99.9 {Microseconds(ticks, 0.999):F1} µs, max {Microseconds(ticks, 1.0):F1} µs, mean {Mean(ticks):F1} µs "
                + $"(goal p99 <= {GoalP99Microseconds} µs: {(p99 <= GoalP99Microseconds ? "met" : "missed")})"));
            return 0;
        }
        finally
        {
            if (ownFolder)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static double Microseconds(long[] sortedTicks, double quantile)
    {
        var index = Math.Min(sortedTicks.Length - 1, (int)Math.Ceiling(quantile * sortedTicks.Length) - 1);
        return sortedTicks[index] * 1e6 / Stopwatch.Frequency;
    }

    private static double Mean(long[] ticks)
    {
        double sum = 0;
        foreach (var t in ticks)
        {
            sum += t;
        }

        return sum / ticks.Length * 1e6 / Stopwatch.Frequency;
    }
}
