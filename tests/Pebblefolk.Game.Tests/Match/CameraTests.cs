using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Tests.Match;

public sealed class CameraFollowTests
{
    [Theory]
    [InlineData(1f / 60f, 1f / 6f)]
    [InlineData(1f / 30f, 1f / 3f)]
    [InlineData(0.2f, 1f)]
    public void Following_moves_and_zooms_by_the_same_smoothing_factor_each_frame(float frame, float k)
    {
        var host = new HeadlessHost(frameDuration: frame);
        var follower = CameraRig.Create();
        var fighter = new GameObject("fighter");
        fighter.Transform.Position = new Vector3(12f, 6f, 0f);
        follower.StartFollow(fighter.Transform);

        for (var frames = 1; frames <= 3; frames++)
        {
            host.Frame();
            var left = MathF.Pow(1f - k, frames);
            var expected = new Vector3(12f, 6f, -10f) * (1f - left);
            expected.Z = -10f;
            AssertNear(expected, follower.Transform.Position);
            Assert.Equal(3f + (7f * left), follower.gameCamera!.OrthographicSize, 4);
        }
    }

    [Fact]
    public void Stopping_returns_to_the_centre_marker_and_the_normal_zoom()
    {
        var host = new HeadlessHost();
        var follower = CameraRig.Create();
        var fighter = new GameObject("fighter");
        fighter.Transform.Position = new Vector3(-8f, 3f, 0f);
        follower.StartFollow(fighter.Transform);
        host.RunSeconds(1f);

        follower.StopFollow();
        host.RunSeconds(2f);

        Assert.Equal(CameraFollowPlayer.MidScreenTargetName, follower.target!.GameObject.Name);
        AssertNear(new Vector3(0f, 0f, -10f), follower.Transform.Position);
        Assert.Equal(10f, follower.gameCamera!.OrthographicSize, 3);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_where_it_is()
    {
        var host = new HeadlessHost();
        var follower = CameraRig.Create();
        var fighter = new GameObject("fighter");
        fighter.Transform.Position = new Vector3(5f, 0f, 0f);
        follower.StartFollow(fighter.Transform);
        host.RunFrames(5);
        var held = follower.Transform.Position;

        GameObject.Destroy(fighter);
        host.RunFrames(5);

        Assert.Equal(held, follower.Transform.Position);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, was {actual}.");
}

public sealed class CameraShakeTests
{
    private readonly HeadlessHost _host = new();
    private readonly CameraFollowPlayer _rig;
    private readonly CameraShake _shake;

    public CameraShakeTests()
    {
        _rig = CameraRig.Create();
        _shake = CameraShake.Instance;
        _host.Frame();
    }

    private float Size => _shake.mag * RemoteDefaults.Current.CameraShakeMultiplier;

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 1f, 0f)]
    [InlineData(0f, -40f, 0f, -1f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void A_jolt_goes_mag_times_the_multiplier_along_the_direction_whatever_its_length_and_comes_back(float x, float y, float unitX, float unitY)
    {
        _shake.ImShakingBroooooo(new Vector2(x, y));

        // The jolt peaks a quarter of the way through (3 frames of its 0.2 s at 60 fps) and is back at rest once
        // its time is over.
        _host.RunFrames(3);
        CameraFollowTests.AssertNear(new Vector3(unitX * Size, unitY * Size, -10f), _shake.Transform.LocalPosition, 1e-4f);
        _host.RunFrames(10);
        Assert.Equal(CameraShake.RestPosition, _shake.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1e-6f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void A_direction_without_length_does_not_move_the_camera(float x, float y)
    {
        _shake.ImShakingBroooooo(new Vector2(x, y));

        for (var i = 0; i < 12; i++)
        {
            _host.Frame();
            Assert.Equal(CameraShake.RestPosition, _shake.Transform.LocalPosition);
        }
    }

    [Fact]
    public void The_multiplier_is_read_at_each_jolt_and_the_shipped_one_makes_a_jolt_visible()
    {
        Assert.True(Size * new OrthoCamera().PixelsPerUnit >= 10f, "A shipped jolt should move the view by at least 10 canvas pixels.");

        RemoteDefaults.Current.CameraShakeMultiplier = 2f;
        _shake.ImShakingBroooooo(Vector2.UnitX);
        _host.RunFrames(3);

        Assert.Equal(2f * _shake.mag, _shake.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_jolt_adds_to_the_follow_instead_of_being_undone_by_it()
    {
        var fighter = new GameObject("fighter");
        fighter.Transform.Position = new Vector3(4f, 0f, 0f);
        _rig.StartFollow(fighter.Transform);
        _host.RunSeconds(3f);

        _shake.ImShakingBroooooo(Vector2.UnitY);
        _host.RunFrames(3);

        var view = _rig.gameCamera!.Center;
        Assert.Equal(4f, view.X, 3);
        Assert.Equal(Size, view.Y, 3);
    }
}
