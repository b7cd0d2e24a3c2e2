namespace Pebblefolk.Game.Match;

/// <summary>
/// Where the match hands over to the card pick: the first deal (eight shown, three kept) before the first round, and
/// the later deals (three shown, one kept) between rounds. The card panel's own closing shows the map or starts the
/// round; while no card panel exists the hand-over goes straight on, as if the pick had been made.
/// </summary>
public static class CardPickSeam
{
    public const int FirstDealShown = 8;
    public const int FirstDealKept = 3;
    public const int LaterDealShown = 3;
    public const int LaterDealKept = 1;

    /// <summary>Before the first round: the map waits hidden until the pick closes.</summary>
    public static void OpenFirstDeal()
    {
        if (OpenPanel(FirstDealShown, FirstDealKept))
        {
            return;
        }

        MapController.Instance.currentMap?.ShowMap();
    }

    /// <summary>After a later map has slid in: the round starts when the pick closes.</summary>
    public static void OpenBetweenRounds()
    {
        if (OpenPanel(LaterDealShown, LaterDealKept))
        {
            return;
        }

        GameController.Instance.StartRound();
    }

    // The card panel arrives with card picking; until then there is no panel to open and the caller goes on.
    private static bool OpenPanel(int shown, int kept) => shown < 0 || kept < 0;
}
