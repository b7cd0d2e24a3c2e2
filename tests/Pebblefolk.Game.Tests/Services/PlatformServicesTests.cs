/*
 * Runs the game's local platform services (remote tuning, analytics, adverts and purchases)
 * without a network and checks what they leave behind. The file-based tests write into a temporary
 * folder, call the service, then compare the resulting values, event lines and problem reports.
 * The engine-based tests install services on a headless host before the first game call, because a
 * service that has been used can no longer be replaced. Problem reports are collected through a
 * callback, so each test can check their number.
 */
using System.Text.Json;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Tests.Match;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Services;

public sealed class PlatformServicesTests
{
    /// <summary>
    /// A fixed clock for the analytics, so the time in every written line can be compared exactly.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 0, 0);

    // File text (null: no file) → camera shake after start-up, problems reported, why.
    public static TheoryData<string?, float, int, string> RemoteFiles => new()
    {
        { null, RemoteDefaults.DefaultCameraShakeMultiplier, 0, "no file keeps the shipped value" },
        { """{"camera_shake_multiplier": 5000}""", 50f, 0, "a number is a percentage" },
        { """{"camera_shake_multiplier": "250", "other": 1}""", 2.5f, 0, "text that parses counts too" },
        { """{"camera_shake_multiplier": ""}""", RemoteDefaults.DefaultCameraShakeMultiplier, 0, "empty leaves the value" },
        { """{"camera_shake_multiplier": "loud"}""", RemoteDefaults.DefaultCameraShakeMultiplier, 0, "text that does not parse changes nothing" },
        { """{"camera_shake_multiplier": true}""", RemoteDefaults.DefaultCameraShakeMultiplier, 1, "an entry of another kind is named and ignored" },
        { "[5000]", RemoteDefaults.DefaultCameraShakeMultiplier, 1, "the top level must be an object" },
        { "{camera_shake", RemoteDefaults.DefaultCameraShakeMultiplier, 1, "broken JSON is reported once" },
    };

