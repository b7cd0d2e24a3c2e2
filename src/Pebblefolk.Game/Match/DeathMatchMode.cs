using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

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
        for (var slot = 0; slot < hud.View.Portraits.Length; slot++)
        {
            ShowFighterFace(hud, slot);
        }

        hud.ShowKillScores(match.PlayerKillScore);
    }

    public IEnumerator<Wait> Countdown() => match.FightCountdownCoro();

    // The round clock takes the game's frame delta once per physics step, as it always has.
    public void FixedStep(float deltaTime)
    {
        match.mapTimer -= deltaTime;
        match.ShowRoundTimeLeft();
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

    /// <summary>Scored fighter <paramref name="slot"/>'s face in its own colour and head, as its skin dressed it.</summary>
    private void ShowFighterFace(MatchHudPresenter hud, int slot)
    {
        var skins = match.Players.GetPlayerWithID(slot)?.skinHandler;
        if (skins != null)
        {
            hud.ShowPortrait(slot, skins.Portrait());
        }
    }
}
