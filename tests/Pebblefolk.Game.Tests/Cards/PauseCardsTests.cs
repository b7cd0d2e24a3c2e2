/*
 * Plays a Survival match until cards are held, then opens the pause panel with Escape and compares
 * its tiles with the picks. The picked list holds indexes into the controller's cards, and tile k
 * must show card picked[k], so order is checked as well as content.
 */
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Tests.Match;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Cards;

/// <summary>The pause panel lists the cards the player holds: each one's small picture and name, in pick order.</summary>
public sealed class PauseCardsTests
{
    [Fact]
    public void The_pause_panel_shows_each_held_card_once_with_its_picture_and_name()
    {
        var match = new MatchScene(GameMode.Survival);
        var picked = CardPicks.PickFirstDealt(match.Host);
        match.Host.RunSeconds(3f);
        var cards = match.Controller.cards;

        // The second opening catches tiles left over from the first, which would push the child
        // count above the number of picks.
        for (var opening = 0; opening < 2; opening++)
        {
            match.Host.Device.Tap(Key.Escape);
            match.Host.RunFrames(3);
            var pause = UiController.Instance.Current<PanelPause>()!;
            var shown = pause.cardParent!.Transform;

            Assert.Equal(picked.Count, shown.ChildCount);
            for (var k = 0; k < picked.Count; k++)
            {
                var tile = shown.GetChild(k).GameObject;
                Assert.Same(cards[picked[k]].smallCardIcon, tile.GetComponentInChildren<UiImage>()!.Graphic);
                // ToFormattedText puts a space before the first capital as well; the tile's label
                // goes without it.
                Assert.Equal(Card.ToFormattedText(cards[picked[k]].cardInfo).TrimStart(), tile.GetComponentInChildren<UiLabel>()!.Text);
            }

            match.Host.Device.Tap(Key.Escape);
            match.Host.RunFrames(3);
            Assert.Null(UiController.Instance.Current<PanelPause>());
        }
    }
}
