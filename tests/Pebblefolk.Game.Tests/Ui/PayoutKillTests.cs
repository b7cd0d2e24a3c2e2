using System.Globalization;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

/// <summary>
/// An end-of-match payout is never paid twice and a payout shown as paid is never lost, wherever the process dies:
/// a child process pays the same Survival match end again and again through the end screen's payout until it is
/// killed (SIGKILL on Linux); the profile must then hold exactly one payout per granted receipt — gold, diamonds,
/// levels with their diamonds and experience together — and every payout the child reported among them.
/// </summary>
public sealed class PayoutKillTests
{
    // The probe's payout: 2 kills at stage 1 pay 1000 × 2 + 250 gold, 2 diamonds and 100 × 2 + 25 experience.
    private const int PayoutGold = 2250;
    private const int PayoutDiamonds = 2;
    private const float PayoutExp = 225f;
    private const int Rounds = 8;
    private const int MinPayoutsBeforeKill = 5;
    private const int MaxPayoutsBeforeKill = 300;
    private const int ProbePayoutLimit = 1_000_000;
    private const int MaxKillDelayMicroseconds = 1500;

    [Fact]
    public void Every_payout_is_stored_whole_once_and_every_reported_payout_survives_the_payer_being_killed()
    {
        var seed = Environment.TickCount & 0x7fffffff;
        var random = new Random(seed);
        using var folder = new TempFolder();
        var reported = new HashSet<string>(StringComparer.Ordinal);
        var cutOff = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var killAfter = random.Next(MinPayoutsBeforeKill, MaxPayoutsBeforeKill);
            var (paid, stderr, exitCode) = RunAndKill(folder.Path, killAfter, random.Next(), random.Next(0, MaxKillDelayMicroseconds));
            var context = $"seed {seed}, round {round}, kill after {killAfter}, exit {exitCode}, stderr: {stderr}";
            Assert.True(paid.Count >= killAfter, "the probe stopped before it was killed; " + context);
            if (OperatingSystem.IsLinux())
            {
                Assert.True(exitCode == 128 + 9, "the probe was not ended by SIGKILL; " + context);
            }

            reported.UnionWith(paid);

            var reports = new List<string>();
            using var store = SqliteSettingsStore.Open(folder.Path, () => DateTime.Now, reports.Add);
            Assert.True(reports.Count == 0, "the killed payer's file was not readable: " + string.Join(" | ", reports));
            var granted = new HashSet<string>(StringComparer.Ordinal);
            foreach (var receipt in store.Receipts)
            {
                Assert.Equal(MatchPayout.SurvivalKind, receipt.ProductId);
                if (receipt.Granted)
                {
                    Assert.True(granted.Add(receipt.TransactionId), $"receipt {receipt.TransactionId} twice; " + context);
                }
                else
                {
                    cutOff++;
                }
            }

            Assert.True(reported.IsSubsetOf(granted), "a payout the payer reported is not stored; " + context);

            var host = new HeadlessHost();
            GameData.Install(host.Engine, store);
            var n = granted.Count;
            var levels = GameData.PlayerLevel - 1;
            Assert.True(GameData.Gold == GameDataKeys.Gold.Default + (PayoutGold * n), $"gold {GameData.Gold} for {n} payouts; " + context);
            Assert.True(
                GameData.Diamond == GameDataKeys.Diamond.Default + (PayoutDiamonds * n) + (LevelRules.DiamondsPerLevel * levels),
                $"diamonds {GameData.Diamond} for {n} payouts and {levels} levels; " + context);
            Assert.Equal(GameDataKeys.FreeUpgradeTalent.Default + (LevelRules.FreeTalentUpgradesPerLevel * levels), GameData.FreeUpgradeTalent);
            var experience = GameData.CurrentExp;
            for (var level = 1; level < GameData.PlayerLevel; level++)
            {
                experience += LevelRules.ExpToNextLevel(level);
            }

            Assert.True(experience == PayoutExp * n, $"experience {experience} at level {GameData.PlayerLevel} for {n} payouts; " + context);
        }

        // How often a kill landed between a receipt and its payout, for the record; the assertions above hold either way.
        Console.WriteLine($"payout kill test: seed {seed}, {reported.Count} reported payouts, {cutOff} cut off before they were stored");
    }

    private static (List<string> Reported, string Stderr, int ExitCode) RunAndKill(string dataDir, int killAfter, int seed, int killDelayMicroseconds) =>
        KillProbe.RunAndKill("Pebblefolk.PayoutProbe", [dataDir, ProbePayoutLimit.ToString(CultureInfo.InvariantCulture), seed.ToString(CultureInfo.InvariantCulture)], killAfter, killDelayMicroseconds);
}
