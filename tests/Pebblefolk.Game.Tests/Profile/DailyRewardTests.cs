using System.Text.Json;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Profile;

public sealed class DailyRewardTests : SceneFlowFixture
{
    // Stored last claim, the clock's date, whether that is a new day, the day index it offers, why.
    public static TheoryData<string, DateTime, bool, int, string> Days => new()
    {
        { "2026:12:31:2", new DateTime(2027, 1, 1, 0, 5, 0), true, 3, "claimed on 31 December, started on 1 January" },
        { "2026:12:31:2", new DateTime(2026, 12, 31, 23, 59, 0), false, 3, "the same day, later" },
        { "2027:1:9:2", new DateTime(2027, 1, 5, 12, 0, 0), false, 3, "the clock was set back before the last claim" },
        { "2027:1:4:6", new DateTime(2027, 1, 5, 12, 0, 0), true, 0, "after day 7 the calendar starts again" },
        { "2017:12:20:-1", new DateTime(2027, 1, 5, 12, 0, 0), true, 0, "a fresh profile starts at day 1" },
        { "2026:2:30:1", new DateTime(2027, 1, 5, 12, 0, 0), true, 0, "a date that is no date reads as the default" },
        { "2027:1:1:3", new DateTime(2027, 1, 20, 12, 0, 0), true, 4, "missed days do not reset the calendar" },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void A_new_day_is_a_later_calendar_date_than_the_last_claim(string stored, DateTime now, bool newDay, int index, string why)
    {
        GameData.DailyReward = stored;

        Assert.True(newDay == DailyReward.IsNewDay(now), why);
        Assert.True(index == DailyReward.NextDayIndex(), why);
    }

    [Fact]
    public void Claiming_pays_todays_slot_once_and_a_clock_set_back_finds_nothing_to_take()
    {
        Host.Clock.SetNow(new DateTime(2026, 12, 31, 20, 0, 0));
        var panel = OpenCalendar();
        var gold = GameData.Gold;

        panel.OnClaimButton();
        panel.OnClaimButton();
        Assert.Equal(gold + 500, GameData.Gold);
        Assert.Equal("2026:12:31:0", GameData.DailyReward);

        // Reopened the same day, and then with the clock set back a week: nothing is claimable.
        foreach (var now in new[] { new DateTime(2026, 12, 31, 23, 0, 0), new DateTime(2026, 12, 24, 9, 0, 0) })
        {
            Host.Clock.SetNow(now);
            var again = OpenCalendar();
            again.OnClaimButton();
            again.OnClaimX2Button();
            Assert.False(again.CanClaim);
            Assert.False(again.claimButton!.Interactable);
            Assert.Equal(gold + 500, GameData.Gold);
        }

        // The next day pays day 2.
        Host.Clock.SetNow(new DateTime(2027, 1, 1, 8, 0, 0));
        OpenCalendar().OnClaimButton();
        Assert.Equal(gold + 1500, GameData.Gold);
        Assert.Equal("2027:1:1:1", GameData.DailyReward);
    }

    [Theory]
    [InlineData(VideoOutcome.Rewarded, 1000)]
    [InlineData(VideoOutcome.Failed, 0)]
    public void A_doubled_claim_pays_twice_the_slot_only_when_the_video_pays_out(VideoOutcome outcome, int paid)
    {
        var ads = ScriptedAds.On(Host.Engine);
        ads.Outcome = outcome;
        var panel = OpenCalendar();
        var gold = GameData.Gold;

        panel.OnClaimX2Button();

        Assert.Equal(gold + paid, GameData.Gold);
        Assert.Equal(["dailyreward"], ads.Placements);
        var rewarded = outcome == VideoOutcome.Rewarded;
        Assert.Equal(rewarded ? 1 : 0, Mission(DailyMissionType.WatchRewardedVideo).MissionProgress);
        Assert.Equal(!rewarded, panel.CanClaim);
        Assert.Equal(rewarded ? ["player_get_reward_day_0", "player_watch_video_dailyreward"] : [], Events());
    }

    [Fact]
    public void A_doubled_talent_day_raises_one_talent_two_levels_and_counts_two_upgrades()
    {
        ScriptedAds.On(Host.Engine);
        GameData.DailyReward = "2026:1:1:3";
        var panel = OpenCalendar();
        var talents = GameFollowData.Instance.talentItemList;

        panel.OnClaimX2Button();

        Assert.Equal(4, panel.checkOrder);
        Assert.Equal(2, talents.Sum(t => t.Level));
        Assert.Single(talents, t => t.Level == 2);
        Assert.Equal(2, GameData.TalentUpgradedCount);
    }

    [Fact]
    public void A_held_video_blocks_a_second_claim_and_its_late_answer_pays_once()
    {
        var ads = ScriptedAds.On(Host.Engine);
        ads.Outcome = VideoOutcome.Held;
        var panel = OpenCalendar();
        var gold = GameData.Gold;

        panel.OnClaimX2Button();
        panel.OnClaimButton();
        Assert.Equal(gold, GameData.Gold);

        ads.Finish(true);
        Assert.Equal(gold + 1000, GameData.Gold);
    }

    private PanelDailyReward OpenCalendar()
    {
        if (ActiveScene != GameScenes.Menu)
        {
            GameData.IsFirstTimePlay = false;
            BootToMenu();
        }

        UiController.Instance.GetPanel(PanelName.PanelDailyReward);
        Host.Frame();
        return UiController.Instance.Current<PanelDailyReward>()!;
    }

    private static DailyMissionInfo Mission(DailyMissionType kind) => DailyMission.Instance.dailyMissionList[(int)kind];

    private string?[] Events() =>
        [.. ((LocalAnalytics)PlatformServices.Analytics(Host.Engine)).KeptLines
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString())
            .Where(e => e != null && e.StartsWith("player_", StringComparison.Ordinal) && !e.StartsWith("player_play", StringComparison.Ordinal))];
}
