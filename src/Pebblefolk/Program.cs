using Pebblefolk.Desktop;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Content.Guns;
using Pebblefolk.Hosting;

namespace Pebblefolk;

internal static class Program
{
    /// <summary>
    /// Exit codes: 0 done, 1 crashed (a crash log was written and its path printed), 2 the command line or the
    /// environment (no reachable display or no OpenGL 3.3, a data directory or settings file that cannot be created, a
    /// --screenshot file that cannot be written, no playable gun data) does not allow a run (one line on stderr says why).
    /// </summary>
    [STAThread]
    private static int Main(string[] args)
    {
        var parsed = CommandLineOptions.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not { } options)
        {
            return parsed.ExitCode;
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Ensure(options.DataDirectory);
        }
        catch (StorageException ex)
        {
            Console.Error.WriteLine($"pebblefolk: {ex.Message.ReplaceLineEndings(" ")}");
            return ExitCodes.Usage;
        }

        using var log = RunLog.Open(dataDir, options.Verbose, Console.Error);

        var guns = GunLoader.LoadShipped();
        foreach (var problem in guns.Problems)
        {
            Console.Error.WriteLine($"pebblefolk: {problem}");
        }

        if (guns.Playable == 0)
        {
            Console.Error.WriteLine($"pebblefolk: no playable gun in '{GunLoader.ShippedFolder}': a match needs at least one");
            return ExitCodes.Usage;
        }

        var loop = new FrameLoop(options.Frames);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                ReportCrash(ex, dataDir, args, loop);
            }
        };

        try
        {
            if (options.BenchDraw)
            {
                return DrawBenchmark.Run(options, Console.Out, Console.Error);
            }

            return options.Headless
                ? HeadlessRunner.Run(options, dataDir, loop, Console.Out, Console.Error)
                : WindowHost.Run(options, dataDir, loop, Console.Out, Console.Error);
        }
        catch (Exception ex)
        {
            ReportCrash(ex, dataDir, args, loop);
            return ExitCodes.Crash;
        }
    }

    private static void ReportCrash(Exception ex, string dataDir, string[] args, FrameLoop loop)
    {
        var path = CrashReport.Write(ex, dataDir, args, loop.FrameCount);
        Console.Error.WriteLine($"pebblefolk: crashed ({ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}); crash log: {path}");
    }
}
