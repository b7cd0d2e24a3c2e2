using System.Numerics;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Match;

public sealed class RoundCycleTests
{
    [Fact]
    public void Between_rounds_the_map_leaves_and_returns_the_opponents_are_revived_rearmed_and_given_a_card_then_the_pick_starts_the_round()
    {
        var match = new MatchScene(GameMode.DeathMatch, seed: 5);
        var controller = match.Controller;
        var maps = MapController.Instance;
        var events = new List<(string What, MapTweener Map)>();
        maps.onMapShowStart.Add(m => events.Add(("show", m)));
        maps.onMapShown.Add(m => events.Add(("shown", m)));
        maps.onMapHideStart.Add(m => events.Add(("hide", m)));
        maps.onMapHidden.Add(m => events.Add(("hidden", m)));

        // The first map waits hidden for the first pick of three; its arrival starts the round.
        var first = maps.currentMap!;
        Assert.Empty(events);
        Assert.Equal(3, CardPicks.PickFirstDealt(match.Host).Count);
        match.Host.RunUntil(() => !controller.gamePaused, 600, "the first round to begin");
        Assert.Equal([("show", first), ("shown", first)], events);
        Assert.Equal(1, controller.Record.Rounds);

        // Opponent 1 is down and opponent 2 hurt when the round ends.
        var players = PlayerManager.Instance.players;
        var gunsBefore = players.Select(p => p.Gun).ToList();
        controller.mapTimer = -1f;
        players[1].healthHandler!.Die(Vector2.Zero, null);
        players[2].healthHandler!.TakeDamage(new Vector2(0f, 1f), 30f, null, false);
        Assert.True(players[1].dead);
        controller.NextRound();

        match.Host.RunUntil(() => UiController.Instance.Current<PanelSelectCard>() != null, 900, "the next card pick");
        var second = maps.currentMap!;
        Assert.NotSame(first, second);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Equal(first.GameObject.Name, second.GameObject.Name);
        Assert.Equal([("show", first), ("shown", first), ("hide", first), ("hidden", first), ("show", second), ("shown", second)], events);

        var panel = UiController.Instance.Current<PanelSelectCard>()!;
        Assert.Equal((3, 1), (panel.cardList.Count, panel.cardsToPick));
        Assert.True(controller.gamePaused);
        for (var id = 1; id < 4; id++)
        {
            var opponent = players[id];
            Assert.False(opponent.dead);
            Assert.Equal(opponent.maxHealth, opponent.health);
            Assert.NotNull(opponent.Gun);
            Assert.NotSame(gunsBefore[id], opponent.Gun);
            Assert.False(opponent.GetComponent<PlayerAI>()!.IsMovementEnabled);
        }

        // One card each, recorded for the gun swaps of opponents 1 and 2 and for the result of all three.
        Assert.Single(controller.previousCardsAI1);
        Assert.Single(controller.previousCardsAI2);
        var result = MatchResult.Of(match.Host.Engine)!;
        Assert.All(result.Cards.Skip(1), cards => Assert.Single(cards));
        Assert.Equal(3, result.Cards[0].Count);

        // Every fighter has glided to the marker with its own number on the new map.
        var points = maps.GetSpawnPoints();
        for (var id = 0; id < 4; id++)
        {
            Assert.True(Vector3.Distance(points[id].localStartPos, players[id].Transform.Position) < 0.05f, $"fighter {id} is not at its marker");
        }

        // The pick closes, the countdown runs, the round begins and the opponents move half a second later.
        CardPicks.PickFirstDealt(match.Host);
        match.Host.RunUntil(() => !controller.gamePaused, 600, "the second round to begin");
        Assert.Equal(2, controller.Record.Rounds);
        Assert.Equal(4, controller.playerCardsPicked.Count);
        match.Host.RunSeconds(GameController.CountdownStepSeconds + 0.05f);
        Assert.All(players.Skip(1), p => Assert.True(p.GetComponent<PlayerAI>()!.IsMovementEnabled));
        Assert.Equal(controller.baseMapTimer, controller.mapTimer, 1f);
    }
}
