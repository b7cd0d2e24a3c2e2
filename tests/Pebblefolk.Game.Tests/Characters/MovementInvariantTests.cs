using System.Numerics;

namespace Pebblefolk.Game.Tests.Characters;

/// <summary>Seconds of headless play: whatever happens, the body settles on floors and stays out of walls.</summary>
public sealed class MovementInvariantTests
{
    [Fact]
    public void A_fighter_dropped_on_the_floor_comes_to_rest_grounded()
    {
        var arena = new FighterArena();
        arena.Floor();
        var f = arena.Spawn(new Vector2(0f, 3f));
        f.Data.isGrounded = false;

        var lowest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            arena.Steps(1);
            lowest = MathF.Min(lowest, f.Position.Y);
        }

        var settled = f.Position.Y;
        arena.Steps(20);

        Assert.True(f.Data.isGrounded);
        Assert.InRange(lowest, 0.25f, 3f);
        Assert.InRange(f.Position.Y, 0.375f, FighterArena.Radius);
        Assert.Equal(settled, f.Position.Y, 2);
        Assert.Equal(0f, f.Position.X, 3);
    }

    [Fact]
    public void A_fighter_running_into_a_wall_never_passes_it()
    {
        var arena = new FighterArena();
        arena.Floor();
        var face = 5f;
        arena.Box(new Vector2(face + 0.5f, 5f), new Vector2(1f, 10f));
        var f = arena.Spawn(new Vector2(0f, 0.45f));
        f.Movement.moveDirection = Vector3.UnitX;

        var nearest = 0f;
        for (var i = 0; i < 200; i++)
        {
            arena.Steps(1);
            nearest = MathF.Max(nearest, f.Position.X);
            Assert.True(f.Position.X < face - 0.3f, $"step {i}: centre at {f.Position.X}");
            if (i % 40 == 20)
            {
                // Jumping into the wall (and off it) changes nothing either.
                f.Jump.Jump(false, 1f);
            }
        }

        Assert.True(nearest > face - FighterArena.Radius, $"never reached the wall: {nearest}");
    }

    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    public void A_fighter_pushed_at_40_units_a_second_into_a_corner_stays_inside_the_arena(float x, float y)
    {
        // Walls one unit thick around an inside of x in [-10, 10], y in [0, 10].
        var arena = new FighterArena();
        arena.Box(new Vector2(0f, -0.5f), new Vector2(22f, 1f));
        arena.Box(new Vector2(0f, 10.5f), new Vector2(22f, 1f));
        arena.Box(new Vector2(-10.5f, 5f), new Vector2(1f, 12f));
        arena.Box(new Vector2(10.5f, 5f), new Vector2(1f, 12f));
        var f = arena.Spawn(new Vector2(x * 6f, 5f + (y * 2.5f)));
        f.Data.isGrounded = false;
        f.Vel.velocity = Vector2.Normalize(new Vector2(x, y)) * 40f;

        for (var i = 0; i < 120; i++)
        {
            arena.Steps(1);
            var p = f.Position;
            Assert.True(p.X > -10f && p.X < 10f && p.Y > 0f && p.Y < 10f, $"step {i}: centre at {p}");
            if (i == 30)
            {
                // And again, from wherever it ended up.
                f.Vel.velocity = Vector2.Normalize(new Vector2(x, y)) * 40f;
            }
        }
    }

    public static TheoryData<float, float> ThrowSpeedsAndAngles()
    {
        var data = new TheoryData<float, float>();
        // From well below the old tunnelling speed (about 74 u/s) to far beyond anything a card stack reaches.
        foreach (var speed in new[] { 40f, 74f, 100f, 200f, 500f, 1500f })
        {
            // Degrees above (positive) and below the wall's normal.
            foreach (var angle in new[] { -60f, -20f, 0f, 30f, 60f })
            {
                data.Add(speed, angle);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ThrowSpeedsAndAngles))]
    public void A_fighter_thrown_at_any_speed_and_angle_never_passes_a_one_unit_wall(float speed, float angle)
    {
        var arena = new FighterArena();
        var face = 4f;
        arena.Box(new Vector2(face + 0.5f, 0f), new Vector2(1f, 400f));
        var f = arena.Spawn(new Vector2(0f, 0f));
        f.Data.isGrounded = false;
        var a = angle * MathF.PI / 180f;
        f.Vel.velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;

        for (var i = 0; i < 60; i++)
        {
            arena.Steps(1);
            Assert.True(f.Position.X < face, $"step {i}: centre at {f.Position.X}");
        }
    }
}
