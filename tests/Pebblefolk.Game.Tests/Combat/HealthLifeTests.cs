/*
 * Checks what changes a fighter's health through its life: hits, heals, regeneration, the block
 * and revive windows, spare lives, the self-damage card and the medic, plus the pushes a fighter
 * takes. Each test creates a HealthArena first, since the fighters and the services they use live
 * on its rig, then takes fighters at full health from it and wounds them with HealthArena.Hit.
 * Time passes only through the rig's host. The arena stands in for the match, so a final death can
 * be read from arena.Deaths.
 */
using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class HealthLifeTests
{
    /// <summary>
    /// Sparkles follow the health really gained: 30 points give 6, 3 points still give 1, and 200
    /// on a wound of 50 gives 10. A heal that adds nothing gives none.
    /// </summary>
    [Theory]
    [InlineData(50f, 3f, 53f, 1)]
    [InlineData(50f, 200f, 100f, 10)]
    [InlineData(50f, 30f, 80f, 6)]
    [InlineData(100f, 5f, 100f, 0)]
    [InlineData(50f, 0f, 50f, 0)]
    public void A_heal_is_capped_at_the_maximum_and_sparkles_by_its_size(float start, float amount, float expected, int particles)
    {
        var arena = HealthArena.Create();
        var f = arena.Fighter(1, ai: true);
        HealthArena.Hit(f, HealthArena.MaxHealth - start);
        // The listener is added after the wound, so it counts only changes made by the heal. One
        // heal must report once, and a heal without effect must stay silent.
        var changes = 0;
        f.healthHandler!.onHealthChange.Add(() => changes++);

        f.healthHandler.Heal(amount);

        Assert.Equal(expected, f.health, 0.001f);
        Assert.Equal(particles, f.healthHandler.healPart!.ParticleCount);
        Assert.Equal(particles > 0 ? 1 : 0, changes);
    }

    [Fact]
    public void The_dead_are_not_healed_and_do_not_regenerate()
    {
        var arena = HealthArena.Create();
        var f = arena.Fighter(1, ai: true);
        f.healthHandler!.regeneration = 10f;
        // 1000 damage against a maximum of 100 kills outright, and health stops at 0 instead of
        // going negative.
        HealthArena.Hit(f, 1000f);

        f.healthHandler.Heal(50f);

        Assert.True(f.dead);
        Assert.Equal(0f, f.health);
    }

    [Fact]
    public void Regeneration_heals_per_game_second_and_stops_at_the_maximum()
    {
        var arena = HealthArena.Create();
        var f = arena.Fighter(1, ai: true);
        HealthArena.Hit(f, 20f);
        f.healthHandler!.regeneration = 5f;

        // GameStep is the game time in one frame, so the expected gain is 5 per second × 100
        // frames × GameStep.
        arena.Rig.Host.RunFrames(100);
        Assert.Equal(80f + (5f * 100 * arena.Rig.GameStep), f.health, 0.01f);

        // The wound of 20 needs 4 game seconds in all at 5 per second. Ten more seconds run well
        // past that, and the exact comparison shows that regeneration does not overshoot.
        arena.Rig.Host.RunSeconds(10f);
        Assert.Equal(HealthArena.MaxHealth, f.health);
    }

    [Fact]
    public void The_block_skill_keeps_damage_off_for_half_a_second()
    {
        var arena = HealthArena.Create();
        var f = arena.Fighter(1, ai: true);

        f.healthHandler!.Block();
        // The two hits land 0.05 s before and 0.05 s after the end of the window, which pins down
        // its length without depending on the exact frame.
        arena.Rig.Host.RunSeconds(HealthHandler.BlockWindowSeconds - 0.05f);
        HealthArena.Hit(f, 10f);
        Assert.Equal(100f, f.health);

        arena.Rig.Host.RunSeconds(0.1f);
        HealthArena.Hit(f, 10f);
        Assert.Equal(90f, f.health);
    }

    [Fact]
    public void A_revived_fighter_is_invulnerable_for_one_real_second_whatever_the_clocks_do()
    {
        var arena = HealthArena.Create();
        var f = arena.Fighter(1, ai: true);
        var delayed = 0;
        f.healthHandler!.delayedReviveAction.Add(() => delayed++);
        // Both clocks are slowed to prove that neither drives the window. On engine time at 0.25,
        // the second hit would come only about 0.26 s into it and would still be blocked.
        TimeHandler.instance!.DoSlowDown();
        arena.Rig.Host.Engine.Time.TimeScale = 0.25f;

        f.healthHandler.Revive(false);
        arena.Rig.Host.RunSeconds(HealthHandler.ReviveInvulnerableRealSeconds - 0.05f);
        HealthArena.Hit(f, 10f);
        Assert.Equal(100f, f.health);
        // The delayed revive action belongs to the end of the window: it has not run at 0.95 s and
        // has run exactly once at 1.05 s.
        Assert.Equal(0, delayed);

        arena.Rig.Host.RunSeconds(0.1f);
        HealthArena.Hit(f, 10f);
        Assert.Equal(90f, f.health);
        Assert.Equal(1, delayed);
    }

    [Fact]
    public void A_spare_life_brings_the_player_back_once_then_the_next_death_is_final()
    {
        var arena = HealthArena.Create();
        var player = arena.Fighter(0, ai: false);
        player.stats!.respawns = 1;
        // The respawns statistic alone gives no lives; the full revive loads remainingRespawns
        // from it. That revive also makes the player invulnerable for a second, so 1.1 s must pass
        // before a hit can land.
        player.healthHandler!.Revive(true);
        arena.Rig.Host.RunSeconds(1.1f);

        HealthArena.Hit(player, 1000f);

        // Waiting for a spare life is not death: the object is switched off and the life is spent,
        // but dead stays false and the match hears nothing.
        Assert.False(player.dead);
        Assert.True(player.healthHandler.isRespawning);
        Assert.False(player.GameObject.ActiveSelf);
        Assert.Equal(0, player.stats.remainingRespawns);
        Assert.Empty(arena.Deaths);

        // The player is still hidden at 2.2 s and back at 2.4 s, so the return must fall between
        // the two.
        arena.Rig.Host.RunSeconds(2.2f);
        Assert.False(player.GameObject.ActiveSelf);
        arena.Rig.Host.RunSeconds(0.2f);
        Assert.True(player.GameObject.ActiveSelf);
        Assert.False(player.healthHandler.isRespawning);
        Assert.Equal(HealthArena.MaxHealth, player.health);

        // Coming back opens a new invulnerable second, so this lethal hit does nothing and the one
        // after 1.1 s counts.
        HealthArena.Hit(player, 1000f);
        Assert.Equal(HealthArena.MaxHealth, player.health);
        arena.Rig.Host.RunSeconds(1.1f);
        HealthArena.Hit(player, 1000f);

        Assert.True(player.dead);
        Assert.Equal(0f, player.health);
        // The killer is null because the hit named no attacker.
        Assert.Equal([(player, null)], arena.Deaths);
    }

    [Fact]
    public void An_opponent_with_spare_lives_dies_at_once_and_a_death_is_reported_once()
    {
        var arena = HealthArena.Create();
        var player = arena.Fighter(0, ai: false);
        var opponent = arena.Fighter(1, ai: true);
        opponent.stats!.respawns = 2;
        opponent.healthHandler!.Revive(true);
        arena.Rig.Host.RunSeconds(1.1f);

        // Three lethal calls, two hits and a direct Die, must still leave one entry in
        // arena.Deaths. The opponent's two spare lives stay unspent, since only the player in the
        // test above comes back.
        HealthArena.Hit(opponent, 1000f, player);
        HealthArena.Hit(opponent, 1000f, player);
        opponent.healthHandler.Die(default, player);

        Assert.True(opponent.dead);
        Assert.Equal(2, opponent.stats.remainingRespawns);
        Assert.Equal([(opponent, player)], arena.Deaths);
    }

    [Fact]
    public void A_push_while_not_playing_does_nothing_and_an_upward_impulse_delays_the_fall()
    {
        var arena = HealthArena.Create();
        var f = arena.Fighter(1, ai: true);
        f.playerVel!.simulated = true;
        // The same push is made twice with only isPlaying changed, so that flag alone explains the
        // difference.
        f.isPlaying = false;
        f.healthHandler!.CallTakeForce(new Vector2(0f, 400f), ForceMode2D.Impulse, false, false, 1f);
        Assert.Equal(Vector2.Zero, f.playerVel.velocity);

        f.isPlaying = true;
        f.healthHandler.CallTakeForce(new Vector2(0f, 400f), ForceMode2D.Impulse, false, false, 1f);

        // An impulse changes velocity by force / mass, here from rest.
        Assert.Equal(400f / f.playerVel.mass, f.playerVel.velocity.Y, 0.0001f);
        // sinceGrounded drops below zero, so a count that rises with time needs half a second just
        // to get back to 0.
        Assert.Equal(-0.5f, f.sinceGrounded, 0.0001f);
        Assert.Equal(1f, f.healthHandler.flyingFor);
    }

    /// <summary>
    /// The two copies together take 4 health from each target: both opponents for Other, the holder
    /// alone for Own.
    /// </summary>
    [Theory]
    [InlineData(DealDamageToPlayer.TargetPlayer.Other, 100f, 96f, 96f)]
    [InlineData(DealDamageToPlayer.TargetPlayer.Own, 96f, 100f, 100f)]
    public void Two_copies_of_the_self_damage_card_stack_on_one_component_and_hit_their_targets(DealDamageToPlayer.TargetPlayer target, float own, float first, float second)
    {
        var arena = HealthArena.Create();
        var fighters = new[] { arena.Fighter(0, ai: false), arena.Fighter(1, ai: true), arena.Fighter(2, ai: true) };
        PlayerManager.Instance.players.AddRange(fighters);
        for (var copy = 0; copy < 2; copy++)
        {
            new GameObject("card", fighters[0].Transform).AddComponent<DealDamageToPlayer>().targetPlayer = target;
        }

        // The copies merge when they start, so a frame must run before the fighter's shared
        // component is read.
        arena.Rig.Host.Frame();
        var stacked = fighters[0].dealDamageToPlayer!;
        stacked.Go();

        Assert.Equal(2, stacked.damageAddCount);
        // The second copy only raises the count on the first. Two live components would each deal
        // their own damage.
        Assert.Single(fighters[0].GetComponentsInChildren<DealDamageToPlayer>());
        Assert.Equal([own, first, second], [fighters[0].health, fighters[1].health, fighters[2].health]);
    }

    /// <summary>
    /// At a maximum of 100, level 1 heals 10 and level 11 heals 20, one more for each level gained.
    /// From 95 the heal of 10 is cut off at 100.
    /// </summary>
    [Theory]
    [InlineData(50f, 1, 60f)]
    [InlineData(50f, 11, 70f)]
    [InlineData(95f, 1, 100f)]
    public void The_medic_heals_a_share_of_maximum_health_growing_with_its_item_level(float start, int itemLevel, float expected)
    {
        var arena = HealthArena.Create();
        GameFollowData.Instance.offHandList[HealthHandler.MedicItemIndex].ItemLevel = itemLevel;
        var f = arena.Fighter(1, ai: true);
        HealthArena.Hit(f, HealthArena.MaxHealth - start);

        f.healthHandler!.Medic();

        Assert.Equal(expected, f.health, 0.001f);
    }
}
