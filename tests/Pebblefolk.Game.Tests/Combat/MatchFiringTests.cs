/*
 * Runs whole matches to check that fighters hold working guns. Playing starts a Sandbox round and
 * lets it settle; the tests then press input on the host's device or inspect the fighters listed
 * in PlayerManager. Index 0 of that list is the player whom the input controls, and the later
 * entries are the opponents.
 */
using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class MatchFiringTests
{
    /// <summary>Centre of the default layout's fire button on the 1920×1080 canvas.</summary>
    private static readonly Vector2 FireButton = new(1655f, 811f);

    /// <summary>
    /// The 1.5 s give the round time to bring its fighters in, because callers index
    /// PlayerManager's players straight away.
    /// </summary>
    private static MatchScene Playing()
    {
        var m = new MatchScene(GameMode.SandBox);
        m.Controller.StartRound();
        m.Host.RunSeconds(1.5f);
        return m;
    }

    [Theory]
    [InlineData("J")]
    [InlineData("pad RT")]
    [InlineData("pad X")]
    [InlineData("fire button")]
    public void The_fire_controls_shoot_the_held_gun_at_a_standing_opponent_until_its_health_falls(string control)
    {
        var m = Playing();
        var device = m.Host.Device;
        var players = PlayerManager.Instance.players;

        // Past the bush that stands between the player's marker and the nearest opponent on Meadow.
        var player = players[0].playerVel!;
        player.position = new Vector2(-5f, player.position.Y);
        // The moved body gets ten frames to settle before the health values are recorded.
        m.Host.RunFrames(10);
        var health = new float[players.Count];
        for (var i = 0; i < players.Count; i++)
        {
            health[i] = players[i].health;
        }

        switch (control)
        {
            case "J":
                device.Press(Key.J);
                break;
            case "fire button":
                device.MoveMouse(FireButton);
                device.Press(MouseButton.Left);
                break;
            // Both pad cases land here. The pad must be connected before its button is pressed.
            default:
                device.GamepadConnected = true;
                device.Press(control == "pad RT" ? GamepadButton.RightTrigger : GamepadButton.X);
                break;
        }

        // sinceAttack falls back towards 0 when a shot is fired, so a value under 0.1 marks a
        // fresh one. The control stays held, and the next 1.5 s let more shots fly and hit.
        var fired = m.Host.RunUntil(() => players[0].Gun!.sinceAttack < 0.1f, 60, "a first shot");
        m.Host.RunSeconds(1.5f);

        Assert.True(fired < 60);
        Assert.Equal(health[0], players[0].health);
        var hurt = 0;
        // The count starts at 1 to leave out the player, whose own health must not have changed.
        // One wounded opponent is enough.
        for (var i = 1; i < players.Count; i++)
        {
            hurt += players[i].health < health[i] ? 1 : 0;
        }

        Assert.True(hurt >= 1, "no opponent lost health");
    }

    [Theory]
    [InlineData(GameMode.Survival)]
    [InlineData(GameMode.DeathMatch)]
    [InlineData(GameMode.SandBox)]
    public void Every_fighter_of_every_mode_holds_a_gun_bound_to_it(GameMode mode)
    {
        var m = new MatchScene(mode);
        m.Controller.StartRound();
        // The fighters need not all be there when the round starts, so the test waits for the
        // fourth, then five more frames for the last one to be equipped.
        m.Host.RunUntil(() => PlayerManager.Instance.players.Count == 4, 600, "four fighters");
        m.Host.RunFrames(5);

        foreach (var p in PlayerManager.Instance.players)
        {
            var gun = p.Gun;
            Assert.True(gun != null, $"fighter {p.playerID} holds no gun");
            // The gun must point back at the fighter holding it, not at another one.
            Assert.Same(p, gun.data);
            Assert.NotEqual(ShootType.None, gun.shootType);
            Assert.NotEmpty(gun.projectiles);
        }
    }

    [Fact]
    public void The_off_hand_item_rides_in_the_free_hand_and_the_arc_search_flies_from_a_muzzle_copy()
    {
        var m = Playing();
        var p = PlayerManager.Instance.players[0];
        var follow = p.GetComponentInChildren<FollowInactiveHand>()!;
        var movement = p.GetComponent<PlayerMovement>()!;

        Assert.NotNull(follow.leftHand);
        Assert.NotNull(follow.rightHand);
        // Either hand is accepted, since which one is free depends on the gun.
        Assert.True(follow.Transform.Parent == follow.leftHand || follow.Transform.Parent == follow.rightHand, "the off-hand item is not in a hand");
        Assert.NotNull(movement.phakeHoldingObject);
        // The muzzle copy hangs under the copy of the held object, so it moves along with it.
        Assert.Same(movement.phakeHoldingObject!.Transform, movement.phakeShootPos!.Transform.Parent);
        var fromBody = Vector3.Distance(movement.phakeShootPos.Transform.Position, p.Transform.Position);
        // A copy left at the body's centre would be at a distance near 0, so this shows it really
        // sits out at the gun.
        Assert.True(fromBody > 0.75f, $"the muzzle copy sits {fromBody} units from the body's centre");
    }
}
