using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Profile;

public sealed class GameDataTests : ProfileFixture
{
    /// <summary>One profile property: its stored key, kind, default, a value other than the default, and access.</summary>
    public sealed record Row(string Key, StoredKind Kind, object Default, object Sample, Func<object> Get, Action<object> Set);

    private static readonly Row[] s_rows =
    [
        new("Gold", StoredKind.Int, 1000, 4000, () => GameData.Gold, v => GameData.Gold = (int)v),
        new("Diamond", StoredKind.Int, 5, 15, () => GameData.Diamond, v => GameData.Diamond = (int)v),
        new("PlayerLevel", StoredKind.Int, 1, 12, () => GameData.PlayerLevel, v => GameData.PlayerLevel = (int)v),
        new("CurrentExp", StoredKind.Float, 0f, 392f, () => GameData.CurrentExp, v => GameData.CurrentExp = (float)v),
        new("MatchLevel", StoredKind.Int, 1, 4, () => GameData.MatchLevel, v => GameData.MatchLevel = (int)v),
        new("RoundLevel", StoredKind.Int, 1, 3, () => GameData.RoundLevel, v => GameData.RoundLevel = (int)v),
        new("TutorialCompleted", StoredKind.Int, 0, 10, () => GameData.TutorialCompleted, v => GameData.TutorialCompleted = (int)v),
        new("Sound", StoredKind.Bool, true, false, () => GameData.Sound, v => GameData.Sound = (bool)v),
        new("Music", StoredKind.Bool, true, false, () => GameData.Music, v => GameData.Music = (bool)v),
        new("GraphicsLevel", StoredKind.Int, 0, 1, () => GameData.GraphicsLevel, v => GameData.GraphicsLevel = (int)v),
        new("ControlLeft", StoredKind.Bool, true, false, () => GameData.ControlLeft, v => GameData.ControlLeft = (bool)v),
        new("RateType", StoredKind.Bool, false, true, () => GameData.RateType, v => GameData.RateType = (bool)v),
        new("DailyReward", StoredKind.String, "2017:12:20:-1", "2024:3:7:2", () => GameData.DailyReward, v => GameData.DailyReward = (string)v),
        new("TalentFreeUpgrade", StoredKind.Int, 3, 6, () => GameData.FreeUpgradeTalent, v => GameData.FreeUpgradeTalent = (int)v),
        new("TalentUpgradedCount", StoredKind.Int, 0, 7, () => GameData.TalentUpgradedCount, v => GameData.TalentUpgradedCount = (int)v),
        new("CanWatchRevive", StoredKind.Bool, true, false, () => GameData.CanWatchRevive, v => GameData.CanWatchRevive = (bool)v),
        new("ShopWarning", StoredKind.Bool, true, false, () => GameData.ShopWarning, v => GameData.ShopWarning = (bool)v),
        new("MainHandWarning", StoredKind.Int, 1, 0, () => GameData.MainHandWarning, v => GameData.MainHandWarning = (int)v),
        new("OffHandWarning", StoredKind.Int, 1, 0, () => GameData.OffHandWarning, v => GameData.OffHandWarning = (int)v),
        new("SkinWarning", StoredKind.Int, 1, 0, () => GameData.SkinWarning, v => GameData.SkinWarning = (int)v),
        new("PlayerTotalKillDeathMatch", StoredKind.Int, 0, 40, () => GameData.PlayerTotalKillDeathMatch, v => GameData.PlayerTotalKillDeathMatch = (int)v),
        new("PlayerBestKillDeathMatch", StoredKind.Int, 0, 12, () => GameData.PlayerBestKillDeathMatch, v => GameData.PlayerBestKillDeathMatch = (int)v),
        new("PlayerDeathMatchWinCount", StoredKind.Int, 0, 2, () => GameData.PlayerDeathMatchWinCount, v => GameData.PlayerDeathMatchWinCount = (int)v),
        new("PlayerName", StoredKind.String, "Player", "Rocko", () => GameData.PlayerName, v => GameData.PlayerName = (string)v),
        new("PlayerEye", StoredKind.Int, 0, 3, () => GameData.PlayerEye, v => GameData.PlayerEye = (int)v),
        new("CurrentMainHandId", StoredKind.Int, 0, 5, () => GameData.CurrentMainHandId, v => GameData.CurrentMainHandId = (int)v),
        new("CurrentOffHandId", StoredKind.Int, 0, 4, () => GameData.CurrentOffHandId, v => GameData.CurrentOffHandId = (int)v),
        new("CurrentSkinId", StoredKind.Int, 0, 9, () => GameData.CurrentSkinId, v => GameData.CurrentSkinId = (int)v),
        new("IsFirstTimePlay", StoredKind.Bool, true, false, () => GameData.IsFirstTimePlay, v => GameData.IsFirstTimePlay = (bool)v),
    ];

