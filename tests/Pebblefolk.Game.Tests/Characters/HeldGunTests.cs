using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content.Builders;
using static Pebblefolk.Game.Tests.Characters.AimTests;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class HeldGunTests
{
    [Fact]
    public void The_gun_swings_on_its_spring_behind_a_jumping_hand_and_rests_in_it()
    {
        var f = new LimbFixture();
        f.Host.RunSeconds(1f);
        AssertNear(Hand(f), f.Gun!.Transform.Position, 0.02f);

        f.Position += new Vector3(1f, 0f, 0f);
        f.Host.Frame();
        var lagging = Vector3.Distance(Hand(f), f.Gun.Transform.Position);
        var overshoot = 0f;
        for (var i = 0; i < 25; i++)
        {
            f.Host.Frame();
            overshoot = MathF.Max(overshoot, f.Gun.Transform.Position.X - Hand(f).X);
        }

        Assert.InRange(lagging, 0.5f, 1f);
        Assert.InRange(overshoot, 0.005f, 0.3f);
        AssertNear(Hand(f), f.Gun.Transform.Position, 0.02f);
    }

    [Fact]
    public void At_a_steady_run_the_gun_keeps_a_steady_place_at_the_hand()
    {
        var f = new LimbFixture();
        f.Body.runSpeed = 8f;

        f.Host.RunSeconds(1f);
        var offset = f.Gun!.Transform.Position - Hand(f);
        f.Host.RunSeconds(0.5f);

        Assert.InRange(offset.Length(), 0f, 0.35f);
        AssertNear(offset, f.Gun.Transform.Position - Hand(f), 0.005f);
    }

    [Theory]
    [InlineData(99f, false)]
    [InlineData(150f, true)]
    public void A_gun_knocked_more_than_100_units_away_reappears_at_the_holder(float distance, bool snaps)
    {
        var f = new LimbFixture();
        f.Host.RunFrames(5);
        f.Gun!.Transform.Position = f.Position + new Vector3(distance, 0f, 0f);
        f.Gun.rig!.Velocity = new Vector2(30f, 0f);

        f.Host.Frame();

        var near = Vector3.Distance(f.Position, f.Gun.Transform.Position) < 1f;
        Assert.Equal(snaps, near);
        Assert.Equal(snaps, f.Gun.rig.Velocity.Length() < 1f);
    }

    [Fact]
    public void Respawning_replaces_the_held_copy_in_the_holders_sorting_layer_and_leaves_the_template_alone()
    {
        var f = new LimbFixture(withGun: false);
        var template = LimbArt.CreateHoldableTemplate("gun", LimbArt.GunSprite(1));
        var holding = f.Arms.Holding;
        holding.holdableTemplate = template;

        holding.SpawnGun();
        var first = holding.holdable!;
        f.Host.Frame();
        FighterSorting.SetSortingLayer(f.Fighter, 3);
        holding.SpawnGun();
        f.Host.Frame();

        Assert.NotSame(first, holding.holdable);
        Assert.Equal(3, holding.holdable!.GetComponentInChildren<SpriteRenderer>()!.SortingLayer);
        Assert.All(f.Fighter.GetComponentsInChildren<Renderer>(), r => Assert.Equal(3, r.SortingLayer));
        Assert.False(Component.Exists(first));
        Assert.True(Component.Exists(holding.holdable));
        Assert.Same(f.Data, holding.holdable!.holder);
        Assert.False(template.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(250f)]
    public void The_held_gun_is_drawn_flat_in_the_screen_at_every_aim(float aimDegrees)
    {
        var f = new LimbFixture();
        var backend = f.AttachRecorder();
        var (sin, cos) = MathF.SinCos(aimDegrees * MathUtil.Deg2Rad);
        f.Movement.aimDirection = new Vector3(cos, sin, 0f);

        f.Host.RunSeconds(1f);

        var gun = f.Gun!.Transform;
        AssertNear(new Vector3(cos, sin, 0f), gun.Up, 1e-3f);
        var camera = OrthoCamera.Main!;
        var barrel = camera.WorldToCanvas(gun.Position + (gun.Up * 0.45f));
        Assert.Contains(backend.Commands, c => IsGunPicture(c) && c.Covers(barrel));
    }

    [Fact]
    public void The_same_picture_turned_to_look_along_the_aim_is_seen_edge_on_and_not_drawn()
    {
        var f = new LimbFixture(withGun: false);
        var backend = f.AttachRecorder();
        var flat = Picture(f, MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitX));
        var edgeOn = Picture(f, MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitZ));

        f.Host.Frame();

        Assert.Single(backend.Commands, IsGunPicture);
        Assert.True(flat.IsActiveAndEnabled && edgeOn.IsActiveAndEnabled);
    }

    private static Vector3 Hand(LimbFixture f) => f.Arms.Hand.Transform.Position;

    private static readonly int GunTriangles = LimbArt.GunSprite(0).Vertices.Length;

    private static bool IsGunPicture(DrawCommand c) => c.Kind == DrawKind.Triangles && c.Points.Length == GunTriangles;

    private static SpriteRenderer Picture(LimbFixture f, Quaternion rotation)
    {
        var go = new GameObject("picture");
        go.Transform.Position = f.Position;
        go.Transform.Rotation = rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = LimbArt.GunSprite(0);
        return sr;
    }
}
