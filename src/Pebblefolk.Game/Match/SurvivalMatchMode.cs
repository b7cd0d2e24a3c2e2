using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Survival: numbered stages of rounds against three opponents. The level points (<see cref="SurvivalMode"/>)
/// decide when the stage is won; every fourth stage ends with a boss first.
/// </summary>
internal sealed class SurvivalMatchMode(GameController match) : IMatchMode
{
    /// <summary>Every stage that is a multiple of this ends with a boss.</summary>
    public const int BossStageInterval = 4;

    public GameMode Mode => GameMode.Survival;

    public void ShowHud(MatchHudPresenter hud) => hud.ShowModeGroups(survival: true, deathMatch: false, sandbox: false, pickedCards: true);

    public IEnumerator<Wait> Countdown() => match.FightCountdownCoro();

    public void FixedStep(float deltaTime)
    {
    }

    // A Survival death scores level points through the dying fighter's own death step (SurvivalMode.EnemyDie),
    // not through the controller.
    public void FighterDied(Player victim, Player? killer)
    {
    }

    public void EndRound()
    {
        if (match.survivalMode.IsCompleted())
        {
            if (GameData.MatchLevel % BossStageInterval == 0 && !match.isSpawnBoss)
            {
                match.SpawnBoss();
                TimeHandler.instance?.DoSlowDown();
                return;
            }

            match.StopTheFight();
            match.StartCoroutine(match.EndGameCoro(true, GameController.EndPanelDelaySeconds));
        }
        else
        {
            match.StartCoroutine(match.NextRoundCoro());
        }

        TimeHandler.instance?.DoSlowDown();
    }

    public bool ShowRoundEndMessage()
    {
        var missions = DailyMission.Instance.dailyMissionList;
        if ((int)DailyMissionType.WinRound < missions.Count)
        {
            missions[(int)DailyMissionType.WinRound].MissionProgress += 1;
        }

        match.ShowEndRoundText(match.RandomEntry(match.winTextList));
        return true;
    }
}
