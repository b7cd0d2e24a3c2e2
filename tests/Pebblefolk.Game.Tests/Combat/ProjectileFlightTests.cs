/*
 * Checks how a projectile in flight moves: drag, gravity, simulation speed, pausing and being
 * stopped by walls. The drag and speed tests build a bare MoveTransform through Mover and call
 * Step with a chosen frame time, so the result of one frame can be worked out by hand. The pause
 * and wall tests go through a GunRange and let its host run the frames, so there the projectile
 * moves as part of a running arena.
 */
using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class ProjectileFlightTests
{
    /// <summary>
    /// The defaults leave out drag and gravity, so a test names only the influence it measures.
    /// </summary>
    private static MoveTransform Mover(Vector3 velocity, float drag = 0f, float simulationSpeed = 1f, float gravity = 0f, bool allowStop = false, float dragMinSpeed = 1f)
    {
        var go = new GameObject("shot");
        var m = go.AddComponent<MoveTransform>();
        m.velocity = velocity;
        m.drag = drag;
        m.simulationSpeed = simulationSpeed;
        m.gravity = gravity;
        m.allowStop = allowStop;
        m.dragMinSpeed = dragMinSpeed;
        m.DontRunStart = true;
        return m;
    }

    /// <summary>
    /// The expected speed is speed × (1 − k), where k = drag × dt × simulationSpeed, capped at 0.9.
    /// 45 × 0.02 gives 0.9, so 10 becomes 1; 45 × 0.05 gives 2.25, is cut to 0.9 and ends at 1 as
    /// well. Without the cap a k above 1 would reverse the flight.
    /// </summary>
    [Theory]
    [InlineData(10f, 45f, 1f, 0.02f, false, 1f, 1f, "drag 45 at a 0.02 s frame removes 90 %")]
    [InlineData(10f, 45f, 1f, 0.05f, false, 1f, 1f, "a slow frame removes the same 90 %")]
    [InlineData(10f, 10f, 1f, 0.02f, false, 1f, 8f, "k = 0.02 × 10")]
    [InlineData(10f, 10f, 2f, 0.02f, false, 1f, 6f, "simulation speed 2 doubles the drag of a frame")]
    [InlineData(1.5f, 10f, 1f, 0.02f, false, 1f, 1.5f, "slower than 2 u/s keeps its speed")]
    [InlineData(1.5f, 10f, 1f, 0.02f, true, 1f, 1.2f, "unless allowed to stop")]
    [InlineData(5f, 10f, 1f, 0.02f, false, 5f, 5f, "at dragMinSpeed drag stops")]
    [InlineData(10f, 0f, 1f, 0f, false, 1f, 10f, "a paused frame changes nothing")]
    public void Drag_of_one_frame(float speed, float drag, float simulationSpeed, float dt, bool allowStop, float dragMinSpeed, float after, string why)
    {
        var m = Mover(new Vector3(speed, 0f, 0f), drag, simulationSpeed, allowStop: allowStop, dragMinSpeed: dragMinSpeed);

        m.Step(dt);

        Assert.True(MathF.Abs(m.velocity.X - after) < 1e-4f, $"{why}: {m.velocity.X}");
    }

    [Fact]
    public void Simulation_speed_2_moves_and_falls_twice_as_fast()
    {
        var one = Mover(new Vector3(10f, 0f, 0f), gravity: 30f);
        var two = Mover(new Vector3(10f, 0f, 0f), gravity: 30f, simulationSpeed: 2f);

        one.Step(0.02f);
        two.Step(0.02f);

        Assert.Equal(2f * one.Transform.Position.X, two.Transform.Position.X, 4);
        Assert.Equal(2f * one.velocity.Y, two.velocity.Y, 4);
    }

    [Fact]
    public void A_paused_match_freezes_every_projectile_in_flight()
    {
        var r = new GunRange(GunRange.Plain(speed: 20f, cooldown: 0.05f));
        r.Gun.gravity = 1f;
        r.Gun.drag = 5f;
        r.Gun.numberOfProjectiles = 5;
        r.Gun.spread = 0.3f;
        r.Gun.Attack(0f);
        r.Arena.Host.RunFrames(5);
        var shots = r.Projectiles();
        // Position and velocity are structs, so these tuples are copies that later frames can't
        // change.
        var before = shots.ConvertAll(static p => (p.Transform.Position, p.move!.velocity));

        r.IsGamePaused = true;
        r.Arena.Host.RunSeconds(2f);

        Assert.Equal(5, shots.Count);
        for (var i = 0; i < shots.Count; i++)
        {
            Assert.Equal(before[i], (shots[i].Transform.Position, shots[i].move!.velocity));
        }

        // Moving again after the pause shows that the shots were held in flight and had not simply
        // ended.
        r.IsGamePaused = false;
        r.Arena.Host.RunFrames(2);
        Assert.NotEqual(before[0].Position, shots[0].Transform.Position);
    }

    /// <summary>
    /// 6 speeds, 5 angles and 2 frame times make 60 cases. The hardest, 520 units per second at 0.1
    /// s, covers 52 units in one frame, so a check of end positions alone would miss the wall.
    /// </summary>
    public static TheoryData<float, float, float> WallSweep()
    {
        var data = new TheoryData<float, float, float>();
        foreach (var speed in new[] { 5f, 30f, 65f, 130f, 260f, 520f })
        {
            foreach (var angle in new[] { -70f, -30f, 0f, 25f, 60f })
            {
                foreach (var frame in new[] { 1f / 60f, 0.1f })
                {
                    data.Add(speed, angle, frame);
                }
            }
        }

        return data;
    }

    /// <summary>Speeds up to 4 × the fastest gun (cards multiply the speed), angles across the wall, fast and slow frames.</summary>
    [Theory]
    [MemberData(nameof(WallSweep))]
    public void No_projectile_passes_a_half_unit_wall(float speed, float angleDegrees, float frameSeconds)
    {
        var r = new GunRange();
        r.Arena.Host.FrameDuration = frameSeconds;
        r.Wall(new Vector2(6f, 0f), new Vector2(0.5f, 60f), angleDegrees * 0.3f);
        var a = angleDegrees * MathF.PI / 180f;
        var shot = r.Loose(new Vector2(0f, 2f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed);
        var t = shot.Transform;

        var maxX = t.Position.X;
        // The slowest approach, speed 5 at −70°, gains about 1.7 units of x per second, so 400
        // frames of 1/60 s carry it some 11 units, well past the wall at 6.
        for (var i = 0; i < 400 && !shot.Ended; i++)
        {
            r.Arena.Host.Frame();
            maxX = MathF.Max(maxX, t.Position.X);
        }

        Assert.True(shot.Ended, $"still flying at {t.Position}");
        // The wall is centred on x = 6 and 0.5 thick, so its far face is at 6.25 when upright;
        // 0.35 is the tolerance. Using the largest x also catches a shot that went through and
        // came back.
        Assert.True(maxX < 6.25f + 0.35f, $"reached x {maxX} beyond the wall's far face");
    }
}
