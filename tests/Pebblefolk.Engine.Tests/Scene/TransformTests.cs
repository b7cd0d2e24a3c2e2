using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private readonly HeadlessHost _host = new();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_pose_composes_with_the_parent_scale_rotation_and_position()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.RotationZ(90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(10, 2, 0), parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(new Vector3(10, 2, 0)));
        Near(new Vector3(0, 1, 0), parent.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 2, 0), parent.TransformVector(Vector3.UnitX));
        Near(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void A_half_turn_about_y_mirrors_x_and_keeps_y()
    {
        var t = new GameObject("m").Transform;
        t.Rotation = MathUtil.Euler(0, 180, 0);

        Near(new Vector3(-1, 1, 0), t.TransformPoint(new Vector3(1, 1, 0)));
        Near(-Vector3.UnitZ, t.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 5, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 1, 0);

        b.SetParent(a, worldPositionStays);

        Near(worldPositionStays ? new Vector3(1, 1, 0) : new Vector3(6, 6, 0), b.Position);
        Assert.Same(a, b.Parent);
        Assert.DoesNotContain(b.GameObject, _host.Engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        var root = new GameObject("root").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names)
        {
            _ = new GameObject(n, root);
        }

        root.Find("c")!.SetAsFirstSibling();

        Assert.Equal(["c", "a", "b"], root.Children.Select(c => c.GameObject.Name));
        Assert.Equal(2, root.Find("b")!.SiblingIndex);
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.Find("a")));
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_target_with_the_given_up()
    {
        var q = MathUtil.LookRotation(new Vector3(1, 0, 0), new Vector3(0, 0, 1));

        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, q));
    }

    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Delta_angle_takes_the_short_way(float from, float to, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(from, to), 3);

    [Fact]
    public void Euler_round_trips()
    {
        var e = new Vector3(20, 40, 60);
        Near(e, MathUtil.ToEuler(MathUtil.Euler(e)));
    }
}
