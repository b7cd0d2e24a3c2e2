using System.Diagnostics;
using System.Text;

namespace Pebblefolk.Game.Tests.Support;

/// <summary>
/// Runs a probe program (a child process that reports one line per finished write) and kills it at a chosen
/// moment, for the tests that check that a kill at any moment loses or doubles nothing.
/// </summary>
internal static class KillProbe
{
    /// <summary>Only a watchdog against a hung child; it never decides the result.</summary>
    private static readonly TimeSpan s_watchdog = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Starts the probe <paramref name="project"/> with <paramref name="args"/> and kills it
    /// <paramref name="killDelayMicroseconds"/> after its <paramref name="killAfter"/>th report, so the kill lands
    /// anywhere in the child's cycle, not always just after a write. Returns the whole report lines it printed.
    /// </summary>
    public static (List<string> Reported, string Stderr, int ExitCode) RunAndKill(string project, IEnumerable<string> args, int killAfter, int killDelayMicroseconds)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath(project));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
        var stderr = new StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (stderr)
            {
                stderr.Append(e.Data).Append(' ');
            }
        };
        process.BeginErrorReadLine();
        using var watchdog = new Timer(_ => KillQuietly(process), null, s_watchdog, Timeout.InfiniteTimeSpan);

        var output = new MemoryStream();
        var buffer = new byte[4096];
        var lines = 0;
        var killed = false;
        var stdout = process.StandardOutput.BaseStream;
        int read;
        while ((read = stdout.Read(buffer, 0, buffer.Length)) > 0)
        {
            output.Write(buffer, 0, read);
            lines += buffer.AsSpan(0, read).Count((byte)'\n');
            if (!killed && lines >= killAfter)
            {
                var until = Stopwatch.GetTimestamp() + (killDelayMicroseconds * Stopwatch.Frequency / 1_000_000);
                while (Stopwatch.GetTimestamp() < until)
                {
                }

                process.Kill();
                killed = true;
            }
        }

        process.WaitForExit();

        // Only text up to the last newline is a whole report.
        var text = Encoding.ASCII.GetString(output.GetBuffer(), 0, (int)output.Length);
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        var reported = complete.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        lock (stderr)
        {
            return (reported, stderr.ToString(), process.ExitCode);
        }
    }

    private static void KillQuietly(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    /// <summary>A probe is built next to this project: tests/&lt;project&gt;/bin/&lt;configuration&gt;/&lt;framework&gt;/.</summary>
    private static string ProbePath(string project)
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var testsFolder = output.Parent.Parent!.Parent!.Parent!.FullName;
        var probe = Path.Combine(testsFolder, project, "bin", configuration, framework, project + ".dll");
        Assert.True(File.Exists(probe), $"the probe was not built at '{probe}'");
        return probe;
    }
}
