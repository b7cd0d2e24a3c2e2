using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Game.Match;

public sealed partial class GameController
{
    // The boss entry and the Survival and Death Match match ends arrive with the boss fights and end panels.
    public void SpawnBoss()
    {
    }

    public IEnumerator<Wait> EndGameCoro(bool win, float timeShowEndPanel)
    {
        yield break;
    }

    public IEnumerator<Wait> EndGameDMCoro(bool playerWin, float timeShowEndPanel)
    {
        yield break;
    }
}
