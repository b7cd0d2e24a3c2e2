/*
 * Puts each gun id from 0 to 12 into the player's hand in a SandBox match and checks that holding
 * the fire key costs an opponent health. ShippedGuns supplies the ids, and Hurt compares current
 * health with a snapshot taken just before the key goes down.
 */
using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class EveryGunHitsTests
{
    public static TheoryData<int> ShippedGuns()
    {
        var data = new TheoryData<int>();
        for (var id = 0; id < 13; id++)
        {
            data.Add(id);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedGuns))]
    public void Each_shipped_gun_held_by_the_player_hurts_a_standing_opponent_in_range(int gunId)
    {
        var m = new MatchScene(GameMode.SandBox, _ => GameData.CurrentMainHandId = gunId);
        m.Controller.StartRound();
        m.Host.RunSeconds(1.5f);
        var players = PlayerManager.Instance.players;
        var shooter = players[0];
        // Confirms that the id set before the round reached the player's hand; otherwise another
        // gun could pass the test.
        Assert.Equal(gunId, shooter.weaponList.IndexOf(shooter.holding!.holdableTemplate!));

        // Past the bush that stands between the player's marker and the nearest opponent on Meadow.
        shooter.playerVel!.position = new Vector2(-5f, shooter.playerVel.position.Y);
        m.Host.RunFrames(10);
        // Taken after the move, so health lost earlier is not credited to the gun.
        var before = new float[players.Count];
        for (var i = 0; i < players.Count; i++)
        {
            before[i] = players[i].health;
        }

        m.Host.Device.Press(Key.J);
        var frames = m.Host.RunUntil(() => Hurt(players, before), 250, $"gun {gunId} hurting an opponent");

        Assert.True(frames < 250, $"gun {gunId}: no opponent lost health within 5 s");
        // The gun must not hurt its own holder.
        Assert.Equal(before[0], shooter.health);
    }

    private static bool Hurt(List<Player> players, float[] before)
    {
        // Starts at 1 because index 0 is the shooter.
        for (var i = 1; i < players.Count; i++)
        {
            if (players[i].health < before[i])
            {
                return true;
            }
        }

        return false;
    }
}
