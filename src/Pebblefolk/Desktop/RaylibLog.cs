using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pebblefolk.Hosting;
using Raylib_cs;

namespace Pebblefolk.Desktop;

/// <summary>
/// Routes raylib's own log into the run's log (raylib prints to stdout by default, and stdout is kept for the
/// --stats line): info lines to the log file, warnings and errors to stderr as well. While the window is being
/// opened the lines are held back, so a start that fails says why in one line instead of raylib's dozen.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly List<(int Level, string Text)> s_held = [];
    private static volatile bool s_holding;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Holds raylib's lines back until <see cref="EndStart"/>.</summary>
    public static void BeginStart()
    {
        lock (s_held)
        {
            s_held.Clear();
            s_holding = true;
        }
    }

    /// <summary>
    /// Ends the start: after a good one the held lines go to the log file only (a window that opened needs no
    /// warning about how); after a failed one nothing is written and the most telling line is returned.
    /// </summary>
    public static string? EndStart(bool opened)
    {
        lock (s_held)
        {
            s_holding = false;
            string? telling = null;
            foreach (var (level, text) in s_held)
            {
                if (opened)
                {
                    RunLog.Current?.Write(Engine.Diagnostics.LogLevel.Info, "raylib: " + text);
                }
                else if (level >= (int)TraceLogLevel.Warning && (telling is null || text.Contains("GL", StringComparison.Ordinal)))
                {
                    telling = text;
                }
            }

            s_held.Clear();
            return telling;
        }
    }

    /// <summary>The held lines' most telling warning so far, for a start that ends the process before <see cref="EndStart"/>.</summary>
    public static string? HeldCause()
    {
        lock (s_held)
        {
            string? telling = null;
            foreach (var (level, text) in s_held)
            {
                if (level >= (int)TraceLogLevel.Warning && (telling is null || text.Contains("GL", StringComparison.Ordinal)))
                {
                    telling = text;
                }
            }

            return telling;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)format, (nint)args);
            if (s_holding)
            {
                lock (s_held)
                {
                    s_held.Add((level, message));
                }

                return;
            }

            var logLevel = level >= (int)TraceLogLevel.Error ? Engine.Diagnostics.LogLevel.Error
                : level >= (int)TraceLogLevel.Warning ? Engine.Diagnostics.LogLevel.Warning
                : Engine.Diagnostics.LogLevel.Info;
            if (RunLog.Current is { } log)
            {
                log.Write(logLevel, "raylib: " + message);
            }
            else if (logLevel != Engine.Diagnostics.LogLevel.Info)
            {
                Console.Error.WriteLine("raylib: " + message);
            }
        }
        catch (Exception ex)
        {
            // An exception must not unwind into native code.
            Console.Error.WriteLine("raylib log could not be formatted: " + ex.Message);
        }
    }
}
