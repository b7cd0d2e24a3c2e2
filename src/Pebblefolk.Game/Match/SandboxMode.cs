using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>Sandbox: free testing of cards. A dead fighter is back at its own spawn point at once, and rounds never end.</summary>
internal sealed class SandboxMode(GameController match) : IMatchMode
{
    public GameMode Mode => GameMode.SandBox;

    public void ShowHud(MatchHudPresenter hud) => hud.ShowModeGroups(survival: false, deathMatch: false, sandbox: true, pickedCards: false);

    public IEnumerator<Wait> Countdown() => match.SandboxCountdownCoro();

    public void FixedStep(float deltaTime)
    {
    }

    public void FighterDied(Player victim, Player? killer) => match.PlayerRespawnAtSpawnPosition(victim.playerID);

    public void EndRound()
    {
    }

    public bool ShowRoundEndMessage() => true;
}
