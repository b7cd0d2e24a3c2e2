using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Combat;

/// <summary>The off-hand skills fired by the player's K key in Sandbox, and the block window, cooldown and stuns under them.</summary>
public sealed class OffHandSkillTests
{
    private static MatchScene Playing(int offHandId)
    {
        var m = new MatchScene(GameMode.SandBox, _ => GameData.CurrentOffHandId = offHandId);
        m.Controller.StartRound();
        m.Host.RunSeconds(1.5f);
        return m;
    }

    private static void PressK(MatchScene m)
    {
        m.Host.Device.Press(Key.K);
        m.Host.Frame();
        m.Host.Device.Release(Key.K);
        m.Host.Frame();
    }

    private static Player Me => PlayerManager.Instance.players[0];

    [Theory]
    [InlineData(-0.02f, true, "just inside the window the shot goes back")]
    [InlineData(0.02f, false, "just outside it the shot hurts")]
    public void A_shot_arriving_at_the_edge_of_the_block_window(float fromEdge, bool reflected, string why)
    {
        var r = new GunRange();
        var target = r.Target(new Vector2(6f, -0.55f), 1);
        var block = target.Data.GameObject.AddComponent<Block>();
        r.Arena.Steps(1);
        block.RPCA_DoBlock(true, false, BlockTrigger.BlockTriggerType.Default, Vector3.Zero, false);
        r.Arena.Host.RunUntil(() => block.sinceBlock >= Block.BlockWindowSeconds + fromEdge, 100, "the arrival time");

        // One sweep across the target, now.
        var at = target.Data.Transform.Position;
        var shot = r.Loose(new Vector2(at.X - 1.5f, at.Y), new Vector2(100f, 0f));
        var move = shot.GetComponent<MoveTransform>()!;
        move.velocity = new Vector3(100f, 0f, 0f);
        shot.Transform.Position = new Vector3(at.X + 1.5f, at.Y, 0f);
        shot.GetComponent<RayCastTrail>()!.Sweep();

        Assert.Equal(reflected, target.Data.health == 100f);
        Assert.True(reflected ? move.velocity.X < 0f : shot.Ended, why);
    }

    [Fact]
    public void The_cooldown_follows_its_multiplier_and_echo_blocks_open_windows_without_restarting_it()
    {
        var m = Playing(OffHandCatalogue.Block);
        var block = Me.block!;
        block.cdMultiplier = 0.5f;
        block.additionalBlocks = 2;
        var echoes = 0;
        block.BlockAction.Add(t => echoes += t == BlockTrigger.BlockTriggerType.Echo ? 1 : 0);
        var full = block.Cooldown;
        Assert.Equal((block.cooldown + block.cdAdd) * 0.5f, full);

        PressK(m);
        Assert.True(block.IsOnCD(), "the block starts the cooldown");
        m.Host.RunSeconds(0.25f);
        Assert.Equal(1, echoes);
        Assert.True(block.IsBlocking(), "the first echo opens its own window");
        m.Host.RunSeconds(0.2f);
        Assert.Equal(2, echoes);
        Assert.True(block.counter > 0.4f, $"an echo restarted the cooldown: counter {block.counter}");

        // A press during the cooldown is ignored; one after it blocks again.
        m.Host.RunSeconds(0.5f);
        PressK(m);
        Assert.False(block.IsBlocking());
        m.Host.RunUntil(() => block.active, 3000, "the recharge");
        Assert.True(block.counter >= full && block.counter < full + 0.1f, $"ready at {block.counter} s of a {full} s cooldown");
        PressK(m);
        Assert.True(block.IsBlocking());
    }

    [Fact]
    public void The_ice_storm_hits_every_foe_once_and_never_its_caster()
    {
        var m = Playing(OffHandCatalogue.IceStorm);
        var players = PlayerManager.Instance.players;
        Assert.True(players.Count >= 2);
        var before = new float[players.Count];
        for (var i = 0; i < players.Count; i++)
        {
            before[i] = players[i].health;
        }

        PressK(m);
        m.Host.RunSeconds(1f);

        Assert.Equal(before[0], players[0].health);
        for (var i = 1; i < players.Count; i++)
        {
            Assert.Equal(before[i] - PlayerMovement.IceStormDamage, players[i].health, 0.01f);
        }
    }

    [Theory]
    [InlineData(1f, "a light wound heals only up to full")]
    [InlineData(0f, "at full health nothing is added")]
    public void The_medic_heal_stops_at_full_health(float wound, string why)
    {
        var m = Playing(OffHandCatalogue.Medic);
        Me.healthHandler!.TakeDamage(Vector2.UnitX, wound, null, true);
        PressK(m);
        m.Host.RunSeconds(0.5f);
        Assert.True(Me.health == Me.maxHealth, $"{why}: {Me.health} of {Me.maxHealth}");
    }

    [Theory]
    [InlineData(OffHandCatalogue.Bombard, 6)]
    [InlineData(OffHandCatalogue.Ring, 12)]
    public void The_rotating_shooter_fires_its_circle_from_the_fighter_without_destroying_it(int skill, int shots)
    {
        var m = Playing(skill);
        var gun = Me.blockTrigger!.blockGun!;
        var fired = new List<Vector3>();
        gun.ShootPojectileAction.Add(p => fired.Add(p.Transform.Forward));
        PressK(m);
        m.Host.RunSeconds(0.5f);

        Assert.True(shots == fired.Count, $"{fired.Count} shots, gun active {gun.GameObject.ActiveInHierarchy}, block {Me.block!.counter}");
        Assert.True(Me.GameObject.ActiveInHierarchy, "the fighter survives its own circle");
        Assert.True(Me.isPlaying);

        // The circle is even: the launch directions point all round, summing to about nothing.
        var sum = Vector3.Zero;
        foreach (var v in fired)
        {
            sum += Vector3.Normalize(v);
        }

        Assert.True(sum.Length() < 0.5f, $"directions sum to {sum}");
    }

    [Fact]
    public void A_stun_stops_running_and_firing_for_its_time_and_a_shorter_one_does_not_shorten_it()
    {
        var m = Playing(OffHandCatalogue.Block);
        var stun = Me.stunHandler!;
        stun.AddStun(1f);
        stun.AddStun(0.3f);
        Assert.Equal(1f, Me.stunTime);

        var x = Me.Transform.Position.X;
        var shot = Me.Gun!.sinceAttack;
        m.Host.Device.Press(Key.D);
        m.Host.Device.Press(Key.J);
        m.Host.RunSeconds(0.6f);
        Assert.True(Me.isStunned);
        Assert.True(MathF.Abs(Me.Transform.Position.X - x) < 0.05f, $"moved from {x} to {Me.Transform.Position.X}");
        Assert.True(Me.Gun.sinceAttack > shot, "fired while stunned");

        m.Host.RunSeconds(0.6f);
        m.Host.Device.Release(Key.D);
        m.Host.Device.Release(Key.J);
        m.Host.Device.Press(Key.D);
        m.Host.RunSeconds(0.5f);
        Assert.False(Me.isStunned);
        Assert.True(Me.Transform.Position.X - x > 0.5f, "runs again once the stun ends");
    }
}
