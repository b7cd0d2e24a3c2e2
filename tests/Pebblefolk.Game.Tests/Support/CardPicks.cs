using Pebblefolk.Engine.Hosting;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Support;

/// <summary>Plays the card pick a match opens before its first round: waits for the panel and presses dealt cards until it closes.</summary>
public static class CardPicks
{
    /// <summary>Presses the first dealt cards until the panel has its picks, then runs until it has closed; returns the ids picked.</summary>
    public static List<int> PickFirstDealt(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.RunUntil(() => UiController.Instance.Current<PanelSelectCard>() != null, 600, "the card panel to open");
        var panel = UiController.Instance.Current<PanelSelectCard>()!;
        var picked = new List<int>();
        foreach (var card in panel.cardList)
        {
            if (panel.cardPickedCount >= panel.cardsToPick)
            {
                break;
            }

            card.ClickToSelectCard();
            picked.Add(card.cardID);
        }

        host.RunUntil(() => UiController.Instance.Current<PanelSelectCard>() == null, 600, "the card panel to close");
        return picked;
    }
}
