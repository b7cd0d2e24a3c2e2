using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Where the match hands over to the card pick: the first deal (eight shown, three kept) before the first round, and
/// the later deals (three shown, one kept) between rounds. While the panel stands the in-match controls and the
/// gameplay camera are off; its continuation turns the camera back on and shows the map (first round) or starts the
/// round. Without a registered card panel the hand-over goes straight on, as if the pick had been made.
/// </summary>
public static class CardPickSeam
{
    /// <summary>Before the first round: the map waits hidden until the pick closes.</summary>
    public static void OpenFirstDeal() => Open(PanelSelectCard.FirstDealCards, PanelSelectCard.FirstDealPicks);

    /// <summary>After a later map has slid in: the round starts when the pick closes.</summary>
    public static void OpenBetweenRounds() => Open(PanelSelectCard.LaterDealCards, PanelSelectCard.LaterDealPicks);

    private static void Open(int numCards, int cardsToPick)
    {
        var controller = GameController.Instance;
        var panel = UiController.Instance.GetPanel(PanelName.PanelSelectCard)?.GetComponent<PanelSelectCard>();
        if (panel == null)
        {
            Continue();
            return;
        }

        controller.GetComponent<MovementController>()?.ShowIngameUI(false);
        if (controller.gameplayCamera != null)
        {
            controller.gameplayCamera.Enabled = false;
        }

        panel.cards = controller.cards;
        panel.playerCardsPicked = controller.playerCardsPicked;
        panel.cardImageList = controller.cardImageList;
        panel.onContinue = Continue;
        panel.StartShowCard(numCards, cardsToPick);
    }

    private static void Continue()
    {
        var controller = GameController.Instance;
        if (controller.gameplayCamera != null)
        {
            controller.gameplayCamera.Enabled = true;
        }

        controller.ShowPlayerPickedCards();
        if (controller.startGame)
        {
            MapController.Instance.currentMap?.ShowMap();
        }
        else
        {
            controller.StartRound();
        }
    }
}
