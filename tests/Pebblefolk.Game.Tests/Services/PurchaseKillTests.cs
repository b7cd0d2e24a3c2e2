using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Services;

/// <summary>
/// A purchase is never paid twice and a grant shown as done is never lost, wherever the process dies: a child
/// process buys a gold pack again and again through the game's purchase path until it is killed (SIGKILL on
/// Linux); then the next start grants any sale whose grant was cut off, and the gold must be exactly one pack per
/// receipt, with every grant the child reported among them.
/// </summary>
public sealed class PurchaseKillTests
{
    private const string Pack = "pebblefolk_bag_of_coins_099";
    private const int PackGold = 5000;
    private const int Rounds = 8;
    private const int MinGrantsBeforeKill = 5;
    private const int MaxGrantsBeforeKill = 400;
    private const int ProbePurchaseLimit = 1_000_000;
    private const int MaxKillDelayMicroseconds = 1500;

    /// <summary>Only a watchdog against a hung child; it never decides the result.</summary>
    private static readonly TimeSpan s_watchdog = TimeSpan.FromMinutes(2);

    [Fact]
    public void Every_sale_is_granted_exactly_once_and_every_reported_grant_survives_the_buyer_being_killed()
    {
        var seed = Environment.TickCount & 0x7fffffff;
        var random = new Random(seed);
        using var folder = new TempFolder();
        var reported = new HashSet<string>(StringComparer.Ordinal);
        var cutOff = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var killAfter = random.Next(MinGrantsBeforeKill, MaxGrantsBeforeKill);
            var (granted, stderr, exitCode) = RunAndKill(folder.Path, killAfter, random.Next(), random.Next(0, MaxKillDelayMicroseconds));
            var context = $"seed {seed}, round {round}, kill after {killAfter}, exit {exitCode}, stderr: {stderr}";
            Assert.True(granted.Count >= killAfter, "the probe stopped before it was killed; " + context);
            if (OperatingSystem.IsLinux())
            {
                Assert.True(exitCode == 128 + 9, "the probe was not ended by SIGKILL; " + context);
            }

            reported.UnionWith(granted);

            // The next start: the purchase manager hands every unfinished sale to the grant.
            var reports = new List<string>();
            using var store = SqliteSettingsStore.Open(folder.Path, () => DateTime.Now, reports.Add);
            Assert.True(reports.Count == 0, "the killed buyer's file was not readable: " + string.Join(" | ", reports));
            foreach (var receipt in store.Receipts)
            {
                cutOff += receipt.Granted ? 0 : 1;
            }

            var host = new HeadlessHost();
            GameData.Install(host.Engine, store);
            host.Engine.SetService<IPurchaseService>(new LocalPurchaseService(host.Engine, ServiceMode.Succeed));
            _ = InAppPurchaseManager.Instance;

            var receipts = store.Receipts;
            Assert.All(receipts, r => Assert.True(r.Granted, $"receipt {r.TransactionId} is still not granted after a start; " + context));
            var ids = receipts.Select(r => r.TransactionId).ToHashSet(StringComparer.Ordinal);
            Assert.Equal(receipts.Count, ids.Count);
            Assert.True(reported.IsSubsetOf(ids), "a grant the buyer reported has no receipt; " + context);

            // Every sale pays one pack, once: the profile's starting gold plus one pack per receipt.
            Assert.True(GameData.Gold == GameDataKeys.Gold.Default + (PackGold * receipts.Count), $"gold {GameData.Gold} for {receipts.Count} receipts; " + context);
        }

        // How often a kill landed between a sale and its grant, for the record; the assertions above hold either way.
        Console.WriteLine($"purchase kill test: seed {seed}, {reported.Count} reported grants, {cutOff} sale(s) granted at the next start");
    }

    // The kill waits a random moment after a report, so it lands anywhere in the buyer's cycle, not always just after a write.
    private static (List<string> Granted, string Stderr, int ExitCode) RunAndKill(string dataDir, int killAfter, int seed, int killDelayMicroseconds)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add(Pack);
        start.ArgumentList.Add(ProbePurchaseLimit.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));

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
        var granted = complete.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        lock (stderr)
        {
            return (granted, stderr.ToString(), process.ExitCode);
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

    /// <summary>The probe is built next to this project: tests/Pebblefolk.PurchaseProbe/bin/&lt;configuration&gt;/&lt;framework&gt;/.</summary>
    private static string ProbePath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var testsFolder = output.Parent.Parent!.Parent!.Parent!.FullName;
        var probe = Path.Combine(testsFolder, "Pebblefolk.PurchaseProbe", "bin", configuration, framework, "Pebblefolk.PurchaseProbe.dll");
        Assert.True(File.Exists(probe), $"the purchase probe was not built at '{probe}'");
        return probe;
    }
}
