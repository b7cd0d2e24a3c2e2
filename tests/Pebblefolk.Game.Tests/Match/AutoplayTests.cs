using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Tests.Match;

public sealed class AutoplayTests
{
    // Game seconds a self-playing match may take at most: a Survival stage of the first level is one round or a few,
    // a Death Match runs rounds of 20 s until someone has 11 kills.
    private const float SurvivalBoundSeconds = 240f;
    private const float DeathMatchBoundSeconds = 900f;

    [Theory]
    [InlineData(GameMode.Survival, 1)]
    [InlineData(GameMode.Survival, 2)]
    [InlineData(GameMode.DeathMatch, 1)]
    [InlineData(GameMode.DeathMatch, 4)]
    public void A_self_playing_match_ends_by_its_rules_in_bounded_game_time_with_every_fighter_having_fired(GameMode mode, int seed)
    {
        var match = new MatchScene(mode, m => MatchAutoplay.Enable(m.Host.Engine), seed);
        var engine = match.Host.Engine;
        var controller = match.Controller;
        var fired = new bool[MatchRecord.Fighters];
        var watched = new Gun?[MatchRecord.Fighters];
        var bound = mode == GameMode.DeathMatch ? DeathMatchBoundSeconds : SurvivalBoundSeconds;
        var frames = (int)(bound / match.Host.FrameDuration);

        // Read before the end screen pays: a level gained there raises the target of the next match.
        var killTarget = controller.PlayerKillCountToWinGame;
        for (var frame = 0; frame < frames && !engine.QuitRequested; frame++)
        {
            match.Host.Frame();
            foreach (var p in PlayerManager.Instance.players)
            {
                var id = p.playerID;
                if (p.Gun is { } gun && !ReferenceEquals(gun, watched[id]))
                {
                    watched[id] = gun;
                    gun.attackAction.Add(() => fired[id] = true);
                }
            }
        }

        Assert.True(engine.QuitRequested, $"the match did not end within {bound} game seconds");

        // The run ended on the end screen, with the plain reward stored and no video bonus.
        Assert.True(controller.Payout is { Paid: true, BonusPaid: false }, "the self-playing run ended without its payout stored");
        Assert.Equal(GameDataKeys.Gold.Default + controller.Payout!.Gold, GameData.Gold);
        var result = MatchResult.Of(engine)!;
        Assert.True(result.Ended);
        Assert.Equal(mode, result.Mode);
        Assert.InRange(result.SimulatedSeconds, 1.0, bound);
        Assert.True(result.Rounds >= 1);
        Assert.All(fired, Assert.True);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);

        // The panels picked three cards before the first round and one before each later one; the opponents got one per later round.
        Assert.Equal(3 + (result.Rounds - 1), result.Cards[0].Count);
        Assert.All(result.Cards.Skip(1), c => Assert.Equal(result.Rounds - 1, c.Count));
        var player = PlayerManager.Instance.GetPlayerWithID(0)!;
        Assert.False(player.AI);
        if (mode == GameMode.DeathMatch)
        {
            Assert.Equal(MatchResult.EndedByKills, result.EndedBy);
            var winner = result.WinnerId!.Value;
            Assert.InRange(winner, 0, 2);
            Assert.Equal(controller.winnerID, winner);
            Assert.True(controller.PlayerKillScore[winner] >= killTarget);
            Assert.True(result.Kills[winner] >= killTarget);
        }
        else if (result.EndedBy == MatchResult.EndedByStageWon)
        {
            Assert.Equal(0, result.WinnerId);
            Assert.True(controller.survivalMode.IsCompleted());
            Assert.False(player.dead);
        }
        else
        {
            Assert.Equal(MatchResult.EndedByPlayerDied, result.EndedBy);
            Assert.Equal(-1, result.WinnerId);
            Assert.True(player.dead);
        }
    }

    [Fact]
    public void Without_autoplay_the_player_has_no_brain_and_the_first_pick_waits_for_the_player()
    {
        var match = new MatchScene(GameMode.DeathMatch);
        match.Host.RunSeconds(5f);

        Assert.True(match.Controller.startGame);
        Assert.Empty(match.Controller.playerCardsPicked);
        Assert.False(PlayerManager.Instance.GetPlayerWithID(0)!.GetComponent<PlayerAI>()!.Enabled);
        Assert.False(match.Host.Engine.QuitRequested);
    }
}
