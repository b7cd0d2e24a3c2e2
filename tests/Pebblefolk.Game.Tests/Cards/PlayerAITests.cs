/*
 * Runs whole Death Match fights and checks how PlayerAI targets, moves, jumps and shoots. Fight or
 * FightOn starts a match on a known map and waits until the opponents may move, Duel narrows that
 * to one opponent, and Play then advances the frames. Most checks sit in Play's callback, which
 * runs after each frame, so a position or velocity written there takes effect from the next frame.
 * Opponents and Human read the shared PlayerManager instance, so they must be used after the match
 * they are meant for has been created.
 */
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

    /// <summary>
    /// The seed and the last map id are set in the scene's setup callback because the map draw
    /// depends on both, so they have to be in place before StartRound. Waiting for four players
    /// with movement enabled keeps the start of the round out of the measured time.
    /// </summary>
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
        // The cast drops a partial step, so the run lasts at most the requested time. The callback
        // receives the frame index, counted from 0.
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
            // A dead human counts as zero health, whatever the health field holds, so a kill also
            // registers as a fall. Both results are latched across frames, since a shot or a low
            // bar may last just a moment.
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
                // Dead fighters are exempt, so a body that drops after a kill doesn't count as a
                // walk off the map.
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
            // Placing the human again after each frame and zeroing its velocity cancels gravity
            // and knockback, so the goal stays at the same height for the whole run.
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
        // Indexed by playerID, so ids must stay below 4; slot 0 belongs to the human and is left
        // at zero.
        var pressed = new float[4];

        Play(match, 40f, frame =>
        {
            foreach (var o in Opponents())
            {
                // Stuck means alive, grounded and steering sideways while almost still on both
                // axes, with ground geometry within 0.9 units in the steering direction. A jump
                // breaks the grounded or vertical speed condition, and turning away points the ray
                // off the wall.
                var steer = o.GetComponent<PlayerAI>()!.MoveDirection.X;
                var at = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
                var stuck = !o.dead && o.isGrounded && steer != 0f && MathF.Abs(o.playerVel!.velocity.X) < 0.3f && MathF.Abs(o.playerVel.velocity.Y) < 0.3f
                    && Physics2D.Raycast(at, new Vector2(steer, 0f), 0.9f, Layers.GroundMask).Collider != null;
                // The time must be unbroken: one frame that isn't stuck sets the count back to
                // zero, so two separate presses of 1.5 s pass while one of 2 s fails.
                pressed[o.playerID] = stuck ? pressed[o.playerID] + dt : 0f;
                Assert.True(pressed[o.playerID] < Limit, $"frame {frame}: fighter {o.playerID} pressed against a wall at {at} for {Limit} s");
            }
        });
    }

    // One opponent against the human: the other two are marked dead and put away, so the human is its only target.
    private static (MatchScene Match, Player Opponent, PlayerAI Brain) Duel(int map, int seed)
    {
        var match = Fight(map, seed);
        var opponents = Opponents().ToList();
        foreach (var bystander in opponents.Skip(1))
        {
            // Health and maximum are written back unchanged and just the dead flag is raised. This
            // has to come before SetActive(false), since targets are chosen among living fighters
            // and a hidden one still marked alive could be picked.
            bystander.WriteHealth(bystander.healthHandler!, bystander.health, bystander.maxHealth, true);
            bystander.Transform.Position = new Vector3(0f, -50f, 0f);
            bystander.GameObject.SetActive(false);
        }

        Human.healthHandler!.canTakeDamage = false;
        return (match, opponents[0], opponents[0].GetComponent<PlayerAI>()!);
    }

    // Every time below is game time (the match clock), which the brain counts in.
    [Fact]
    public void Targets_are_other_living_fighters_and_are_drawn_again_every_three_to_nine_seconds()
    {
        // Three parallel arrays follow the brains by index: the brain, the time since its last
        // seen change of target, and that target. The human can't be hurt, so at least one living
        // target remains throughout.
        var match = Fight(Meadow, 21);
        Human.healthHandler!.canTakeDamage = false;
        var dt = match.Host.Engine.Time.FixedDeltaTime;
        var brains = Opponents().Select(o => o.GetComponent<PlayerAI>()!).ToList();
        var held = new float[brains.Count];
        var last = brains.Select(b => b.target).ToArray();
        var redraws = 0;

        Play(match, 60f, frame =>
        {
            for (var i = 0; i < brains.Count; i++)
            {
                var brain = brains[i];
                var me = brain.GetComponent<Player>()!;
                held[i] += TimeHandler.deltaTime;
                if (me.dead)
                {
                    continue;
                }

                Assert.True(brain.target == null || !ReferenceEquals(brain.target, me), $"frame {frame}: fighter {me.playerID} aims at itself");
                // Changes from a dead or missing target, or to none, aren't timed, because they
                // may happen at once. They still restart the clock below, so the next hold is
                // measured from the right moment. For example, a switch 1 s after the old target
                // died passes, while the same switch with that target alive fails.
                if (!ReferenceEquals(brain.target, last[i]))
                {
                    // A redraw while the old target still lives comes on the timer alone (the same target may be drawn again, so a long hold is allowed).
                    if (last[i] is { dead: false } && brain.target != null)
                    {
                        Assert.True(held[i] >= PlayerAI.MinTargetSeconds - dt, $"frame {frame}: fighter {me.playerID} changed target after {held[i]:F2} s");
                        redraws++;
                    }

                    last[i] = brain.target;
                    held[i] = 0f;
                }
            }
        });

        // At nine seconds a draw, one brain draws about six times a minute. The bar of three
        // across all brains leaves room for draws that repeat the same target and for changes
        // caused by deaths, neither of which is counted.
        Assert.True(redraws >= 3, $"only {redraws} timed target changes in a minute");
    }

    [Fact]
    public void An_opponent_crowded_for_three_quarters_of_a_second_rushes_its_target_for_half_a_second()
    {
        var (match, opponent, brain) = Duel(Meadow, 22);
        var dt = match.Host.Engine.Time.FixedDeltaTime;
        var human = Human;
        var rushes = new List<float>();
        var rushing = 0f;
        var crowdedBeforeFirstRush = 0f;

        Play(match, 12f, frame =>
        {
            // The human stands 3 units from the opponent, well inside the 9 to 12 units it keeps.
            var o = opponent.Transform.Position;
            // The human is always put on the right, which is why running at the target must read
            // as exactly 1 in MoveDirection.X further down.
            human.Transform.Position = new Vector3(o.X + 3f, o.Y, 0f);
            human.playerVel!.velocity = Vector2.Zero;
            if (brain.IsRushing)
            {
                // The frame that starts a rush still steers away; from the next one it runs at the target.
                Assert.True(rushing == 0f || brain.MoveDirection.X == 1f, $"frame {frame}: rush steering {brain.MoveDirection.X}, opponent at {opponent.Transform.Position}, human at {human.Transform.Position}, target {(brain.target as Player)?.playerID}");
                rushing += TimeHandler.deltaTime;
            }
            else
            {
                // A rush is recorded when the first frame without it arrives. One still going when
                // play ends is left out, so a cut-off length can't fail the range check.
                if (rushing > 0f)
                {
                    rushes.Add(rushing);
                }

                rushing = 0f;
                // This adds up the frames before the first rush and stops for good once that rush
                // has been recorded, because the recording above comes first in the same frame.
                if (rushes.Count == 0)
                {
                    crowdedBeforeFirstRush += TimeHandler.deltaTime;
                }
            }
        });

        Assert.NotEmpty(rushes);
        // Lengths are sampled once per frame, so the start and the end can each be off by a step;
        // hence two steps either way. The wait before the first rush has a loose upper limit of 3
        // s, since crowding need not count from the first frame.
        Assert.All(rushes, r => Assert.InRange(r, 0.5f - (2 * dt), 0.5f + (2 * dt)));
        Assert.InRange(crowdedBeforeFirstRush, 0.75f - dt, 3f);
    }

    [Fact]
    public void A_node_straight_above_makes_the_opponent_jump_at_most_once_every_fifth_of_a_second()
    {
        var (match, opponent, brain) = Duel(CrateYard, 23);
        // With its own movement switched off, the brain is steered by the MoveToPosition calls
        // below, so the jumps counted come from this one input.
        brain.EnableMovement(false);
        var dt = match.Host.Engine.Time.FixedDeltaTime;
        var jumps = new List<float>();
        var clock = 0f;

        Play(match, 4f, _ =>
        {
            clock += TimeHandler.deltaTime;
            // sinceJump grows with time and falls back on a jump. Reading it right before and
            // after the call ties the jump to MoveToPosition rather than to the frame that ran
            // earlier.
            var before = opponent.sinceJump;
            brain.MoveToPosition(new Vector3(0f, 2f, 0f), 20f);
            if (opponent.sinceJump < before)
            {
                jumps.Add(clock);
            }
        });

        // A spacing of a fifth of a second would allow about 20 jumps in 4 s. Four is a low floor
        // that makes sure the loop below has gaps to compare.
        Assert.True(jumps.Count >= 4, $"{jumps.Count} jumps in 4 s");
        for (var i = 1; i < jumps.Count; i++)
        {
            Assert.True(jumps[i] - jumps[i - 1] >= PlayerAI.JumpSpacing - 1e-4f, $"jumps {jumps[i - 1]:F2} s and {jumps[i]:F2} s");
        }
    }

    [Theory]
    [InlineData(CrateYard, 24)]
    [InlineData(Meadow, 25)]
    public void An_opponent_fires_and_asks_for_its_skill_only_with_its_target_in_sight(int map, int seed)
    {
        var (match, opponent, brain) = Duel(map, seed);
        var block = opponent.block!;
        int seen = 0, hidden = 0, shots = 0;

        Play(match, 30f, frame =>
        {
            // A sinceBlock of zero means the skill was used in the frame just played, so a value
            // above zero shows that it wasn't.
            if (brain.canSeeTarget)
            {
                seen++;
            }
            else
            {
                hidden++;
                Assert.False(brain.isShooting, $"frame {frame}: fired without sight");
                Assert.True(block.sinceBlock > 0f, $"frame {frame}: used its skill without sight");
            }

            shots += brain.isShooting ? 1 : 0;
        });

        // All three counts must be above zero, or the test could pass without having tried one of
        // the cases, such as a target that never left sight.
        Assert.True(seen > 0 && hidden > 0 && shots > 0, $"{seen} frames in sight, {hidden} out of it, {shots} shots");
    }

    [Fact]
    public void On_every_shipped_map_the_opponents_fight_each_other_to_a_death_within_a_minute()
    {
        // This first match serves just to read the number of maps; the fights below create their
        // own.
        var maps = new MatchScene(GameMode.DeathMatch).Host.Engine.GetService<Pebblefolk.Game.Content.Maps.ShippedMaps>()?.Maps.Count
            ?? throw new InvalidOperationException("no shipped maps");
        for (var map = 0; map < maps; map++)
        {
            var match = FightOn(map);
            Human.healthHandler!.canTakeDamage = false;
            var died = false;
            var seconds = 0f;
            while (!died && seconds < 60f)
            {
                // Playing in slices of one second lets the loop end soon after a death, while the
                // callback still looks at each frame within the slice.
                Play(match, 1f, _ => died |= Opponents().Any(o => o.dead));
                seconds += 1f;
            }

            Assert.True(died, $"map {map}: no opponent died in 60 s");
        }
    }

    // A Death Match whose first map is the given one: seeds are tried in order until the draw lands on it.
    private static MatchScene FightOn(int map)
    {
        // With -1 as the last map, no real map is excluded from the draw, so this works for any
        // number of maps, where Fight can choose between two. One frame after StartRound the drawn
        // id can be read; a match on another map is dropped and the next of the 100 seeds is
        // tried.
        for (var seed = 100; seed < 200; seed++)
        {
            var match = new MatchScene(GameMode.DeathMatch, s =>
            {
                s.Host.Engine.Random.Reseed(seed);
                MapController.CurrentMapId = -1;
            });
            match.Controller.StartRound();
            match.Host.Frame();
            if (MapController.CurrentMapId != map)
            {
                continue;
            }

            match.Host.RunUntil(() => PlayerManager.Instance.players.Count == 4 && Opponents().All(o => o.GetComponent<PlayerAI>()!.IsMovementEnabled), 600, "the opponents to start");
            return match;
        }

        throw new InvalidOperationException($"no seed draws map {map}");
    }

    [Fact]
    public void A_brain_attached_to_the_humans_fighter_moves_and_fires_it_without_any_key()
    {
        var match = Fight(Meadow, 26);
        var human = Human;
        human.healthHandler!.canTakeDamage = false;
        var brain = PlayerAI.Attach(human);
        var start = human.Transform.Position;
        var farthest = 0f;
        var fired = false;

        Play(match, 20f, _ =>
        {
            // The greatest distance counts, so a fighter that wanders off and returns to its start
            // still passes.
            farthest = MathF.Max(farthest, Vector3.Distance(start, human.Transform.Position));
            fired |= brain.isShooting;
        });

        // The brain reports that it drives a human while the fighter's AI flag stays false, so
        // attaching one must not turn the player into an opponent.
        Assert.True(brain.DrivesHuman && brain.IsMovementEnabled);
        Assert.True(farthest > 2f, $"moved at most {farthest:F2} u");
        Assert.True(fired, "never fired");
        Assert.False(human.AI, "the human's fighter became an opponent");
    }
}
