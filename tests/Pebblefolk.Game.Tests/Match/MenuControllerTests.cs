/*
 * Checks what entering the menu scene does: which panel opens, and what happens to the balance
 * display, the daily missions and the advertisement request. The class is itself a
 * SceneFlowFixture, and xUnit builds a new one for each test case, so profile and scenes start
 * afresh. Tests prepare GameData, Settings or the GameFollowData flags first, then enter the menu
 * and read the result from UiController and the other instances. ClaimToday matters for the order:
 * without it the calendar treats the day as new and opens its own panel.
 */
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Match;

public sealed class MenuControllerTests : SceneFlowFixture
{
    /// <summary>
    /// A return from gameplay is decided first, and only there does the mode count: DeathMatch
    /// leads to its start panel even with the character flag set. Without a return the flag opens
    /// the character panel, and with neither the plain menu opens.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Survival, true, false, PanelName.PanelMenu)]
    [InlineData(GameMode.SandBox, true, false, PanelName.PanelMenu)]
    [InlineData(GameMode.DeathMatch, true, false, PanelName.PanelDeathMatchStart)]
    [InlineData(GameMode.DeathMatch, true, true, PanelName.PanelDeathMatchStart)]
    [InlineData(GameMode.Survival, false, true, PanelName.PanelCharacter)]
    [InlineData(GameMode.DeathMatch, false, false, PanelName.PanelMenu)]
    public void The_panel_opened_on_entry_follows_where_the_player_comes_from(GameMode mode, bool fromGameplay, bool toCharacter, PanelName expected)
    {
        BootToMenu();
        ClaimToday();
        SwitchTo(GameScenes.Game);
        var follow = GameFollowData.Instance;
        // Set after the switch to the game scene, so the next menu entry is the one that acts on
        // them.
        follow.playingGameMode = mode;
        follow.IsChangeSceneFromGameplay = fromGameplay;
        follow.IsToUpgradeCharacter = toCharacter;

        SwitchTo(GameScenes.Menu);

        Assert.Equal(expected, UiController.Instance.currentPanelName);
        Assert.False(follow.IsChangeSceneFromGameplay);

        // The character flag waits behind a return from a match: only the branch that uses it clears it.
        Assert.Equal(toCharacter && fromGameplay, follow.IsToUpgradeCharacter);
    }

    [Fact]
    public void Entry_hides_the_loading_screen_and_shows_the_balance()
    {
        BootToMenu();

        Assert.False(Loading.Instance.bgLoading!.ActiveSelf);
        var coins = CoinUi.Instance;
        Assert.True(coins.currencyParent!.ActiveInHierarchy);
        // The fresh profile's 1000 gold and 5 diamonds plus the starting gift of 3000 and 10.
        Assert.Equal("4000", coins.goldText!.Text);
        Assert.Equal("15", coins.diamondText!.Text);
    }

    [Fact]
    public void The_counters_follow_the_balance_until_they_are_destroyed()
    {
        BootToMenu();
        var coins = CoinUi.Instance;

        GameData.Gold = 123;
        GameData.Diamond += 2;
        Host.RunFrames(30);
        Assert.Equal(("123", "17"), (coins.goldText!.Text, coins.diamondText!.Text));

        // Keeps hold of the label, so its text can still be read after its owner is destroyed.
        var gold = coins.goldText;
        Engine.Scene.GameObject.Destroy(coins.GameObject);
        Host.Frame();
        // A counter still listening to the balance would now write 77 into the old label.
        GameData.Gold = 77;
        Host.RunFrames(30);
        Assert.Equal("123", gold.Text);
    }

    [Theory]
    [InlineData(true, PanelName.PanelRename)]
    [InlineData(false, PanelName.PanelDailyReward)]
    public void On_a_new_day_the_calendar_opens_its_own_panel_and_the_missions_start_afresh(bool firstTimePlay, PanelName expected)
    {
        GameData.IsFirstTimePlay = firstTimePlay;
        var kill = DailyMission.Instance.dailyMissionList[(int)DailyMissionType.KillEnemy];
        // Any progress other than 0 would do; it shows that the new day resets it.
        kill.MissionProgress = 7;

        BootToMenu();

        Assert.Equal(expected, UiController.Instance.currentPanelName);
        Assert.Equal(0, kill.MissionProgress);
        // The ids are stored joined by dashes, as in "0-4-2-3-7-9", and each is an index into
        // dailyMissionList.
        var drawn = GameDataKeys.DailyMissionId.Read(Settings).Split('-').Select(int.Parse).ToArray();
        Assert.Equal(DailyMission.MissionsPerDay, drawn.Distinct().Count());
        Assert.All(drawn, k => Assert.InRange(k, 0, 9));
        // Compares as a sequence, so today's missions must follow the stored order too.
        Assert.Equal(drawn.Select(k => DailyMission.Instance.dailyMissionList[k]), DailyMission.Instance.myTodayMissions);
    }

    [Fact]
    public void On_the_same_day_the_stored_missions_are_listed_and_nothing_is_reset()
    {
        // Has to come before the boot, or the first menu entry would count as a new day and draw
        // new missions.
        ClaimToday();
        // Not in ascending order, so the check below would notice if the missions were sorted when
        // read back.
        GameDataKeys.DailyMissionId.Write(Settings, "0-4-2-3-7-9");
        var kinds = DailyMission.Instance.dailyMissionList;
        kinds.ForEach(k => k.MissionProgress = 7);

        BootToMenu();

        Assert.Equal(PanelName.PanelMenu, UiController.Instance.currentPanelName);
        Assert.Equal([kinds[0], kinds[4], kinds[2], kinds[3], kinds[7], kinds[9]], DailyMission.Instance.myTodayMissions);
        Assert.All(kinds, k => Assert.Equal(7, k.MissionProgress));
    }

    [Fact]
    public void The_app_open_advertisement_is_asked_for_on_the_first_menu_entry_of_a_run_only()
    {
        BootToMenu();
        Assert.True(GameFollowData.Instance.isShowAOA);
        SwitchTo(GameScenes.Game);
        SwitchTo(GameScenes.Menu);
        // Enters the menu from the menu itself, so the request must not come back on that route
        // either.
        SwitchTo(GameScenes.Menu);

        // Each request is counted by the log line it leaves when no advertisement is ready.
        var requests = Host.Engine.Log.Lines.Count(l => l.Text == VantixBridge.AppOpenAdNotReady);
        Assert.Equal(1, requests);
    }
}