    /// <summary>
    /// The tuning starts from shipped values and is changed only by an entry that can be read as a
    /// number, divided by 100: 5000 gives 50 and the text "250" gives 2.5. Empty or unparsable text
    /// passes without a report, while a wrong kind of entry or a broken file adds exactly one.
    /// </summary>
    [Theory]
    [MemberData(nameof(RemoteFiles))]
    public void Remote_configuration_comes_from_the_data_directory_over_the_shipped_values(string? file, float shake, int reports, string why)
    {
        using var data = new TempFolder();
        // A null row writes nothing, so the reader meets a directory without the file.
        if (file != null)
        {
            data.Write(LocalRemoteConfig.FileName, file);
        }

        var said = new List<string>();
        var values = new RemoteDefaults();
        PlatformServices.ApplyRemoteTuning(new LocalRemoteConfig(data.Path, said.Add), values);

        Assert.True(shake == values.CameraShakeMultiplier, why);
        Assert.Equal(reports, said.Count);
        // Holds trivially for rows that expect no report, since the list is then empty.
        Assert.All(said, line => Assert.StartsWith(LocalRemoteConfig.FileName, line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Where the analytics can write: a usable directory, no directory at all, or a directory in
    /// which appending fails.
    /// </summary>
    public enum Store
    {
        DataDirectory,
        None,
        Unwritable,
    }

    /// <summary>
    /// Events must end up in exactly one place, the file or the in-memory list, and none may be
    /// lost when the file cannot be written.
    /// </summary>
    [Theory]
    [InlineData(Store.DataDirectory, true, 0)]
    [InlineData(Store.None, false, 0)]
    [InlineData(Store.Unwritable, false, 1)]
    public void Analytics_append_JSON_lines_to_the_data_directory_or_keep_them_in_memory(Store store, bool inFile, int reports)
    {
        using var data = new TempFolder();
        if (store == Store.Unwritable)
        {
            // A folder where the file should be: every append fails.
            Directory.CreateDirectory(Path.Combine(data.Path, LocalAnalytics.FileName));
        }

        var said = new List<string>();
        var analytics = new LocalAnalytics(store == Store.None ? null : data.Path, () => Noon, said.Add);
        analytics.LogEvent("player_complete_round");
        analytics.LogEvent("player_complete_match");

        // Without a usable file the same JSON lines are read from memory, so the checks below
        // serve all three cases.
        var lines = inFile ? File.ReadAllLines(Path.Combine(data.Path, LocalAnalytics.FileName)) : [.. analytics.KeptLines];
        Assert.Equal(inFile ? 0 : 2, analytics.KeptLines.Count);
        Assert.Equal(["player_complete_round", "player_complete_match"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal(Noon, JsonDocument.Parse(l).RootElement.GetProperty("time").GetDateTime()));
        // Both events fail to append in the unwritable case, yet one report is expected: the
        // failure is told once, not per event.
        Assert.Equal(reports, said.Count);
    }

    /// <summary>
    /// Calls every advert and purchase entry point with both services unavailable; each must return
    /// without a reward, a failure callback or a change in gold.
    /// </summary>
    [Fact]
    public void Without_an_advertising_network_or_a_store_no_advertisement_shows_and_nothing_is_paid()
    {
        var host = new HeadlessHost();
        GameData.Install(host.Engine, new InMemorySettingsStore());
        host.Engine.SetService<IAdNetwork>(new LocalAdNetwork(host.Engine, ServiceMode.Unavailable));
        host.Engine.SetService<IPurchaseService>(new LocalPurchaseService(host.Engine, ServiceMode.Unavailable));
        var gold = GameData.Gold;
        host.Frame();
        var rewarded = false;
        var failed = false;

        Assert.False(MediationBridge.Instance.ShowInterAdsRelay(null));
        Assert.False(MediationBridge.Instance.ShowRewarAdsRelay(() => rewarded = true, () => failed = true));
        VantixBridge.Instance.ShowAppOpenAd();
        VantixBridge.Instance.PurchaseIAP("pebblefolk_chest_of_coins_1999", null);
        // Three seconds of frames give any delayed callback the chance to run before the flags are
        // checked.
        host.RunSeconds(3f);

        Assert.False(rewarded || failed);
        Assert.False(VantixBridge.Instance.isAppOpenAdsShowOnStartUp);
        Assert.Equal(gold, GameData.Gold);
        // The purchase attempt does leave a trace: the manager logs that it is not initialized.
        Assert.Contains(host.Engine.Log.Lines, l => l.Text == InAppPurchaseManager.NotInitializedLine);
    }

    /// <summary>
    /// No analytics service is set here, so the cast also checks that the default one is local and
    /// keeps its lines in memory.
    /// </summary>
    [Fact]
    public void A_match_reports_its_mode_and_each_completed_round_to_the_analytics()
    {
        var match = new MatchScene(GameMode.SandBox);
        var analytics = (LocalAnalytics)PlatformServices.Analytics(match.Host.Engine);
        match.Controller.StartCoroutine(match.Controller.NextRoundCoro());
        // Runs just past the round-end message, so the coroutine gets beyond its wait.
        match.Host.RunSeconds(GameController.RoundEndMessageSeconds + 0.1f);

        // The whole list is compared, so a repeated event or a wrong order fails too.
        Assert.Equal(
            [GameEventTrackerProVCL.PlaySandboxEvent, GameEventTrackerProVCL.CompleteRoundEvent],
            analytics.KeptLines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    /// <summary>
    /// The first request for the analytics already counts as use, so a later install must throw
    /// rather than swap services under code that holds the old one.
    /// </summary>
    [Fact]
    public void Installing_the_services_after_one_was_used_is_refused()
    {
        var host = new HeadlessHost();
        _ = PlatformServices.Analytics(host.Engine);

        Assert.Throws<InvalidOperationException>(() => PlatformServices.Install(host.Engine, null));
    }
}
