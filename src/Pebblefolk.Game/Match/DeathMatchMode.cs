using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Death Match: fighters respawn while the round timer runs, a kill by fighter 0, 1 or 2 scores, and the first to
/// reach the kill target wins the match. Half-way through a round a supply box drops.
/// </summary>
internal sealed class DeathMatchMode(GameController match) : IMatchMode
{
    public GameMode Mode => GameMode.DeathMatch;

    public void ShowHud(MatchHudPresenter hud)
    {
        hud.ShowModeGroups(survival: false, deathMatch: true, sandbox: false, pickedCards: true);
        hud.ShowKillTarget(match.PlayerKillCountToWinGame);
        var follow = GameFollowData.Instance;
        ShowSkinIcon(hud, follow, GameData.CurrentSkinId, 0);
        ShowSkinIcon(hud, follow, follow.Player2SkinID, 1);
        ShowSkinIcon(hud, follow, follow.Player3SkinID, 2);
        hud.ShowKillScores(match.PlayerKillScore);
    }

    public IEnumerator<Wait> Countdown() => match.FightCountdownCoro();

    // The round clock takes the game's frame delta once per physics step, as it always has.
    public void FixedStep(float deltaTime)
    {
        match.mapTimer -= deltaTime;
        if (match.mapTimer <= match.baseMapTimer * GameController.SupplyBoxTimeFraction && !match.callSpawnBox && !match.callingEndGame)
        {
            match.callSpawnBox = true;
            match.Maps.SpawnWeaponCache();
            match.ShowEndRoundText(GameController.SupplyBoxText);
        }
    }

    /// <remarks>
    /// A kill by fighter 0, 1 or 2 of another fighter scores, and reaching the kill target wins the match; otherwise
    /// the victim respawns while the round timer runs, and after it the round ends when the player died or at most
    /// one fighter is left.
    /// </remarks>
    public void FighterDied(Player victim, Player? killer)
    {
        var scores = killer != null && !ReferenceEquals(killer, victim) && GameController.HasScoreSlot(killer.playerID);
        if (scores)
        {
            match.PlayerKillScore[killer!.playerID]++;
        }

        var won = scores && match.PlayerKillScore[killer!.playerID] >= match.PlayerKillCountToWinGame;
        if (won && !match.callingEndGame)
        {
            match.callingEndGame = true;
            match.winnerID = killer!.playerID;
            match.StartCoroutine(match.EndGameDMCoro(match.winnerID == 0, GameController.EndPanelDelaySeconds));
        }
        else if (match.mapTimer > 0f)
        {
            match.MoveToSpawnPosAndRespawn(victim);
        }
        else if ((match.Players.IsMaxOneSurvive() || victim.playerID == 0) && !match.callingNextRound)
        {
            match.callingNextRound = true;
            match.NextRound();
        }

        match.hud?.ShowKillScores(match.PlayerKillScore);
    }

    public void EndRound()
    {
        match.StopTheFight();
        match.StartCoroutine(match.NextRoundCoro());
    }

    public bool ShowRoundEndMessage()
    {
        match.ShowEndRoundText(match.RandomEntry(match.IsPlayerLeading() ? match.nextWinTextList : match.nextLoseTextList));
        return true;
    }

    private static void ShowSkinIcon(MatchHudPresenter hud, GameFollowData follow, int skinId, int fighterId)
    {
        if (skinId < 0 || skinId >= follow.skinList.Length)
        {
            return;
        }

        hud.ShowPortrait(fighterId, Content.SkinPortrait.For(follow.skinList[skinId].connectedSkin, fighterId));
    }
}
