/*
 * Checks how remote configuration values are validated, applied and stored, and how analytics
 * events are named and written. Load feeds JSON text through the configuration service into the
 * game and returns the warnings, and AssertDefaults confirms that rejected input changed nothing.
 * Multipliers live in the engine's RemoteDefaults and last for one run, while counts and times go
 * into the profile settings and outlast it. The event tests read the JSON lines back from disk or
 * from memory.
 */
using System.Text.Json;
using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Services;

public sealed class RemoteConfigurationTests : ProfileFixture
{
    // File text → the key a warning names (null: no warning), why.
    public static TheoryData<string, string?, string> BadValues => new()
    {
        { """{"additional_rounds": "two"}""", "additional_rounds", "text where a whole number belongs" },
        { """{"additional_rounds": 2.5}""", "additional_rounds", "a fraction where a whole number belongs" },
        { """{"additional_rounds": 40}""", "additional_rounds", "more extra rounds than the range allows" },
        { """{"num_play_show_ads": -1}""", "num_play_show_ads", "a negative count" },
        { """{"allow_select_card_ads": 2}""", "allow_select_card_ads", "a switch is 0 or 1" },
        { """{"bot_damage_multiplier": "NaN"}""", "bot_damage_multiplier", "not a finite number" },
        { """{"coin_multiple_amount": 100000}""", "coin_multiple_amount", "far beyond ten times the design" },
        { """{"camera_shake_multiplier": [100]}""", "camera_shake_multiplier", "an array is no value" },
        { """{"game_time_show_ad": 99999}""", "game_time_show_ad", "more than an hour between adverts" },
        { """{"game_rate_dialog": "yes"}""", "game_rate_dialog", "the rate switch is 0 or 1" },
        { """{"additional_rounds": ""}""", null, "an empty value is no value: quietly the default" },
    };

    /// <summary>
    /// A rejected value must leave every setting at its default and cost one warning, even though
    /// Load applies the configuration twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_wrong_typed_or_out_of_range_value_is_one_line_naming_its_key_and_every_default_stays(string file, string? key, string why)
    {
        var warnings = Load(file);

        Assert.True((key == null ? 0 : 1) == warnings.Count, $"{why}: {string.Join(" | ", warnings)}");
        if (key != null)
        {
            // The key is searched for with its quotes, so a longer key that merely contains it
            // does not match.
            Assert.Contains($"\"{key}\"", warnings[0], StringComparison.Ordinal);
            Assert.StartsWith(LocalRemoteConfig.FileName, warnings[0], StringComparison.Ordinal);
        }

        AssertDefaults();
    }

    /// <summary>
    /// The first two texts hold a valid additional_rounds of 2 before the break, and the default
    /// check proves that it is not applied. The first breaks on its second line, where a colon is
    /// missing, so line numbers count from 1.
    /// </summary>
    [Theory]
    [InlineData("{\"additional_rounds\": 2,\n \"camera_shake_multiplier\" 300}", 2)]
    [InlineData("{\"additional_rounds\": 2", 1)]
    [InlineData("not json", 1)]
    public void A_malformed_file_is_one_line_naming_the_file_and_where_it_breaks_and_nothing_of_it_is_used(string file, int line)
    {
        var warnings = Load(file);

        var only = Assert.Single(warnings);
        // The text stops after "byte " because the exact offset is not checked.
        Assert.StartsWith($"{LocalRemoteConfig.FileName}: not valid JSON at line {line}, byte ", only, StringComparison.Ordinal);
        AssertDefaults();
    }

    /// <summary>
    /// Numbers and numeric text are mixed on purpose, as both forms must be accepted.
    /// </summary>
    [Fact]
    public void Good_values_are_loaded_once_stored_and_kept_for_a_run_without_the_file()
    {
        var warnings = Load("""
            {"additional_rounds": "2", "num_play_show_ads": 3, "camera_shake_multiplier": 200,
             "bot_damage_multiplier": "150", "coin_multiple_amount": 50, "allow_select_card_ads": 0,
             "game_rate_dialog": 1, "inter_menu_game": 4, "game_time_show_ad": 30}
            """);

        Assert.Empty(warnings);
        var values = RemoteDefaults.For(Host.Engine);
        // Factors are percentages: 200 becomes 2, "150" becomes 1.5 and 50 becomes 0.5. The switch
        // value 0 becomes false.
        Assert.Equal((2f, 1.5f, 0.5f, false), (values.CameraShakeMultiplier, values.DamageMultipleAmount, values.CoinMultipleAmount, values.AllowSelectCardAds));
        Assert.Equal((2, 3, true, 4, 30f), (GameDataKeys.AdditionalRound.Value, GameDataKeys.NumPlayToShowAds.Value, GameData.RateType, GameDataKeys.InterMenuGame.Value, GameDataKeys.TimeShowAds.Value));

        // A later run without the file keeps the stored numbers and ships the factors.
        var next = new Pebblefolk.Engine.Hosting.HeadlessHost();
        // The new host shares the settings of the first one but has its own RemoteDefaults, which
        // is what separates stored values from those of a single run.
        GameData.Install(next.Engine, Settings);
        next.Engine.SetService<IRemoteConfig>(LocalRemoteConfig.FromJson("{}"));
        GameEventTrackerProVCL.LoadRemoteValues(next.Engine);
        // The stored 2 must not be overwritten by a default when the key is absent, whereas the
        // camera factor falls back from 2 to 1.
        Assert.Equal(2, Settings.GetInt("AdditionalRound"));
        Assert.Equal(1f, RemoteDefaults.For(next.Engine).CameraShakeMultiplier);
    }