    public static TheoryData<string> ProfileKeys => new(s_rows.Select(r => r.Key));

    private static Row RowOf(string key) => s_rows.Single(r => r.Key == key);

    [Theory]
    [MemberData(nameof(ProfileKeys))]
    public void Property_reads_its_default_writes_its_key_with_its_kind_and_ignores_other_kinds(string key)
    {
        var row = RowOf(key);

        Assert.Equal(row.Default, row.Get());
        Assert.Equal(0, Settings.Writes);

        row.Set(row.Sample);
        Assert.Equal(row.Sample, row.Get());
        var raw = Settings.Raw(key);
        switch (row.Kind)
        {
            case StoredKind.Bool:
                Assert.Equal((bool)row.Sample ? 1 : 0, raw);
                Settings.SetInt(key, 2);
                Assert.False((bool)row.Get());
                Settings.SetString(key, "1");
                break;
            case StoredKind.Int:
                Assert.Equal(row.Sample, raw);
                Settings.SetString(key, "7");
                break;
            case StoredKind.Float:
                Assert.Equal(row.Sample, raw);
                Settings.SetInt(key, 7);
                break;
            case StoredKind.String:
                Assert.Equal(row.Sample, raw);
                Settings.SetInt(key, 7);
                break;
        }

        Assert.Equal(row.Default, row.Get());
        var declared = GameDataKeys.Find(key);
        Assert.NotNull(declared);
        Assert.Equal(row.Kind, declared.Kind);
        Assert.Equal(row.Default, declared.DefaultValue);
    }

    [Theory]
    [InlineData("DailyMissionId", StoredKind.String, "0-1-2-3")]
    [InlineData("RateGame", StoredKind.Int, 0)]
    [InlineData("WeaponEndGameId", StoredKind.Int, -1)]
    [InlineData("WeaponFillAmount", StoredKind.Float, 0f)]
    [InlineData("KillCount", StoredKind.Int, 0)]
    [InlineData("CurrentMapId", StoredKind.Int, 0)]
    [InlineData("AdditionalRound", StoredKind.Int, 0)]
    [InlineData("NumPlayToShowAds", StoredKind.Int, 0)]
    [InlineData("CanShowAd", StoredKind.Int, 1)]
    [InlineData("TimeShowAOA", StoredKind.Float, 15f)]
    [InlineData("Relay_TimeShowAds", StoredKind.Float, 45f)]
    [InlineData("inter_menu_game", StoredKind.Int, 0)]
    [InlineData("ShowTouchControls", StoredKind.Bool, false)]
    [InlineData("SpinFreeDate", StoredKind.String, "")]
    [InlineData("SpinVideoDate", StoredKind.String, "")]
    [InlineData("MasterVolume", StoredKind.Float, 1f)]
    [InlineData("BorderlessWindow", StoredKind.Bool, false)]
    public void Keys_owned_elsewhere_are_declared_with_their_kind_and_default(string key, StoredKind kind, object defaultValue)
    {
        var declared = GameDataKeys.Find(key);

        Assert.NotNull(declared);
        Assert.Equal(kind, declared.Kind);
        Assert.Equal(defaultValue, declared.DefaultValue);
    }

