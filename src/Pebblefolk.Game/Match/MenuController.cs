using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The menu scene's entry: when the scene starts it hides the loading screen, shows the currency display, runs
/// the daily reward check and opens the panel the player returns to; on the first entry of a run it asks for an
/// app-open advertisement.
/// </summary>
public sealed class MenuController : SceneSingleton<MenuController>
{
    /// <summary>Set by the main menu once its logo animation has played.</summary>
    public bool logoPlayed;

    /// <summary>The calendar whose new-day test runs at every entry; without one no day counts as new.</summary>
    public DailyReward? dailyReward;

    protected override void OnDestroy()
    {
        if (dailyReward != null)
        {
            dailyReward.OnShowRequested -= OpenCalendar;
        }

        base.OnDestroy();
    }

    // A player without a name chooses one first; the calendar follows from the rename panel.
    private static void OpenCalendar(bool firstTimePlay) =>
        UiController.Instance.GetPanel(firstTimePlay ? PanelName.PanelRename : PanelName.PanelDailyReward);

    protected override void Start()
    {
        Loading.Instance.ShowBGLoad(false);
        CoinUi.Instance.currencyParent?.SetActive(true);

        var follow = GameFollowData.Instance;
        var missions = DailyMission.Instance;
        if (dailyReward != null)
        {
            dailyReward.OnShowRequested += OpenCalendar;
        }

        if (dailyReward != null && dailyReward.CheckDaily())
        {
            // The calendar has asked for its panel.
            foreach (var mission in missions.dailyMissionList)
            {
                mission.Reset();
            }

            missions.RenewDailyMission();
            missions.GetTodayMissions();
        }
        else
        {
            missions.GetTodayMissions();
            OpenEntryPanel(follow);
        }

        if (!follow.isShowAOA)
        {
            VantixBridge.Instance.ShowAppOpenAd();
            follow.isShowAOA = true;
        }
    }

    private static void OpenEntryPanel(GameFollowData follow)
    {
        var ui = UiController.Instance;
        if (follow.IsChangeSceneFromGameplay)
        {
            follow.IsChangeSceneFromGameplay = false;
            ui.GetPanel(follow.playingGameMode == GameMode.DeathMatch ? PanelName.PanelDeathMatchStart : PanelName.PanelMenu);
        }
        else if (follow.IsToUpgradeCharacter)
        {
            follow.IsToUpgradeCharacter = false;
            ui.GetPanel(PanelName.PanelCharacter)?.GetComponent<PanelCharacter>()?.SetTitleType(TitleType.Character);
        }
        else
        {
            ui.GetPanel(PanelName.PanelMenu);
        }
    }
}
