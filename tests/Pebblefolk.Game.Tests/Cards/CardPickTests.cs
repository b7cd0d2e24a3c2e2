/*
 * Runs the card panel inside a Survival match and checks what is dealt, how picks are counted and
 * when the match goes on. Open waits for the panel the match shows before round one, and the tests
 * then press cards directly, by key, pad or mouse, or through PickAsOpponent. Picks end up in the
 * controller's playerCardsPicked, which is compared with the cards on the panel. Deals for higher
 * levels use LaterPanel, which clones the open panel and gives the clone its own state.
 */
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Tests.Match;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Cards;

/// <summary>The card pick panel over a Survival match: the deals by tier, the picks, the continuation.</summary>
public sealed class CardPickTests
{
    [Fact]
    public void Before_round_one_eight_cards_of_tiers_three_three_and_two_are_dealt_three_are_kept_and_the_map_comes_once()
    {
        var match = new MatchScene(GameMode.Survival);
        var panel = Open(match);
        var cards = match.Controller.cards;

        Assert.Equal(8, panel.cardList.Count);
        Assert.Equal(8, panel.cardList.Select(c => c.cardID).Distinct().Count());
        Assert.Equal([3, 3, 2], Tiers(panel, cards));
        Assert.Equal("Pick 3 cards to build your COMBO (0/3)", panel.Instruction);
        Assert.False(match.Controller.GetComponent<Pebblefolk.Game.Characters.MovementController>()!.ingameUI!.ActiveSelf);

        panel.cardList[0].ClickToSelectCard();
        Assert.Equal("Pick 3 cards to build your COMBO (1/3)", panel.Instruction);

        // Pressing a picked card again counts nothing.
        panel.cardList[0].ClickToSelectCard();
        panel.cardList[3].ClickToSelectCard();
        panel.cardList[5].ClickToSelectCard();
        Assert.Equal(3, panel.cardPickedCount);

        // The picks are used up: a fourth press does nothing, and the unpicked copies are greyed out.
        panel.cardList[7].ClickToSelectCard();
        Assert.Equal(3, panel.cardPickedCount);
        // The IDs are kept in the order of the presses, and neither the repeated press nor the
        // fourth one left an entry.
        Assert.Equal([panel.cardList[0].cardID, panel.cardList[3].cardID, panel.cardList[5].cardID], match.Controller.playerCardsPicked);
        Assert.Equal(3, match.Controller.cardImageList.Count);
        Assert.Equal(Card.UnpickedTint, panel.cardList[7].face!.Color);

        // The continuation runs once, whether the button or the timed close comes first.
        var runs = 0;
        var inner = panel.onContinue!;
        // Wraps the panel's own callback instead of replacing it, so the match still continues
        // while the runs are counted.
        panel.onContinue = () =>
        {
            runs++;
            inner();
        };
        // Using up the picks does not close the panel at once; it still stands a few frames later.
        match.Host.RunFrames(5);
        Assert.Same(panel, UiController.Instance.Current<PanelSelectCard>());
        panel.OnContinueButton();
        panel.OnContinueButton();
        // Long enough for the timed close to come due after the two button presses, so a second
        // run from either source would be counted.
        match.Host.RunSeconds(1.5f);
        Assert.Equal(1, runs);
        Assert.False(UiController.Instance.HasOpenPanel);
        match.Host.RunUntil(() => !match.Controller.startGame, 600, "the first map's arrival");
        Assert.Equal(3, match.Controller.hud!.View.PickedCards.Count(i => i.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_or_the_pad_choose_three_cards_by_focus_and_the_round_follows(bool pad)
    {
        var match = new MatchScene(GameMode.Survival);
        match.Host.Device.GamepadConnected = pad;
        var panel = Open(match);
        match.Host.RunFrames(2);
        // Steps 0, 2 and 4 confirm, steps 1 and 3 move the focus right, which makes three picks on
        // three neighbouring cards. Without the moves the same card would be pressed again and
        // count nothing.
        for (var step = 0; step < 5; step++)
        {
            var confirm = step % 2 == 0;
            if (pad)
            {
                match.Host.Device.Tap(confirm ? GamepadButton.A : GamepadButton.DPadRight);
            }
            else
            {
                match.Host.Device.Tap(confirm ? Key.Enter : Key.Right);
            }

            match.Host.RunFrames(3);
        }

        Assert.Equal(3, panel.cardPickedCount);
        Assert.Equal(3, match.Controller.playerCardsPicked.Distinct().Count());
        match.Host.RunUntil(() => !match.Controller.startGame, 600, "the first map's arrival after the pick");
    }

    [Fact]
    public void The_mouse_picks_the_cards_it_clicks()
    {
        var match = new MatchScene(GameMode.Survival);
        var panel = Open(match);
        match.Host.RunFrames(2);
        var chosen = new[] { panel.cardList[1], panel.cardList[4], panel.cardList[6] };
        foreach (var card in chosen)
        {
            match.Host.Device.MoveMouse(card.selectButton!.Rect.CanvasCenter);
            // The pointer gets a frame of its own over the card before the click arrives.
            match.Host.Frame();
            match.Host.Device.Tap(MouseButton.Left);
            match.Host.RunFrames(3);
        }

        Assert.Equal(chosen.Select(c => c.cardID), match.Controller.playerCardsPicked);
    }

    /// <summary>
    /// At level 2 all three cards must be tier 1, at level 4 at least two, at level 10 at least
    /// one. Tier 3 appears at most once, and not at all up to level 5. The deal is repeated 40
    /// times because a single one could meet these bounds by luck.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 2)]
    [InlineData(10, 1)]
    public void A_later_deal_of_three_follows_the_player_level(int level, int minTierOne)
    {
        var match = new MatchScene(GameMode.Survival);
        var panel = Open(match);
        var cards = match.Controller.cards;
        for (var deal = 0; deal < 40; deal++)
        {
            var later = LaterPanel(panel, match.Controller.cards, level);
            later.StartShowCard(PanelSelectCard.LaterDealCards, PanelSelectCard.LaterDealPicks);
            var tiers = Tiers(later, cards);
            Assert.Equal(3, later.cardList.Count);
            Assert.Equal(3, later.cardList.Select(c => c.cardID).Distinct().Count());
            Assert.True(tiers[0] >= minTierOne, $"level {level}, deal {deal}: tiers {string.Join(",", tiers)}");
            Assert.True(tiers[2] <= 1, $"level {level}, deal {deal}: more than one tier-3 card");
            if (level <= 5)
            {
                Assert.Equal(0, tiers[2]);
            }

            // A deal with one pick has a fixed instruction without a counter, so the text stays
            // the same after the press.
            Assert.Equal(PanelSelectCard.PickOneText, later.Instruction);
            later.cardList[1].ClickToSelectCard();
            Assert.Equal(PanelSelectCard.PickOneText, later.Instruction);
            // Closed and given a frame before the next round of the loop, so the clones do not
            // pile up.
            later.Close();
            match.Host.Frame();
        }
    }

    [Fact]
    public void A_tier_with_fewer_cards_left_than_slots_deals_fewer_copies_and_never_a_repeat()
    {
        var match = new MatchScene(GameMode.Survival);
        var panel = Open(match);
        var cards = match.Controller.cards;

        // The first five cards hold three of tier 1: a deal of six tier-1 slots shows only those three.
        var few = LaterPanel(panel, cards.Take(5).ToList(), 1);
        // Six slots are asked for but only the tier-1 cards among the five can fill them, and each
        // is dealt once. GetCardWithTier then answers −1, its sign that the tier has nothing left
        // to deal.
        few.StartShowCard(6, 2);
        Assert.Equal(cards.Take(5).Count(c => c.cardTier == 1), few.cardList.Count);
        Assert.Equal(few.cardList.Count, few.cardList.Select(c => c.cardID).Distinct().Count());
        Assert.Equal(-1, few.GetCardWithTier(1));
    }

    [Fact]
    public void The_panel_standing_allocates_nothing_per_frame_and_escape_does_not_close_it()
    {
        var match = new MatchScene(GameMode.Survival);
        var render = RenderSystem.Attach(match.Host.Engine, new NullDrawBackend());
        // The interface pass is part of the measurement: drawing the standing panel must not
        // allocate either.
        render.AddPass(new UiRenderPass(match.Host.Engine));
        var panel = Open(match);
        match.Host.Device.Tap(Key.Escape);
        // These frames also serve as a warm-up, so one-time allocations fall before the first
        // reading.
        match.Host.RunFrames(120);
        Assert.Same(panel, UiController.Instance.Current<PanelSelectCard>());

        var before = GC.GetAllocatedBytesForCurrentThread();
        match.Host.RunFrames(240);
        // The counter covers the current thread only, and the two readings are 240 frames apart.
        // One small allocation in any of those frames on this thread fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Picking_as_an_opponent_would_keeps_distinct_dealt_cards_and_the_panel_goes_on_by_itself()
    {
        var match = new MatchScene(GameMode.Survival);
        var panel = Open(match);
        var dealt = panel.cardList.Select(c => c.cardID).ToList();

        // One call makes all three picks, and no button is pressed afterwards, so the wait below
        // passes only if the panel closes by itself.
        panel.PickAsOpponent();

        Assert.Equal(3, panel.cardPickedCount);
        Assert.Equal(3, match.Controller.playerCardsPicked.Distinct().Count());
        Assert.All(match.Controller.playerCardsPicked, id => Assert.Contains(id, dealt));
        match.Host.RunUntil(() => UiController.Instance.Current<PanelSelectCard>() == null, 600, "the card panel to close");
    }

    private static PanelSelectCard Open(MatchScene match)
    {
        match.Host.RunUntil(() => UiController.Instance.Current<PanelSelectCard>() != null, 60, "the card panel to open");
        return UiController.Instance.Current<PanelSelectCard>()!;
    }

    // A second panel copy over the same catalogue for a deal of its own; the first one is set aside.
    private static PanelSelectCard LaterPanel(PanelSelectCard first, List<Card> cards, int level)
    {
        var copy = Pebblefolk.Engine.Scene.GameObject.Instantiate(first.GameObject, first.Transform.Parent).GetComponent<PanelSelectCard>()!;
        foreach (var child in copy.cardList)
        {
            Pebblefolk.Engine.Scene.GameObject.Destroy(child.GameObject);
        }

        // Count and list must be empty before StartShowCard, or cards and picks of the first deal
        // would be mixed into the new one. The fresh playerCardsPicked and cardImageList keep the
        // clone's picks out of the match's own lists.
        copy.cardList.Clear();
        copy.cardPickedCount = 0;
        copy.cards = cards;
        copy.playerLevel = level;
        copy.playerCardsPicked = [];
        copy.cardImageList = [];
        return copy;
    }

    /// <summary>
    /// Counts the dealt cards per tier, with tier 1 at index 0: a deal of tiers 1, 1 and 2 gives
    /// [2, 1, 0]. It uses cardID as a position in the list, so it needs the full catalogue in its
    /// usual order, not a shortened or reordered one.
    /// </summary>
    private static int[] Tiers(PanelSelectCard panel, List<Card> cards)
    {
        var t = new int[3];
        foreach (var c in panel.cardList)
        {
            t[cards[c.cardID].cardTier - 1]++;
        }

        return t;
    }
}
