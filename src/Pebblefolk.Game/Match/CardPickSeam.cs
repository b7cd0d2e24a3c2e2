using Pebblefolk.Engine;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Where the match hands over to the card pick: the first deal (eight shown, three kept) before the first round, and
/// the later deals (three shown, one kept) between rounds. The card panel's own closing shows the map or starts the
/// round; while no card panel exists the hand-over goes straight on, as if the pick had been made.
/// </summary>
public static class CardPickSeam
{
    /// <summary>Before the first round: the map waits hidden until the pick closes.</summary>
    public static void OpenFirstDeal()
    {
        NotThereYet.Say(GameEngine.Current, "The card pick");
        MapController.Instance.currentMap?.ShowMap();
    }

    /// <summary>After a later map has slid in: the round starts when the pick closes.</summary>
    public static void OpenBetweenRounds()
    {
        NotThereYet.Say(GameEngine.Current, "The card pick");
        GameController.Instance.StartRound();
    }
}