    [Fact]
    public void The_key_table_holds_every_fixed_key_once()
    {
        var keys = GameDataKeys.All.Select(s => s.Key).ToList();

        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(s_rows.Length + 17, keys.Count);
    }

    [Fact]
    public void Formatted_keys_take_names_and_ids_as_written()
    {
        Assert.Equal("Pebble Pistol_0_unlocked", GameDataKeys.ItemUnlockedKey("Pebble Pistol", 0));
        Assert.Equal("Blaze_12_level", GameDataKeys.ItemLevelKey("Blaze", 12));
        Assert.Equal("talent_Gold Bonus_lv", GameDataKeys.TalentLevelKey("Gold Bonus"));
        Assert.Equal("KillEnemy_Progress", GameDataKeys.MissionProgressKey("KillEnemy"));
        Assert.Equal("KillEnemy_TargetProgress", GameDataKeys.MissionTargetProgressKey("KillEnemy"));
        Assert.Equal("KillEnemy_HasTargetProgress", GameDataKeys.MissionHasTargetProgressKey("KillEnemy"));
        Assert.Equal("KillEnemy_Claimed", GameDataKeys.MissionClaimedKey("KillEnemy"));
    }

    [Theory]
    [InlineData(true, 1500, true)]
    [InlineData(true, 1000, false)]
    [InlineData(true, 400, false)]
    [InlineData(false, 1001, true)]
    [InlineData(false, 1000, false)]
    [InlineData(false, 0, false)]
    public void Currency_notification_runs_once_per_set_before_the_store_is_written(bool gold, int newValue, bool increased)
    {
        // Gold and diamonds both start from 1000 so that the same rows cover equal, higher and lower.
        GameData.Gold = 1000;
        GameData.Diamond = 1000;
        var calls = new List<(int Value, bool Increased, int SeenInside)>();
        if (gold)
        {
            GameData.OnGoldChanged += (v, up) => calls.Add((v, up, GameData.Gold));
            GameData.Gold = newValue;
        }
        else
        {
            GameData.OnDiamondChanged += (v, up) => calls.Add((v, up, GameData.Diamond));
            GameData.Diamond = newValue;
        }

        var call = Assert.Single(calls);
        Assert.Equal((newValue, increased, 1000), call);
        Assert.Equal(newValue, gold ? GameData.Gold : GameData.Diamond);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Music_and_talent_count_notifications_run_once_per_set_after_the_store_is_written(bool music)
    {
        var seen = new List<object>();
        if (music)
        {
            GameData.onMusicChanged += () => seen.Add(GameData.Music);
            GameData.Music = false;
            GameData.Music = false;
        }
        else
        {
            GameData.OnTalentUpgradeCountChanged += () => seen.Add(GameData.TalentUpgradedCount);
            GameData.TalentUpgradedCount = 4;
            GameData.TalentUpgradedCount = 4;
        }

        object[] expected = music ? [false, false] : [4, 4];
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_setting_announces_every_write_and_reports_changes_only()
    {
        var events = new List<string>();
        var kills = GameData.Of(GameDataKeys.KillCount);
        kills.Writing += (v, p) => events.Add($"writing {v} over {p}, stored {kills.Value}");
        kills.Written += (v, p) => events.Add($"written {v} over {p}");
        kills.Changed += (v, p) => events.Add($"changed {v} from {p}");

        kills.Value = 2;
        kills.Value = 2;

        Assert.Equal(
            ["writing 2 over 0, stored 0", "written 2 over 0", "changed 2 from 0", "writing 2 over 2, stored 2", "written 2 over 2"],
            events);
    }

    [Fact]
    public void Every_reader_of_a_key_shares_one_setting_and_its_subscribers()
    {
        var heard = new List<(int Value, int Previous)>();
        GameData.Of(GameDataKeys.KillCount).Changed += (v, p) => heard.Add((v, p));

        GameDataKeys.KillCount.Value = 3;
        Assert.Same(GameData.Of(GameDataKeys.KillCount), Context.Of(GameDataKeys.KillCount));
        Assert.Equal([(3, 0)], heard);
        Assert.Equal(3, Settings.Raw("KillCount"));
    }

    [Theory]
    [InlineData("Gold", -5, 0)]
    [InlineData("Diamond", int.MinValue, 0)]
    [InlineData("PlayerLevel", 0, 1)]
    [InlineData("PlayerLevel", 81, 80)]
    [InlineData("Gold", int.MaxValue, GameDataKeys.MaxBalance)]
    public void Profile_setters_clamp_to_the_declared_range(string key, int written, int stored)
    {
        RowOf(key).Set(written);

        Assert.Equal(stored, RowOf(key).Get());
        Assert.Equal(stored, Settings.Raw(key));
    }

    [Fact]
    public void Other_properties_raise_no_notification_and_unsubscribed_handlers_stay_quiet()
    {
        var count = 0;
        void Currency(int v, bool up) => count++;
        void Plain() => count++;
        GameData.OnGoldChanged += Currency;
        GameData.OnDiamondChanged += Currency;
        GameData.onMusicChanged += Plain;
        GameData.OnTalentUpgradeCountChanged += Plain;

        foreach (var row in s_rows.Where(r => r.Key is not ("Gold" or "Diamond" or "Music" or "TalentUpgradedCount")))
        {
            row.Set(row.Sample);
        }

        Assert.Equal(0, count);
        GameData.OnGoldChanged -= Currency;
        GameData.onMusicChanged -= Plain;
        GameData.Gold = 1;
        GameData.Music = false;
        Assert.Equal(0, count);
    }

    [Fact]
    public void A_failing_gold_subscriber_does_not_lose_the_new_amount()
    {
        GameData.OnGoldChanged += (_, _) => throw new InvalidOperationException("display broke");

        Assert.Throws<InvalidOperationException>(() => GameData.Gold = 2500);
        Assert.Equal(2500, GameData.Gold);
    }

    [Fact]
    public void Each_engine_has_its_own_profile_and_notifications()
    {
        var heard = 0;
        GameData.OnGoldChanged += (_, _) => heard++;
        GameData.CurrentOffHandAi2Id = 3;

        var other = new HeadlessHost();
        var otherSettings = new MemorySettings();
        GameData.Install(other.Engine, otherSettings);
        GameData.Gold = 50;

        Assert.Equal(0, heard);
        Assert.Equal(0, GameData.CurrentOffHandAi2Id);
        Assert.Equal(50, otherSettings.GetInt("Gold"));
        Host.Engine.MakeCurrent();
        Assert.Equal(1000, GameData.Gold);
        Assert.Equal(3, GameData.CurrentOffHandAi2Id);
    }

    [Fact]
    public void Opponent_off_hand_ids_are_never_stored()
    {
        GameData.CurrentOffHandAi1Id = 1;
        GameData.CurrentOffHandAi2Id = 2;
        GameData.CurrentOffHandAi3Id = 4;

        Assert.Equal((1, 2, 4), (GameData.CurrentOffHandAi1Id, GameData.CurrentOffHandAi2Id, GameData.CurrentOffHandAi3Id));
        Assert.Equal(0, Settings.Writes);
    }

    [Fact]
    public void The_profile_must_be_installed_once_per_engine()
    {
        var bare = new HeadlessHost();

        Assert.False(GameData.IsInstalled);
        var error = Assert.Throws<InvalidOperationException>(() => GameData.Gold);
        Assert.Contains("GameData.Install", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => GameData.Install(Host.Engine, new MemorySettings()));
        GC.KeepAlive(bare);
    }
}
