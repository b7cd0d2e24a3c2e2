/*
 * Plays rounds in a MatchScene and checks what a death adds to the score of its game mode and
 * whether the victim comes back. RunningRound builds the match, starts it and returns it with the
 * live fighter list, in which index 0 is the player. The tests deal hits far larger than a
 * fighter's health, read the controller's counters at once, and then run the scene on for 2.5 s
 * where a respawn matters.
 */
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class DeathCountTests
{
    /// <summary>A running round of the gameplay scene, past the revive window of its first spawn.</summary>
    private static (MatchScene Match, List<Player> Fighters) RunningRound(GameMode mode)
    {
        var match = new MatchScene(mode);
        match.Controller.StartRound();
        match.Host.RunUntil(() => !match.Controller.gamePaused, what: "the round to begin");
        match.Host.RunSeconds(1.2f);
        return (match, PlayerManager.Instance.players);
    }

    [Theory]
    [InlineData(GameMode.Survival, 100f, 1, 0, false)]
    [InlineData(GameMode.DeathMatch, 0f, 0, 1, true)]
    [InlineData(GameMode.SandBox, 0f, 0, 0, true)]
    public void A_kill_is_counted_once_by_the_mode_and_only_Survival_keeps_the_victim_down(GameMode mode, float levelPoints, int playerKills, int killScore, bool back)
    {
        var (match, fighters) = RunningRound(mode);
        var controller = match.Controller;
        var player = fighters[0];
        var victim = fighters[1];
        if (mode == GameMode.DeathMatch)
        {
            // Puts the timer at its base value, so the 2.5 s run below starts from a known time.
            controller.mapTimer = controller.baseMapTimer;
        }

        // The victim is killed three times over: two lethal hits and a direct call to Die. Only
        // the first may count, so Death Match expects a score of 1, not 3.
        HealthArena.Hit(victim, 1e6f, player);
        HealthArena.Hit(victim, 1e6f, player);
        victim.healthHandler!.Die(default, player);

        Assert.True(victim.dead);
        Assert.Equal(levelPoints, controller.survivalMode.CurrentLevelPoint);
        Assert.Equal(playerKills, controller.PlayerKillCount);
        Assert.Equal(playerKills, controller.ThisMatchKillCount);
        Assert.Equal(killScore, controller.PlayerKillScore[0]);

        match.Host.RunSeconds(2.5f);
        Assert.Equal(!back, victim.dead);
        Assert.Equal(back ? victim.maxHealth : 0f, victim.health);
        // Read again after the wait, because a respawn must not change the score.
        Assert.Equal(killScore, controller.PlayerKillScore[0]);
    }

    [Fact]
    public void A_Survival_round_ends_when_the_last_opponent_falls_to_anyone()
    {
        var (match, fighters) = RunningRound(GameMode.Survival);
        var controller = match.Controller;

        HealthArena.Hit(fighters[1], 1e6f, fighters[0]);
        HealthArena.Hit(fighters[2], 1e6f, fighters[3]);
        // The player's own kill gives 100 points and a kill between opponents 40, so the sum is
        // 140 here. The third death, with no attacker, adds 40 more for 180.
        Assert.Equal(140f, controller.survivalMode.CurrentLevelPoint);
        Assert.True(fighters[0].healthHandler!.canTakeDamage, "two opponents left no round end");

        HealthArena.Hit(fighters[3], 1e6f, null);

        // The stage target (100 at stage 1) is met, so the round end closes the stage: nobody takes damage any more.
        Assert.Equal(180f, controller.survivalMode.CurrentLevelPoint);
        // Only the first of the three deaths was the player's work, so the other two add points
        // but no kill.
        Assert.Equal(1, controller.ThisMatchKillCount);
        Assert.False(fighters[0].healthHandler!.canTakeDamage);
        Assert.False(fighters[0].mainCol!.Enabled);
    }

    [Fact]
    public void The_player_falling_in_a_Death_Match_respawns_and_the_killer_scores()
    {
        var (match, fighters) = RunningRound(GameMode.DeathMatch);
        var controller = match.Controller;
        controller.mapTimer = controller.baseMapTimer;

        HealthArena.Hit(fighters[0], 1e6f, fighters[2]);

        // Scores are indexed like the fighter list, so the point for fighters[2] lands in slot 2.
        Assert.Equal([0, 0, 1], controller.PlayerKillScore);
        match.Host.RunSeconds(2.5f);
        Assert.False(fighters[0].dead);
        Assert.True(fighters[0].GameObject.ActiveSelf);
    }
}
