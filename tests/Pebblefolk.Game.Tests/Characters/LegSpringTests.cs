using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class LegSpringTests
{
    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.45f)]
    public void A_body_dropped_above_or_squashed_toward_the_floor_settles_at_walking_height(float startHeight)
    {
        var f = new LimbFixture(new Vector3(0f, startHeight, 0f));
        f.Body.falls = true;

        f.Host.RunSeconds(3f);
        var settled = f.Position.Y;
        f.Host.RunSeconds(0.5f);

        Assert.InRange(settled, LimbFixture.RestHeight - 0.03f, LimbFixture.RestHeight + 0.03f);
        Assert.Equal(settled, f.Position.Y, 0.005f);
        Assert.True(f.Data.isGrounded);
    }

    // Deeper down the damping, which grows with the response too, takes back much of the extra push in the same
    // step; the squashed case of the settling test covers it.
    [Fact]
    public void The_push_grows_as_the_body_sinks_below_walking_height_and_stops_beyond_the_legs_reach()
    {
        float[] heights = [1.4f, 0.84f, 0.74f, 0.6f];
        var pushes = new float[heights.Length];
        var grounded = new bool[heights.Length];
        for (var i = 0; i < heights.Length; i++)
        {
            var f = new LimbFixture(new Vector3(0f, heights[i], 0f));
            f.Data.isGrounded = false;
            f.Host.Frame();
            pushes[i] = f.Velocity.velocity.Y;
            grounded[i] = f.Data.isGrounded;
        }

        Assert.Equal(0f, pushes[0]);
        Assert.False(grounded[0]);
        for (var i = 1; i < heights.Length; i++)
        {
            Assert.True(grounded[i], $"ground at height {heights[i]}");
            Assert.True(pushes[i] > pushes[i - 1], $"push at {heights[i]} ({pushes[i]}) above the push at {heights[i - 1]} ({pushes[i - 1]})");
        }
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0f, 0.1f, false)]
    [InlineData(60f, 1f, true)]
    [InlineData(75f, 1f, false)]
    public void Fresh_jumps_and_steep_ground_give_no_push_and_no_ground(float slopeDegrees, float sinceJump, bool expectGround)
    {
        // A slab whose top face passes 0.75 below the hip rays' start, rising to the right at the slope's angle.
        var f = new LimbFixture(new Vector3(0f, 5f, 0f));
        var (sin, cos) = MathF.SinCos(slopeDegrees * MathUtil.Deg2Rad);
        var up = new Vector2(-sin, cos);
        var slope = new GameObject("slope") { Layer = LimbFixture.GroundLayer };
        slope.Transform.Position = (new Vector2(0f, 4.4f) - (up * 0.2f)).ToVector3();
        slope.Transform.Rotation = MathUtil.RotationZ(slopeDegrees);
        slope.AddComponent<BoxCollider2D>().Size = new Vector2(6f, 0.4f);
        f.Data.isGrounded = false;
        f.Data.sinceJump = sinceJump;

        f.Host.Frame();

        Assert.Equal(expectGround, f.Data.isGrounded);
        Assert.Equal(expectGround, f.Velocity.velocity.Y > 0f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.3f)]
    public void The_legs_look_past_the_fighters_own_colliders_but_stand_on_anything_else(bool foreignBlock, float expectedGroundY)
    {
        // The fighter's own capsule is on a layer the legs cast against, and every leg ray starts inside it.
        var f = new LimbFixture(new Vector3(0f, foreignBlock ? 1.04f : LimbFixture.RestHeight, 0f));
        if (foreignBlock)
        {
            var other = new GameObject("other fighter") { Layer = LimbFixture.FighterLayer };
            other.Transform.Position = new Vector3(0f, 0.15f, 0f);
            other.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.3f);
        }

        f.Host.RunFrames(3);

        Assert.True(f.Data.isGrounded);
        Assert.Equal(expectedGroundY, f.Data.groundPos.Y, 0.001f);
        Assert.Equal(expectedGroundY, f.Legs.LeftLeg.PlantedFoothold!.Value.Y, 0.001f);
    }
}
