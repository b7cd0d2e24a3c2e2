using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Combat;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Profile;

public sealed class DailyMissionTests : SceneFlowFixture
{
    [Fact]
    public void Every_day_draws_six_different_kinds_and_lists_each_once()
    {
        var missions = DailyMission.Instance;
        var seen = new HashSet<int>();
        for (var day = 0; day < 200; day++)
        {
            missions.FakeSetDailyMission();
            var drawn = DailyMission.DailyMissionId.Split('-').Select(int.Parse).ToArray();

            Assert.Equal(DailyMission.MissionsPerDay, drawn.Distinct().Count());
            Assert.All(drawn, k => Assert.InRange(k, 0, DailyMission.DailyMissionKinds - 1));
            Assert.Equal(drawn.Select(k => (DailyMissionType)k), missions.myTodayMissions.Select(m => m.type));
            seen.UnionWith(drawn);
        }

        Assert.Equal(DailyMission.DailyMissionKinds, seen.Count);
    }

    [Fact]
    public void A_damaged_set_lists_the_kinds_among_its_first_six_parts_each_once()
    {
        DailyMission.DailyMissionId = "3-3-x-12-5-3-1";
        DailyMission.Instance.GetTodayMissions();

        Assert.Equal([DailyMissionType.WinRound, DailyMissionType.ShootBullet], DailyMission.Instance.myTodayMissions.Select(m => m.type));
    }

    [Fact]
    public void Each_shot_of_the_player_counts_once_and_reaches_the_store_at_the_next_flush()
    {
        var range = new GunRange(GunRange.Plain(cooldown: 0.5f));
        var shots = DailyMission.Instance.dailyMissionList[(int)DailyMissionType.ShootBullet];

        for (var burst = 1; burst <= 3; burst++)
        {
            range.Gun.Attack(0f);
            range.Arena.Steps(40);
            Assert.Equal(burst, shots.MissionProgress);
        }

        DailyMission.Instance.Flush();
        Assert.Equal(3, GameData.Settings.GetInt("ShootBullet_Progress"));
        Assert.Equal(3, shots.MissionProgress);
    }

    [Fact]
    public void A_reached_mission_pays_its_gold_once_and_an_unreached_one_cannot_be_claimed()
    {
        var (panel, rows) = OpenMissions("8-0-1-2-3-5");
        var pack = rows[0];
        var kills = rows[1];
        Assert.Equal(1, pack.info!.TargetProgress);
        Assert.Equal("0/1", pack.buttonText!.Text);
        Assert.False(pack.claimButton!.Interactable);

        var gold = GameData.Gold;
        pack.OnClaimButton();
        Assert.Equal(gold, GameData.Gold);

        // Progress past the target still shows "Claim" and pays the same reward, once.
        DailyMission.Count(DailyMissionType.PurchaseGoldOrDiamond, 3);
        pack.SetItem(pack.info);
        Assert.Equal("Claim", pack.buttonText.Text);
        pack.OnClaimButton();
        pack.OnClaimButton();
        Assert.Equal(gold + 1000, GameData.Gold);
        Assert.Equal("Completed", pack.buttonText.Text);
        Assert.False(kills.info!.MissionClaimed);
        Assert.False(panel.watchRenewButton!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(VideoOutcome.Rewarded)]
    [InlineData(VideoOutcome.Failed)]
    public void With_every_mission_claimed_a_video_renews_the_set_and_a_failed_one_changes_nothing(VideoOutcome outcome)
    {
        foreach (var mission in DailyMission.Instance.dailyMissionList)
        {
            mission.MissionClaimed = true;
        }

        var ads = ScriptedAds.On(Host.Engine);
        ads.Outcome = outcome;
        var (panel, _) = OpenMissions("0-1-2-3-4-5");
        Assert.True(panel.watchRenewButton!.GameObject.ActiveSelf);

        panel.OnWatchRenewButton();

        var rewarded = outcome == VideoOutcome.Rewarded;
        Assert.Equal(rewarded, DailyMission.DailyMissionId != "0-1-2-3-4-5");
        Assert.Equal(rewarded ? 1 : 0, DailyMission.Instance.dailyMissionList[(int)DailyMissionType.WatchRewardedVideo].MissionProgress);
        Assert.Equal(["dailymissionrenew"], ads.Placements);
    }

    private (PanelDailyMission Panel, List<DailyMissionItem> Rows) OpenMissions(string set)
    {
        GameData.IsFirstTimePlay = false;
        ClaimToday();
        DailyMission.DailyMissionId = set;
        BootToMenu();
        UiController.Instance.GetPanel(PanelName.DailyMission);
        Host.Frame();
        var panel = UiController.Instance.Current<PanelDailyMission>()!;
        return (panel, panel.rows);
    }
}
