using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;

namespace Pebblefolk.Engine.Tests.Physics;

/// <summary>Bodies flagged fast, and circle casts, never pass a thin wall, whatever the speed and angle.</summary>
public sealed class FastBodyTests
{
    private const float WallX = 5f;
    private const float WallThickness = 0.5f;
    private const float ShotRadius = 0.05f;

    public static TheoryData<float, float> SpeedsAndAngles()
    {
        var data = new TheoryData<float, float>();
        // Up to Aether's own speed limit (2 m a step at the 50 Hz step); angles from the wall's normal.
        foreach (var speed in new[] { 10f, 30f, 60f, 99f, 150f })
        {
            foreach (var angle in new[] { -60f, -30f, 0f, 15f, 45f, 70f })
            {
                data.Add(speed, angle);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SpeedsAndAngles))]
    public void A_fast_body_stops_at_a_thin_wall(float speed, float angle)
    {
        var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        Kit.StaticBox("Wall", WallX, 0f, WallThickness, 400f);
        var shot = Kit.Object("Shot", 0f, 0f).AddComponent<Rigidbody2D>(r => r.ContinuousCollision = true);
        shot.GameObject.AddComponent<CircleCollider2D>(c => c.Radius = ShotRadius);
        var a = angle * MathF.PI / 180f;
        shot.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;

        for (var frame = 0; frame < 60; frame++)
        {
            host.Frame();
            Assert.True(shot.Position.X < WallX - (WallThickness * 0.5f), $"frame {frame}: centre at {shot.Position.X}");
        }
    }

    [Theory]
    [MemberData(nameof(SpeedsAndAngles))]
    public void A_circle_cast_of_any_length_stops_at_a_thin_wall(float speed, float angle)
    {
        _ = new HeadlessHost();
        Kit.StaticBox("Wall", WallX, 0f, WallThickness, 400f);
        var a = angle * MathF.PI / 180f;
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a));

        // Long casts as well as short ones: every length here reaches past the wall at every angle.
        var distance = 20f + speed;
        var hit = Physics2D.CircleCast(Vector2.Zero, ShotRadius, u, distance);

        Assert.True(hit, $"a cast of {distance} at {angle}° missed");
        Assert.Equal("Wall", hit.Collider!.Name);
        Assert.Equal(WallX - (WallThickness * 0.5f) - ShotRadius, hit.Centroid.X, 1e-3f);
    }
}
