using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class AimTests
{
    /// <summary>
    /// One frame with the first aim, then (optionally) one write of a second aim, then ten frames steering
    /// <paramref name="steerX"/>: where the hand points at the end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, false, 0f, 0f, -1f, -1f, 0f)]
    [InlineData(0f, 1f, false, 0f, 0f, -1f, 0f, 1f)]
    [InlineData(0f, 1f, true, -0.1f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, true, -0.6f, -0.8f, 1f, -0.6f, -0.8f)]
    public void The_hand_points_at_the_last_real_aim_or_where_the_fighter_steers_before_any(
        float firstX, float firstY, bool writeSecond, float secondX, float secondY, float steerX, float expectX, float expectY)
    {
        var f = new LimbFixture();
        f.Movement.aimDirection = new Vector3(firstX, firstY, 0f);
        f.Host.Frame();
        if (writeSecond)
        {
            f.Movement.aimDirection = new Vector3(secondX, secondY, 0f);
        }

        f.Movement.moveDirection = new Vector3(steerX, 0f, 0f);
        f.Host.RunFrames(10);

        var expected = new Vector3(expectX, expectY, 0f);
        var pivot = f.Arms.Pivot.Transform;
        AssertNear(expected, pivot.Forward, 1e-4f);
        AssertNear(pivot.Position + (expected * LimbArt.HandDistance), f.Arms.Hand.Transform.Position, 1e-4f);
        AssertNear(expected, MathUtil.Normalized(f.Movement.aimDirection), 1e-4f);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, true)]
    public void A_held_gun_mirrors_its_picture_and_springs_its_parts_to_the_pose_of_its_side(float aimX, bool left)
    {
        var f = new LimbFixture();
        var gun = f.Gun!;
        var scope = new GameObject("Scope", gun.Transform);
        scope.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0f);
        var part = scope.AddComponent<RightLeftMirrorSpring>(m =>
        {
            m.leftPos = new Vector3(-0.1f, 0.2f, 0f);
            m.leftRot = 30f;
        });
        var look = gun.GetComponentInChildren<RightLeftMirrorSpring>()!;
        f.Movement.aimDirection = new Vector3(aimX, 0f, 0f);

        f.Host.RunSeconds(1.5f);

        Assert.Equal(left, look.sr!.FlipX);
        Assert.Equal(left, part.IsLeft);
        AssertNear(left ? part.leftPos : new Vector3(0.1f, 0.2f, 0f), scope.Transform.LocalPosition, 0.01f);
        Assert.Equal(left ? 30f : 0f, MathUtil.DeltaAngle(0f, scope.Transform.LocalEulerAngles.Z), 0.5f);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void The_arm_on_the_guns_side_holds_it_and_the_other_hangs_free(float aimX, bool rightHolds)
    {
        var f = new LimbFixture();
        f.Movement.aimDirection = new Vector3(aimX, 0.2f, 0f);

        f.Host.RunSeconds(1f);

        var (holder, free) = rightHolds ? (f.Arms.RightArm, f.Arms.LeftArm) : (f.Arms.LeftArm, f.Arms.RightArm);
        Assert.True(holder.IsActive);
        Assert.False(free.IsActive);
        AssertNear(f.Gun!.Transform.Position, holder.target!.Position, 1e-4f);
        var line = (rightHolds ? f.Arms.RightLine : f.Arms.LeftLine).line!;
        AssertNear(holder.Transform.Position, line.GetPosition(0), 1e-4f);
        AssertNear(f.Gun.Transform.Position, line.GetPosition(line.PositionCount - 1), 1e-4f);
        var restRight = LimbArt.RightHandRest;
        var rest = f.Fighter.Transform.TransformPoint(rightHolds ? restRight with { X = -restRight.X } : restRight);
        AssertNear(rest, free.target!.Position, 0.02f);
    }

    [Fact]
    public void Arms_legs_and_feet_take_the_parts_colour_of_each_skin_set()
    {
        var f = new LimbFixture();
        var red = new Color(0.9f, 0.1f, 0.1f);
        f.Skin.skin = new SkinData { useColor = true, skinColor = red };

        f.Skin.SetupSkin();

        Assert.Equal(red, f.Skin.ColorForParts);
        Assert.All([f.Arms.LeftLine.line!, f.Arms.RightLine.line!, f.Legs.LeftLine.line!, f.Legs.RightLine.line!], l => Assert.Equal(red, l.StartColor));
        Assert.Equal(red, f.Legs.RightLine.foot!.Color);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
