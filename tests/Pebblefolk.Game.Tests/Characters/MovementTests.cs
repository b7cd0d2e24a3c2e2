using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class MovementTests
{
    /// <summary>A fighter in open air, past its scene start, with run force 100 and no damping.</summary>
    private static Fighter Bare(FighterArena arena)
    {
        var f = arena.Spawn(new Vector2(0f, 10f));
        f.Movement.force = 100f;
        f.Movement.extraDrag = 0f;
        f.Data.isPlaying = false;
        arena.Steps(2);
        f.Data.isPlaying = true;
        return f;
    }

    [Theory]
    [InlineData(true, false, 0.02f)]
    [InlineData(false, false, 0.006f)]
    [InlineData(true, true, 0.017f)]
    [InlineData(false, true, 0.0051f)]
    public void Holding_right_adds_the_run_force_of_one_step(bool grounded, bool gameClock, float expected)
    {
        var arena = new FighterArena(gameClock);
        var f = Bare(arena);
        f.Movement.moveDirection = Vector3.UnitX;
        if (grounded)
        {
            f.Data.TouchGround(new Vector3(0f, 9.5f, 0f), Vector3.UnitY, null, null);
        }
        else
        {
            f.Data.isGrounded = false;
        }

        arena.Steps(1);

        Assert.Equal(expected, f.Vel.velocity.X, 5);
        Assert.Equal(grounded ? 1f : f.Movement.airControl, f.Movement.Multiplier);
    }

    [Theory]
    [InlineData(-0.5f, -1f)]
    [InlineData(-3f, -2f)]
    [InlineData(0.7f, 0f)]
    public void Downward_steering_pulls_at_twice_the_strength_and_upward_is_ignored(float input, float pull)
    {
        var arena = new FighterArena(gameClock: false);
        var f = Bare(arena);
        f.Data.isGrounded = true;

        f.Movement.Move(new Vector2(0f, input));

        Assert.Equal(pull * 0.02f, f.Vel.velocity.Y, 5);
    }

    [Theory]
    // sinceJump, jumps left, since wall, grounded, jumps
    [InlineData(0.09f, 1, float.PositiveInfinity, true, false)]
    [InlineData(0.1f, 1, float.PositiveInfinity, true, true)]
    [InlineData(1f, 0, float.PositiveInfinity, false, false)]
    [InlineData(1f, 0, 0.04f, false, true)]
    [InlineData(1f, 0, 0.06f, false, false)]
    public void A_jump_is_refused_too_soon_after_the_last_and_without_jumps_away_from_a_wall(float sinceJump, int jumpsLeft, float sinceWall, bool grounded, bool jumps)
    {
        var arena = new FighterArena(gameClock: false);
        var f = Bare(arena);
        f.Data.sinceJump = sinceJump;
        f.Data.currentJumps = jumpsLeft;
        f.Data.sinceWallGrab = sinceWall;
        f.Data.isGrounded = grounded;

        f.Jump.Jump(false, 1f);

        Assert.Equal(jumps, f.Vel.velocity.Y > 0f);
        Assert.Equal(jumps ? 0f : sinceJump, f.Data.sinceJump);
    }

    [Fact]
    public void A_wall_jump_refills_the_jumps_before_spending_one_and_leaves_up_and_away()
    {
        var arena = new FighterArena(gameClock: false);
        var f = Bare(arena);
        f.Data.jumps = 2;
        f.Data.currentJumps = 0;
        f.Data.isGrounded = false;
        f.Data.sinceWallGrab = 0.04f;
        f.Data.wallNormal = Vector2.UnitX;
        f.Vel.velocity = new Vector2(-3f, -6f);

        f.Jump.Jump(false, 1f);

        Assert.Equal(1, f.Data.currentJumps);
        var up = f.Jump.upForce * 0.01f;
        Assert.Equal(-3f + (0.4f * up), f.Vel.velocity.X, 4);
        Assert.Equal(0.8f * up, f.Vel.velocity.Y, 4);
    }

    [Theory]
    [InlineData(-12f, 0f)]
    [InlineData(5f, 5f)]
    public void A_jump_cancels_falling_speed_and_keeps_rising_speed(float vy, float kept)
    {
        var arena = new FighterArena(gameClock: false);
        var f = Bare(arena);
        f.Vel.velocity = new Vector2(4f, vy);

        f.Jump.Jump(false, 1f);

        Assert.Equal(kept + (f.Jump.upForce * 0.01f), f.Vel.velocity.Y, 4);
        Assert.Equal(4f * 1.01f, f.Vel.velocity.X, 4);
        Assert.False(f.Data.isGrounded);
    }

    [Fact]
    public void With_a_slow_of_1_neither_running_nor_jumping_adds_speed()
    {
        var arena = new FighterArena(gameClock: false);
        var f = Bare(arena);
        f.Slow = 1f;
        f.Data.isGrounded = true;

        f.Movement.Move(new Vector2(1f, -1f));
        f.Jump.Jump(false, 1f);

        Assert.Equal(Vector2.Zero, f.Vel.velocity);
        Assert.Equal(0, f.Data.currentJumps);
    }

    [Theory]
    [InlineData(-0.5f, 1)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, -1)]
    public void The_growing_pull_follows_the_air_time_and_a_knock_up_pushes_upward(float airTime, int sign)
    {
        var arena = new FighterArena();
        var with = Bare(arena);
        var without = arena.Spawn(new Vector2(5f, 10f), id: 1);
        without.Gravity.gravityForce = 0f;
        without.Movement.extraDrag = 0f;
        arena.Steps(2);
        foreach (var f in (ReadOnlySpan<Fighter>)[with, without])
        {
            f.Data.isGrounded = false;
            f.Data.sinceGrounded = airTime;
            f.Vel.velocity = Vector2.Zero;
        }

        arena.Steps(1);

        Assert.Equal(sign, Math.Sign(MathF.Round(with.Vel.velocity.Y - without.Vel.velocity.Y, 5)));
        if (sign > 0)
        {
            // The push lasts until the air time has climbed back to 0, and grows no further after.
            arena.Host.RunUntil(() => with.Data.sinceGrounded >= 0f, 200);
            var gained = with.Vel.velocity.Y - without.Vel.velocity.Y;
            Assert.True(gained > 0f);
            arena.Steps(5);
            Assert.True(with.Vel.velocity.Y - without.Vel.velocity.Y < gained);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_arc_search_lifts_the_aim_over_a_level_target_and_keeps_the_first_of_equal_candidates(bool paused)
    {
        var arena = new FighterArena();
        var pause = new GameObject("match").AddComponent<PauseSwitch>();
        pause.paused = paused;
        GamePause.SetSource(pause);
        var f = arena.Spawn(new Vector2(0f, 10f));
        f.Data.isPlaying = false;
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(12f, 10f, 0f);
        f.Movement.target = target;
        arena.Steps(2);

        f.Movement.AimAtTarget();

        var aim = f.Movement.aimDirection;
        Assert.Equal(1f, aim.Length(), 4);
        if (paused)
        {
            // With the clock stopped no candidate shot moves, so all are equally far and the straight one stays.
            Assert.Equal(Vector3.UnitX, aim);
        }
        else
        {
            // A shot at 50 u/s under 100 u/s² drops about 2.9 u over 12 u: of the ten candidates the fourth, 0.3
            // above the line, passes nearest (0.29 u away, the next best 0.78 u).
            Assert.Equal(Vector3.Normalize(new Vector3(1f, 0.3f, 0f)).Y, aim.Y, 4);
        }
    }

    private sealed class PauseSwitch : Component, IGamePauseSource
    {
        public bool paused;

        public bool IsGamePaused => paused;
    }
}
