using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Physics;

public sealed class ContactTests
{
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData("box", true)]
    [InlineData("box", false)]
    [InlineData("circle", true)]
    [InlineData("capsule", false)]
    [InlineData("polygon", true)]
    public void A_falling_body_comes_to_rest_on_a_static_block_with_enter_then_stay_and_an_upward_normal(string shape, bool bodyFirst)
    {
        var floor = Kit.StaticBox("Floor", 0f, 0f, 10f, 1f);
        var floorLog = floor.GameObject.AddComponent<ReportLog>();
        var faller = Kit.Object("Faller", 0.3f, 3f);
        var body = bodyFirst ? faller.AddComponent<Rigidbody2D>() : null;
        Kit.AddUnitShape(faller, shape);
        body ??= faller.AddComponent<Rigidbody2D>();
        body.FreezeRotation = shape == "capsule";
        var log = faller.AddComponent<ReportLog>();

        _host.RunSeconds(3f);

        // Floor top at 0.5, shape half height 0.5: the body settles at 1 (within the solver's slop).
        Assert.Equal(1f, faller.Transform.Position.Y, 0.02f);
        Assert.Equal(0f, body.Velocity.Length(), 0.01f);
        Assert.True(log.Reports.Count > 50, $"only {log.Reports.Count} reports");
        Assert.Equal("Enter", log.Kinds[0]);
        Assert.All(log.Reports.Skip(1), r => Assert.Equal("Stay", r.Kind));
        Assert.All(log.Reports, r =>
        {
            Assert.Equal("Floor", r.Other);
            Assert.True(r.Points > 0);
            Kit.Near(Vector2.UnitY, r.Normal, 0.01f);
        });
        // At rest the outlines are a skin's width apart at most.
        Assert.InRange(log.Reports[^1].Separation, -0.005f, 0.02f);
        Assert.Equal("Enter", floorLog.Kinds[0]);
        Kit.Near(-Vector2.UnitY, floorLog.Reports[0].Normal, 0.01f);
    }

    [Fact]
    public void Collision_reports_name_the_other_side_and_its_body()
    {
        var floor = Kit.StaticBox("Floor", 0f, 0f, 10f, 1f);
        var box = Kit.DynamicBox("Box", 0f, 2f);
        var seen = new List<(Collider2D Other, Rigidbody2D? OtherBody, Collider2D Own, Vector2 RelativeVelocity)>();
        box.GameObject.AddComponent<CollisionProbe>(p => p.OnEnter = c => seen.Add((c.Collider, c.Rigidbody, c.OtherCollider, c.RelativeVelocity)));
        var floorSeen = new List<Rigidbody2D?>();
        floor.GameObject.AddComponent<CollisionProbe>(p => p.OnEnter = c => floorSeen.Add(c.Rigidbody));

        _host.RunSeconds(2f);

        var enter = Assert.Single(seen);
        Assert.Same(floor, enter.Other);
        Assert.Null(enter.OtherBody);
        Assert.Same(box.GetComponent<Collider2D>(), enter.Own);
        // Seen from the box, the floor comes up at the impact speed (about 4.4 m/s after a 1 m fall).
        Assert.Equal(0f, enter.RelativeVelocity.X, 0.01f);
        Assert.InRange(enter.RelativeVelocity.Y, 3.5f, 5.5f);
        Assert.Same(box, Assert.Single(floorSeen));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_transform_driven_circle_gets_enter_stay_exit_against_a_box_with_the_normal_toward_itself(bool kinematicBody, bool kinematicWall)
    {
        var wall = Kit.StaticBox("Wall", 0f, 0f, 2f, 2f);
        if (kinematicWall)
        {
            wall.GameObject.AddComponent<Rigidbody2D>(r => r.IsKinematic = true);
        }

        var wallLog = wall.GameObject.AddComponent<ReportLog>();
        var mover = Kit.Object("Mover", -4f, 0.2f);
        mover.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        if (kinematicBody)
        {
            mover.AddComponent<Rigidbody2D>(r => r.IsKinematic = true);
        }

        // Approach, overlap the wall's left face by 0.05 m for ten steps, then leave.
        var path = mover.AddComponent<PathMover>(m => m.Path = PathMover.Hold((-3f, 0.2f, 3), (-1.45f, 0.2f, 10), (-3f, 0.2f, 3)));
        var log = mover.AddComponent<ReportLog>();

        _host.RunUntil(() => path.Done);
        _host.RunSeconds(0.1f);

        Assert.Equal(["Enter", .. Enumerable.Repeat("Stay", 9), "Exit"], log.Kinds);
        Assert.All(log.Reports, r => Assert.Equal("Wall", r.Other));
        Kit.Near(-Vector2.UnitX, log.Reports[0].Normal);
        Assert.Equal(0, log.Reports[^1].Points);
        Assert.Equal(["Enter", .. Enumerable.Repeat("Stay", 9), "Exit"], wallLog.Kinds);
        Kit.Near(Vector2.UnitX, wallLog.Reports[0].Normal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_pushes_a_dynamic_box_only_when_it_is_meant_to_and_reports_the_touch_either_way(bool pushes)
    {
        _host.Engine.Physics.Gravity = Vector2.Zero;
        var box = Kit.DynamicBox("Box", 0f, 0f);
        var boxLog = box.GameObject.AddComponent<ReportLog>();
        var fighter = Kit.Object("Fighter", -2f, 0f);
        fighter.AddComponent<CapsuleCollider2D>(c => c.Size = new Vector2(1f, 2f));
        fighter.AddComponent<Rigidbody2D>(r =>
        {
            r.IsKinematic = true;
            r.PushesDynamicBodies = pushes;
        });
        var fighterLog = fighter.AddComponent<ReportLog>();
        // Walk into the box by transform writes and stay 0.2 m inside its left face.
        var path = fighter.AddComponent<PathMover>(m => m.Path =
            [.. Enumerable.Range(0, 12).Select(i => new Vector2(-2f + (0.1f * i), 0f)), .. PathMover.Hold((-0.8f, 0f, 20))]);

        _host.RunUntil(() => path.Done);

        if (pushes)
        {
            Assert.True(box.Position.X > 0.1f, $"box at {box.Position.X}");
        }
        else
        {
            Assert.Equal(0f, box.Position.X);
        }

        Assert.Equal("Enter", boxLog.Kinds[0]);
        Assert.Equal("Fighter", boxLog.Reports[0].Other);
        Assert.Equal("Enter", fighterLog.Kinds[0]);
        Kit.Near(-Vector2.UnitX, fighterLog.Reports[0].Normal, 0.01f);
    }

    [Fact]
    public void A_kinematic_block_released_as_dynamic_keeps_one_unbroken_contact_with_what_it_stands_on()
    {
        Kit.StaticBox("Floor", 0f, 0f, 10f, 1f);
        var block = Kit.DynamicBox("Block", 0f, 1f);
        block.IsKinematic = true;
        var log = block.GameObject.AddComponent<ReportLog>();
        _host.RunSeconds(0.5f);
        Assert.Equal(["Enter", "Stay"], log.Kinds.Distinct());

        block.IsKinematic = false;
        _host.RunSeconds(1f);

        Assert.Equal(["Enter", "Stay"], log.Kinds.Distinct());
        Assert.Equal(1f, block.Position.Y, 0.02f);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contacts_and_takes_it_out_of_the_world()
    {
        var floor = Kit.StaticBox("Floor", 0f, 0f, 10f, 1f);
        var box = Kit.DynamicBox("Box", 0f, 1f);
        var log = box.GameObject.AddComponent<ReportLog>();
        _host.RunSeconds(1f);
        Assert.Equal("Stay", log.Kinds[^1]);

        floor.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3f, 0f)));
        _host.RunSeconds(1f);

        Assert.Equal(1, log.Kinds.Count(k => k == "Exit"));
        Assert.True(box.Position.Y < -1f, $"box at {box.Position.Y}");
    }

    private sealed class CollisionProbe : Component
    {
        public Action<Collision2D>? OnEnter { get; set; }

        protected override void OnCollisionEnter2D(Collision2D collision) => OnEnter?.Invoke(collision);
    }
}
