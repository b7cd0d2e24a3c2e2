using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Engine.Tests.Storage;

/// <summary>
/// A write that has returned is on disk even when the process dies the next instant: a child process writes and
/// acknowledges settings until it is killed (SIGKILL on Linux), then every acknowledged value must be in the file.
/// Some rounds hold the file locked from this process part way through, so the child's writes go pending and are
/// retried; the child is killed while it retries, or after the lock is released and its writes go in again.
/// </summary>
public sealed class SettingsKillTests
{
    private const int Rounds = 6;
    private const int MinAcknowledgedBeforeKill = 20;
    private const int MaxAcknowledgedBeforeKill = 1500;
    private const int ProbeWriteLimit = 10_000_000;

    /// <summary>Only a watchdog against a hung child; it never decides the result.</summary>
    private static readonly TimeSpan s_watchdog = TimeSpan.FromMinutes(2);

    [Fact]
    public void Every_acknowledged_write_survives_the_writer_being_killed()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        using var folder = new TempFolder();
        var acknowledged = new List<(string Key, int Value)>();

        for (var round = 0; round < Rounds; round++)
        {
            var prefix = "r" + round.ToString(CultureInfo.InvariantCulture) + "-";
            var killAfter = random.Next(MinAcknowledgedBeforeKill, MaxAcknowledgedBeforeKill);

            // Rounds 0 and 1 plain; then alternately killed while retrying under the lock, and after it.
            var locked = round >= 2 ? new LockPlan(random.Next(MinAcknowledgedBeforeKill / 2, killAfter), random.Next(30, 300), KillWhileLocked: round % 2 == 0) : (LockPlan?)null;
            var (acks, stderr, exitCode) = RunAndKill(folder.Path, prefix, killAfter, locked);

            var context = $"seed {seed}, round {round}, kill after {killAfter}, lock {locked}, exit {exitCode}, stderr: {stderr}";
            Assert.True(acks.Count >= (locked is { KillWhileLocked: true } plan ? plan.AtAck : killAfter), "the probe stopped before it was killed; " + context);
            if (OperatingSystem.IsLinux())
            {
                Assert.True(exitCode == 128 + 9, "the probe was not ended by SIGKILL; " + context);
            }

            for (var i = 0; i < acks.Count; i++)
            {
                Assert.True(acks[i] == i, $"acknowledgement {i} reads {acks[i]}; " + context);
                acknowledged.Add((prefix + i.ToString(CultureInfo.InvariantCulture), i));
            }

            var reports = new List<string>();
            using var store = SqliteSettingsStore.Open(folder.Path, SqliteSettingsStoreTests.Clock, reports.Add);
            Assert.True(reports.Count == 0, "the killed writer's file was not readable: " + string.Join(" | ", reports));
            foreach (var (key, value) in acknowledged)
            {
                Assert.True(store.HasKey(key) && store.GetInt(key, -1) == value, $"acknowledged '{key}' = {value} is missing; " + context);
            }
        }
    }

    /// <summary>Lock the file once <paramref name="AtAck"/> writes are acknowledged, for <paramref name="HoldMilliseconds"/>.</summary>
    private readonly record struct LockPlan(int AtAck, int HoldMilliseconds, bool KillWhileLocked);

    private static (List<int> Acks, string Stderr, int ExitCode) RunAndKill(string dataDir, string prefix, int killAfter, LockPlan? locked)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add(prefix);
        start.ArgumentList.Add(ProbeWriteLimit.ToString(CultureInfo.InvariantCulture));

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

        // Each acknowledgement is one write of "n\n", so the stream never holds half a line, but only text up to
        // the last newline is counted.
        var output = new MemoryStream();
        var buffer = new byte[4096];
        var lines = 0;
        var killed = false;
        SqliteConnection? holder = null;
        Task? releaser = null;
        var stdout = process.StandardOutput.BaseStream;
        int read;
        while ((read = stdout.Read(buffer, 0, buffer.Length)) > 0)
        {
            output.Write(buffer, 0, read);
            lines += buffer.AsSpan(0, read).Count((byte)'\n');
            if (locked is { } plan && holder is null && lines >= plan.AtAck)
            {
                holder = HoldLock(dataDir);
                var release = holder;
                releaser = Task.Run(async () =>
                {
                    await Task.Delay(plan.HoldMilliseconds);
                    if (plan.KillWhileLocked)
                    {
                        KillQuietly(process);
                    }

                    release.Dispose();
                });
            }

            if (!killed && lines >= killAfter && (locked is not { KillWhileLocked: true }))
            {
                process.Kill();
                killed = true;
            }
        }

        releaser?.Wait();
        holder?.Dispose();

        process.WaitForExit();
        var text = Encoding.ASCII.GetString(output.GetBuffer(), 0, (int)output.Length);
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        var acks = new List<int>();
        foreach (var line in complete.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            acks.Add(int.Parse(line, CultureInfo.InvariantCulture));
        }

        lock (stderr)
        {
            return (acks, stderr.ToString(), process.ExitCode);
        }
    }

    /// <summary>Another writer holding the file's write lock, as a second copy of the game in a long write would.</summary>
    private static SqliteConnection HoldLock(string dataDir)
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, SqliteSettingsStore.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE; INSERT OR REPLACE INTO settings (key, kind, value) VALUES ('lock-holder', 1, 1);";
        command.ExecuteNonQuery();
        return connection;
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

    /// <summary>The probe is built next to this project: tests/Pebblefolk.SettingsProbe/bin/&lt;configuration&gt;/&lt;framework&gt;/.</summary>
    private static string ProbePath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var testsFolder = output.Parent.Parent!.Parent!.Parent!.FullName;
        var probe = Path.Combine(testsFolder, "Pebblefolk.SettingsProbe", "bin", configuration, framework, "Pebblefolk.SettingsProbe.dll");
        Assert.True(File.Exists(probe), $"the settings probe was not built at '{probe}'");
        return probe;
    }
}