    /// <summary>
    /// Parameters keep their JSON type, a number for the day and a string for the placement. The
    /// small cap then forces the log to roll over into the old file.
    /// </summary>
    [Fact]
    public void Events_are_json_lines_with_their_parameter_and_the_log_is_capped()
    {
        using var data = new TempFolder();
        var analytics = new LocalAnalytics(data.Path, () => new DateTime(2026, 3, 4, 12, 0, 0), maxFileBytes: 1000);
        analytics.LogEvent("player_get_reward_day_3", "day", 3);
        analytics.LogEvent("player_watch_video_freespin", "placement", "freespin");

        var lines = File.ReadAllLines(Path.Combine(data.Path, LocalAnalytics.FileName));
        Assert.Equal(3, JsonDocument.Parse(lines[0]).RootElement.GetProperty("day").GetInt32());
        Assert.Equal("freespin", JsonDocument.Parse(lines[1]).RootElement.GetProperty("placement").GetString());

        // The event name alone has 21 characters, so 200 events need over 4200 bytes. Two files of
        // at most 1000 bytes cannot hold that, so older lines have to be dropped.
        for (var i = 0; i < 200; i++)
        {
            analytics.LogEvent("player_complete_round");
        }

        var current = new FileInfo(Path.Combine(data.Path, LocalAnalytics.FileName));
        var old = new FileInfo(Path.Combine(data.Path, LocalAnalytics.OldFileName));
        Assert.InRange(current.Length, 1, 1000);
        Assert.InRange(old.Length, 1, 1000);
        // The first two events must have left the current file, and every remaining line must
        // still parse, so no line is cut at the cap.
        Assert.All(File.ReadAllLines(current.FullName), l => Assert.Equal("player_complete_round", JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    /// <summary>
    /// The day number and the placement become part of the event name.
    /// </summary>
    [Fact]
    public void A_claimed_day_and_a_video_reward_reach_the_event_log_by_their_names()
    {
        var tracker = GameEventTrackerProVCL.Instance;
        tracker.OnPlayerGetDayReward(3);
        tracker.OnPlayerWatchVideoToReward("dailyreward");
        // Two deaths are reported but the expected list holds a single player_die, so only one of
        // the two ids is logged.
        tracker.OnCharacterDie(1);
        tracker.OnCharacterDie(0);

        var events = ((LocalAnalytics)PlatformServices.Analytics(Host.Engine)).KeptLines
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        Assert.Equal(["player_get_reward_day_3", "player_watch_video_dailyreward", "player_die"], events);
    }

    /// <summary>
    /// Applies the JSON text as the game would and returns the warnings logged on the way.
    /// </summary>
    private List<string> Load(string file)
    {
        var warnings = new List<string>();
        // Attached before the text is parsed, so that parse errors are caught as well as value
        // errors. Lines of other levels are left out.
        Host.Engine.Log.Sink = (level, line) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(line);
            }
        };
        Host.Engine.SetService<IRemoteConfig>(LocalRemoteConfig.FromJson(file, Host.Engine.Log.Warning));
        GameEventTrackerProVCL.LoadRemoteValues(Host.Engine);
        // The second call must add nothing: callers compare exact warning counts, so a load that
        // repeated its work would show up as a duplicate.
        GameEventTrackerProVCL.LoadRemoteValues(Host.Engine);
        return warnings;
    }

    /// <summary>
    /// Expects factors of 1, which leave the design unchanged, card adverts allowed, counts of 0,
    /// the rate switch off and 45 seconds between adverts.
    /// </summary>
    private void AssertDefaults()
    {
        var values = RemoteDefaults.For(Host.Engine);
        Assert.Equal((1f, 1f, 1f, true), (values.CameraShakeMultiplier, values.DamageMultipleAmount, values.CoinMultipleAmount, values.AllowSelectCardAds));
        Assert.Equal((0, 0, false, 0, 45f), (GameDataKeys.AdditionalRound.Value, GameDataKeys.NumPlayToShowAds.Value, GameData.RateType, GameDataKeys.InterMenuGame.Value, GameDataKeys.TimeShowAds.Value));
    }
}
