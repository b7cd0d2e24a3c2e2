using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pebblefolk.Desktop;

/// <summary>
/// Routes raylib's own log to stderr, warnings and errors only: raylib prints to stdout by default, and stdout is
/// kept for the --stats line.
/// </summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        try
        {
            var message = Logging.GetLogMessage((nint)format, (nint)args);
            var prefix = level >= (int)TraceLogLevel.Error ? "raylib error: " : "raylib warning: ";
            Console.Error.WriteLine(prefix + message);
        }
        catch (Exception ex)
        {
            // An exception must not unwind into native code.
            Console.Error.WriteLine("raylib log could not be formatted: " + ex.Message);
        }
    }
}
