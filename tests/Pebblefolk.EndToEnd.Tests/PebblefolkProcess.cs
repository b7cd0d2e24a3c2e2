using System.Diagnostics;
using System.Reflection;

namespace Pebblefolk.EndToEnd.Tests;

/// <summary>What one run of the executable left behind.</summary>
internal sealed record RunResult(int ExitCode, string StdOut, string StdErr)
{
    public string[] StdOutLines => Lines(StdOut);

    /// <summary>stderr without the sound library's complaints about a missing sound card (harmless on a server).</summary>
    public string[] StdErrLines => Array.FindAll(Lines(StdErr), static l => !l.StartsWith("ALSA lib ", StringComparison.Ordinal));

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>Starts the built Pebblefolk executable with `dotnet`, optionally under xvfb-run, and waits for it.</summary>
internal static class PebblefolkProcess
{
    /// <summary>A guard against a hung process, not a speed requirement.</summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>Variables a run must not inherit from the test runner's environment.</summary>
    private static readonly string[] Scrubbed = ["PEBBLEFOLK_TEST_CRASH", "PEBBLEFOLK_TEST_CLICK", "PEBBLEFOLK_TEST_KEYS", "PEBBLEFOLK_TEST_LOG_CAP"];

    public static string ExecutablePath { get; } = FindExecutable();

    public static RunResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool underXvfb = false, IReadOnlyList<string>? launcher = null)
    {
        using var process = Start(args, environment, underXvfb, launcher);
        return Finish(process);
    }

    /// <summary>Waits for a started run to end and collects what it printed.</summary>
    public static RunResult Finish(Process process)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Pebblefolk {string.Join(' ', process.StartInfo.ArgumentList)} did not exit within {Timeout}.");
        }

        process.WaitForExit();
        Xvfb.RemoveAuthFile(process.StartInfo);
        return new RunResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Starts the executable without waiting; <paramref name="launcher"/> is a command and its arguments to start
    /// dotnet through (another user, for instance).
    /// </summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool underXvfb = false, IReadOnlyList<string>? launcher = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };

        if (underXvfb)
        {
            psi.FileName = Xvfb.RunPath ?? throw new InvalidOperationException("xvfb-run is not installed.");

            // An auth file of our own: without one xvfb-run makes and removes a temporary folder, and when that
            // removal fails (seen with several runs at once) it replaces the game's exit code with its own 5.
            foreach (var a in (string[])["-a", "-f", Xvfb.NewAuthFile(), "-s", "-screen 0 1920x1080x24", DotnetHost()])
            {
                psi.ArgumentList.Add(a);
            }
        }
        else if (launcher is { Count: > 0 })
        {
            psi.FileName = launcher[0];
            foreach (var a in launcher.Skip(1))
            {
                psi.ArgumentList.Add(a);
            }

            psi.ArgumentList.Add(DotnetHost());
        }
        else
        {
            psi.FileName = DotnetHost();
        }

        psi.ArgumentList.Add(ExecutablePath);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var name in Scrubbed)
        {
            psi.Environment.Remove(name);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        var process = Process.Start(psi) ?? throw new InvalidOperationException("dotnet could not be started.");
        process.StandardInput.Close();
        return process;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static string FindExecutable()
    {
        var recorded = typeof(PebblefolkProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "PebblefolkExecutable")?.Value;
        if (string.IsNullOrEmpty(recorded) || !File.Exists(recorded))
        {
            throw new InvalidOperationException($"The built Pebblefolk.dll was not found (recorded path: '{recorded}'). Build the solution first.");
        }

        return recorded;
    }
}

/// <summary>A fresh directory per test, removed afterwards.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pebblefolk-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS's temp cleaning.
        }
    }
}

/// <summary>Finds xvfb-run on PATH.</summary>
internal static class Xvfb
{
    public static string? RunPath { get; } = Find("xvfb-run");

    public static string NewAuthFile() => System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pebblefolk-xauth-" + Guid.NewGuid().ToString("N"));

    /// <summary>Removes the auth file a run under xvfb-run was given, with the lock files xauth may leave beside it.</summary>
    public static void RemoveAuthFile(ProcessStartInfo run)
    {
        var args = run.ArgumentList;
        var at = args.IndexOf("-f");
        if (at < 0 || at + 1 >= args.Count || run.FileName != RunPath)
        {
            return;
        }

        foreach (var file in (string[])[args[at + 1], args[at + 1] + "-c", args[at + 1] + "-l"])
        {
            try
            {
                File.Delete(file);
            }
            catch (IOException)
            {
                // Left for the OS's temp cleaning.
            }
        }
    }

    private static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = System.IO.Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/// <summary>
/// A test that needs a window: it runs under xvfb-run on Linux. Without xvfb-run it is skipped with the reason,
/// except in CI (CI=true), which installs it, so there a missing xvfb-run fails the test instead of hiding it.
/// </summary>
internal sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Window tests run under Xvfb, on Linux only.";
        }
        else if (Xvfb.RunPath == null && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Skip = "xvfb-run is not installed (apt-get install -y xvfb libgl1-mesa-dri); the window test cannot run.";
        }
    }
}

/// <summary>A table of window cases, run and skipped as <see cref="XvfbFactAttribute"/> says.</summary>
internal sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        Skip = new XvfbFactAttribute().Skip;
    }
}

/// <summary>A test of Linux-only behaviour (display detection, the XDG data directory).</summary>
internal sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux-only behaviour.";
        }
    }
}

/// <summary>A table of cases of Linux-only behaviour (signals, for instance).</summary>
internal sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux-only behaviour.";
        }
    }
}
