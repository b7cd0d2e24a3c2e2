using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Cards;

/// <summary>Computer opponents in a headless Death Match on a chosen map, driven by seconds of play.</summary>
public sealed class PlayerAITests
{
    // Map ids: the registry draws any map but the last, so storing one id as the last forces the other.
    private const int Meadow = 0;
    private const int CrateYard = 1;

    // The bottom screen wall stands at y = -10; a body this low has fallen past every floor.
    private const float FallenBelow = -9.2f;

    private static MatchScene Fight(int map, int seed)
    {
        var match = new MatchScene(GameMode.DeathMatch, s =>
        {
            s.Host.Engine.Random.Reseed(seed);
            MapController.CurrentMapId = map == Meadow ? CrateYard : Meadow;
        });
        var controller = match.Controller;
        controller.StartRound();
        match.Host.RunUntil(() => PlayerManager.Instance.players.Count == 4 && Opponents().All(o => o.GetComponent<PlayerAI>()!.IsMovementEnabled), 600, "the opponents to start");
        return match;
    }

    private static IEnumerable<Player> Opponents() => PlayerManager.Instance.players.Where(p => p.playerID != 0);

    private static Player Human => PlayerManager.Instance.players[0];

    // Runs whole seconds of play with the round clock held short of half time, so the round neither ends nor drops a box.
    private static void Play(MatchScene match, float seconds, Action<int>? eachFrame = null)
    {
        var frames = (int)(seconds / match.Host.Engine.Time.FixedDeltaTime);
        for (var i = 0; i < frames; i++)
        {
            match.Controller.mapTimer = match.Controller.baseMapTimer;
            match.Host.Frame();
            eachFrame?.Invoke(i);
        }
    }

    [Fact]
    public void Opponents_fire_at_a_player_in_sight_and_the_players_health_falls()
    {
        var match = Fight(Meadow, 7);
        var human = Human;
        var start = human.health;
        var lowest = start;
        var fired = false;

        // Opponents also pick each other as targets, so the human is shot only part of the time; regeneration may
        // refill the bar, so the lowest health counts.
        Play(match, 40f, _ =>
        {
            fired |= Opponents().Any(o => o.GetComponent<PlayerAI>()!.isShooting);
            lowest = MathF.Min(lowest, human.dead ? 0f : human.health);
        });

        Assert.True(fired, "no opponent pulled the trigger");
        Assert.True(lowest < start, $"lowest health {lowest} of {start}");
    }

    [Theory]
    [InlineData(Meadow, 1)]
    [InlineData(Meadow, 2)]
    [InlineData(CrateYard, 3)]
    [InlineData(CrateYard, 4)]
    public void Opponents_do_not_walk_off_the_bottom_of_the_map(int map, int seed)
    {
        var match = Fight(map, seed);
        // The human may not die here, or the opponents would go on without a common target.
        Human.healthHandler!.canTakeDamage = false;

        Play(match, 40f, frame =>
        {
            foreach (var o in Opponents())
            {
                Assert.True(o.dead || o.Transform.Position.Y > FallenBelow, $"frame {frame}: fighter {o.playerID} at {o.Transform.Position}");
            }
        });
    }

    [Fact]
    public void An_opponent_climbs_to_a_player_on_a_higher_platform_on_crate_yard()
    {
        var match = Fight(CrateYard, 5);
        var human = Human;
        human.healthHandler!.canTakeDamage = false;
        var highest = float.NegativeInfinity;

        // The human stands on the top girder; the girders below it are the level an opponent must reach.
        Play(match, 40f, _ =>
        {
            human.Transform.Position = new Vector3(0f, 5.8f, 0f);
            human.playerVel!.velocity = Vector2.Zero;
            foreach (var o in Opponents())
            {
                highest = MathF.Max(highest, o.Transform.Position.Y);
            }
        });

        Assert.True(highest > 2f, $"highest opponent body at y {highest}");
    }

    [Theory]
    [InlineData(CrateYard, 11)]
    [InlineData(CrateYard, 12)]
    [InlineData(Meadow, 13)]
    public void An_opponent_pressed_against_a_wall_jumps_or_turns_within_two_seconds(int map, int seed)
    {
        const float Limit = 2f;
        var match = Fight(map, seed);
        Human.healthHandler!.canTakeDamage = false;
        var dt = match.Host.Engine.Time.FixedDeltaTime;
        var pressed = new float[4];

        Play(match, 40f, frame =>
        {
            foreach (var o in Opponents())
            {
                var steer = o.GetComponent<PlayerAI>()!.MoveDirection.X;
                var at = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
                var stuck = !o.dead && o.isGrounded && steer != 0f && MathF.Abs(o.playerVel!.velocity.X) < 0.3f && MathF.Abs(o.playerVel.velocity.Y) < 0.3f
                    && Physics2D.Raycast(at, new Vector2(steer, 0f), 0.9f, Layers.GroundMask).Collider != null;
                pressed[o.playerID] = stuck ? pressed[o.playerID] + dt : 0f;
                Assert.True(pressed[o.playerID] < Limit, $"frame {frame}: fighter {o.playerID} pressed against a wall at {at} for {Limit} s");
            }
        });
    }
}
