using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class BodyCollisionTests
{
    /// <summary>A fighter at <paramref name="x"/> beside a wall whose right face is at x = 0, held in place by its own
    /// integrator being off, so only the push-out moves it in the step.</summary>
    private static Fighter BesideWall(FighterArena arena, float x)
    {
        arena.Box(new Vector2(-1f, 0f), new Vector2(2f, 20f));
        var f = arena.Spawn(new Vector2(x, 0f));
        f.Movement.extraDrag = 0f;
        f.Vel.simulated = false;
        return f;
    }

    [Theory]
    // centre to wall, centre after the step, velocity after the step (radius 0.5, game speed 1)
    [InlineData(0.2f, 0.375f, 2.1f)]
    [InlineData(0.45f, 0.45f, 0.475f)]
    [InlineData(-0.1f, 0.375f, 2.4f)]
    public void The_body_is_pushed_out_to_three_quarters_of_its_radius_with_a_damped_spring(float x, float after, float velocity)
    {
        var arena = new FighterArena(gameClock: false);
        var f = BesideWall(arena, x);

        arena.Steps(1);

        Assert.Equal(after, f.Position.X, 4);
        Assert.Equal(velocity, f.Vel.velocity.X, 4);
    }

    [Fact]
    public void A_frozen_body_is_neither_pushed_nor_damped()
    {
        var arena = new FighterArena(gameClock: false);
        var f = BesideWall(arena, 0.2f);
        f.Vel.isKinematic = true;

        arena.Steps(3);

        Assert.Equal(0.2f, f.Position.X, 5);
        Assert.Equal(Vector2.Zero, f.Vel.velocity);
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    public void Only_steering_into_a_wall_in_the_air_grabs_it(float steer, bool grabs)
    {
        var arena = new FighterArena();
        var f = BesideWall(arena, 0.4f);
        f.Data.isGrounded = false;
        f.Movement.moveDirection = new Vector3(steer, 0f, 0f);

        arena.Steps(1);

        Assert.Equal(grabs, f.Data.isWallGrab);
        Assert.Equal(grabs ? Vector2.UnitX : Vector2.Zero, f.Data.wallNormal);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, true)]
    [InlineData(75f, false)]
    public void Ground_contacts_count_only_within_70_degrees_of_up(float slope, bool ground)
    {
        var arena = new FighterArena();
        arena.Box(Vector2.Zero, new Vector2(20f, 2f), slope);
        var up = new Vector2(-MathF.Sin(slope * MathF.PI / 180f), MathF.Cos(slope * MathF.PI / 180f));
        var f = arena.Spawn(up * (1f + 0.45f));
        f.Data.isGrounded = false;

        var touches = 0;
        for (var i = 0; i < 10; i++)
        {
            arena.Steps(1);
            touches += f.Data.isGrounded ? 1 : 0;
        }

        Assert.Equal(ground ? 10 : 0, touches);
    }

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(5f, true)]
    public void A_flung_fighter_bounces_off_a_wall_after_a_stagger_when_fast_enough(float speed, bool bounces)
    {
        var arena = new FighterArena();
        var f = BesideWall(arena, 0.45f);
        f.Gravity.gravityForce = 0f;
        var health = f.Data.GameObject.AddComponent<HealthHandler>();
        f.Data.healthHandler = health;
        health.flyingFor = 100f;
        arena.Steps(2);
        f.Vel.velocity = new Vector2(-speed, 0f);

        var staggerFrames = 0;
        var afterStagger = float.NaN;
        for (var i = 0; i < 30; i++)
        {
            var was = f.Collision.IsBouncing;
            arena.Steps(1);
            staggerFrames += f.Collision.IsBouncing ? 1 : 0;
            if (was && !f.Collision.IsBouncing)
            {
                afterStagger = f.Vel.velocity.X;
            }
        }

        if (bounces)
        {
            // 0.25 game seconds at 0.85 of real time, one 0.02 s step a frame: 15 frames; then the velocity the
            // wall met (after that step's spring and damping) leaves mirrored.
            Assert.InRange(staggerFrames, 14, 16);
            var met = (-speed + (0.05f * 10f * 0.85f)) * (1f - (0.05f * 0.85f));
            Assert.Equal(-met, afterStagger, 3);
        }
        else
        {
            Assert.Equal(0, staggerFrames);
        }
    }

    [Fact]
    public void Overlapping_fighters_push_apart_and_each_hears_the_other()
    {
        var arena = new FighterArena();
        var a = arena.Spawn(new Vector2(0f, 5f), id: 0);
        var b = arena.Spawn(new Vector2(0.6f, 5f), id: 1);
        var heard = new List<(Vector2 Push, string Other)>();
        a.Collision.collideWithPlayerAction.Add((point, push, other) => heard.Add((push, other.GameObject.Name)));

        arena.Steps(1);

        Assert.NotEmpty(heard);
        Assert.Equal(b.Data.GameObject.Name, heard[0].Other);
        // Penetration 0.4 along the normal from the other's surface toward this body's centre: straight left.
        Assert.Equal(-0.4f, heard[0].Push.X, 3);
        Assert.True(a.Vel.velocity.X < 0f && b.Vel.velocity.X > 0f);
    }

    [Fact]
    public void The_name_tag_trails_the_body_and_settles_at_its_place_over_the_head()
    {
        var arena = new FighterArena();
        var f = arena.Spawn(new Vector2(0f, 5f));
        f.Data.isPlaying = false;
        f.Data.nameAI = "Pebble";
        var tag = new GameObject("NameTag", f.Data.Transform);
        tag.Transform.LocalPosition = new Vector3(0f, 1.15f, 0f);
        var wobble = tag.AddComponent<PlayerWobblePosition>();
        var label = new GameObject("Name", tag.Transform).AddComponent<UiLabel>();
        arena.Steps(2);

        f.Vel.position = new Vector2(2f, 5f);
        arena.Steps(1);
        var lagging = tag.Transform.Position.X;
        arena.Steps(60);

        Assert.Equal("Pebble", label.Text);
        Assert.InRange(lagging, 0.01f, 1.99f);
        Assert.Equal(2f, tag.Transform.Position.X, 2);
        Assert.Equal(5f + 1.15f, tag.Transform.Position.Y, 2);
        Assert.Same(f.Data, wobble.data);
    }
}
