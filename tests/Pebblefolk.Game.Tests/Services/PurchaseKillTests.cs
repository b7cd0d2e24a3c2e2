using System.Globalization;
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

    private static (List<string> Reported, string Stderr, int ExitCode) RunAndKill(string dataDir, int killAfter, int seed, int killDelayMicroseconds) =>
        KillProbe.RunAndKill("Pebblefolk.PurchaseProbe", [dataDir, Pack, ProbePurchaseLimit.ToString(CultureInfo.InvariantCulture), seed.ToString(CultureInfo.InvariantCulture)], killAfter, killDelayMicroseconds);
}
