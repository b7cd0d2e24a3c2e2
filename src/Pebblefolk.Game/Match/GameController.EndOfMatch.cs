using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

public sealed partial class GameController
{
    // The boss entry and the Survival and Death Match match ends arrive with the boss fights and end panels.
    public void SpawnBoss() => NotThereYet.Say(Engine, "The boss entry");

    public IEnumerator<Wait> EndGameCoro(bool win, float timeShowEndPanel)
    {
        EndMatch(win ? 0 : -1, win ? MatchResult.EndedByStageWon : MatchResult.EndedByPlayerDied);
        NotThereYet.Say(Engine, "The Survival match end");
        yield break;
    }

    public IEnumerator<Wait> EndGameDMCoro(bool playerWin, float timeShowEndPanel)
    {
        EndMatch(winnerID, MatchResult.EndedByKills);
        NotThereYet.Say(Engine, "The Death Match end");
        yield break;
    }
}
