using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// Today's six missions with their progress and claim buttons. Once all of them are claimed, a rewarded video
/// draws a fresh set, listed from the next start of the menu scene.
/// </summary>
public sealed class PanelDailyMission : MetaPanel
{
    /// <summary>Placement of the renewal video.</summary>
    public const string RenewPlacement = "dailymissionrenew";

    /// <summary>The row template, an inactive child of the panel.</summary>
    public DailyMissionItem? rowTemplate;

    /// <summary>Holds the rows.</summary>
    public UiGrid? parent;

    public UiButton? watchRenewButton;

    public List<DailyMissionItem> rows = [];

    // A renewal video is on screen; its answer is still to come.
    [NotCopied]
    private bool _waiting;

    public void OnWatchRenewButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        if (_waiting)
        {
            return;
        }

        _waiting = true;
        if (watchRenewButton != null)
        {
            watchRenewButton.Interactable = false;
        }

        MetaServices.For(Engine).ShowRewardedVideo(RenewPlacement, OnRenewVideoFinished);
    }

    protected override void Awake()
    {
        Wire(backButton, OnBackButton);
        Wire(watchRenewButton, OnWatchRenewButton);
    }

    protected override void Start()
    {
        var missions = DailyMission.Instance;
        if (missions.myTodayMissions.Count == 0)
        {
            missions.GetTodayMissions();
        }

        var claimed = 0;
        if (rowTemplate != null && parent != null)
        {
            foreach (var mission in missions.myTodayMissions)
            {
                var row = GameObject.Instantiate(rowTemplate, parent.Transform);
                row.GameObject.SetActive(true);
                row.SetItem(mission);
                rows.Add(row);
                if (mission.MissionClaimed)
                {
                    claimed++;
                }
            }

            parent.Reposition();
        }

        Show(watchRenewButton, claimed >= missions.myTodayMissions.Count);
        if (rows.Count > 0 && rows[0].claimButton is { } first && first.Interactable)
        {
            firstFocus = first;
        }

        base.Start();
    }

    private void OnRenewVideoFinished(bool rewarded)
    {
        _waiting = false;
        if (watchRenewButton != null && Exists(watchRenewButton))
        {
            watchRenewButton.Interactable = true;
        }

        if (!rewarded)
        {
            return;
        }

        DailyMission.Instance.RenewDailyMission();
        DailyMission.Count(DailyMissionType.WatchRewardedVideo, 1);
        MetaServices.For(Engine).OnPlayerWatchVideoToReward(RenewPlacement);
        Show(watchRenewButton, false);
    }
}
