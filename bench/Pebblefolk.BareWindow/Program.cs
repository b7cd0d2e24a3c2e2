using Raylib_cs;

namespace Pebblefolk.BareWindow;

/// <summary>
/// The start-up baseline for the game's window: a bare Raylib-cs program that opens the same window (size, title,
/// flags) and presents one frame, then closes. With <c>--frames N</c> it presents N frames. It prints the
/// milliseconds from process start to the end of the first frame on stdout.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) ? n : 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Pebblefolk");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 23, 28, 255));
            Raylib.EndDrawing();
            if (i == 0)
            {
                var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Console.WriteLine($"first frame {(DateTime.Now - started).TotalMilliseconds:F0} ms");
            }
        }

        Raylib.CloseWindow();
        return 0;
    }
}
