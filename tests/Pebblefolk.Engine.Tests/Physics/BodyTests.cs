using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Physics;

public sealed class BodyTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void A_hinged_chain_keeps_every_pair_of_anchors_together_while_it_swings()
    {
        // Three links hanging to the right of a fixed pivot at the origin, released horizontally.
        var links = new List<HingeJoint2D>();
        Rigidbody2D? previous = null;
        for (var i = 0; i < 3; i++)
        {
            var link = Kit.DynamicBox($"Link{i}", 0.5f + i, 0f, 0.2f);
            link.GetComponent<BoxCollider2D>()!.Size = new Vector2(1f, 0.2f);
            var hinge = link.GameObject.AddComponent<HingeJoint2D>(h =>
            {
                h.Anchor = new Vector2(-0.5f, 0f);
                h.ConnectedBody = previous;
            });
            links.Add(hinge);
            previous = link;
        }

        Kit.Near(Vector2.Zero, links[0].WorldConnectedAnchor);
        var lowest = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            _host.Frame();
            lowest = MathF.Min(lowest, previous!.Position.Y);
            foreach (var hinge in links)
            {
                Kit.Near(hinge.WorldConnectedAnchor, hinge.WorldAnchor, 0.02f);
            }
        }

        Kit.Near(Vector2.Zero, links[0].WorldConnectedAnchor);
        Assert.True(lowest < -1.5f, $"the chain only dropped to {lowest}");
        Assert.NotEqual(0f, links[0].JointAngle);
    }

    [Fact]
    public void A_hinge_limit_holds_the_swing()
    {
        var bar = Kit.DynamicBox("Bar", 1f, 0f, 0.2f);
        bar.GetComponent<BoxCollider2D>()!.Size = new Vector2(2f, 0.2f);
        var hinge = bar.GameObject.AddComponent<HingeJoint2D>(h =>
        {
            h.Anchor = new Vector2(-1f, 0f);
            h.UseLimits = true;
            h.Limits = new JointAngleLimits2D(-30f, 30f);
        });

        _host.RunSeconds(2f);

        Assert.InRange(hinge.JointAngle, -32f, -25f);
        Assert.InRange(bar.Rotation, -32f, -25f);
    }

    [Fact]
    public void Mass_drag_gravity_scale_and_impulses_behave_as_set()
    {
        Physics2D.Gravity = Vector2.Zero;
        var light = Kit.DynamicBox("Light", -5f, 0f);
        var heavy = Kit.DynamicBox("Heavy", 5f, 0f);
        heavy.Mass = 4f;
        light.AddForce(new Vector2(2f, 0f), ForceMode2D.Impulse);
        heavy.AddForce(new Vector2(2f, 0f), ForceMode2D.Impulse);
        _host.Frame();
        _host.Frame();

        Kit.Near(new Vector2(2f, 0f), light.Velocity);
        Kit.Near(new Vector2(0.5f, 0f), heavy.Velocity);

        // Spin inertia scales with mass: the same angular impulse turns the heavy box a quarter as fast.
        light.AddTorque(1f, ForceMode2D.Impulse);
        heavy.AddTorque(1f, ForceMode2D.Impulse);
        Assert.Equal(4f, light.AngularVelocity / heavy.AngularVelocity, 1e-3f);

        Physics2D.Gravity = new Vector2(0f, -10f);
        light.Velocity = heavy.Velocity = Vector2.Zero;
        light.GravityScale = 0f;
        heavy.GravityScale = 2f;
        _host.RunSeconds(0.5f);
        Assert.Equal(0f, light.Velocity.Y, 1e-4f);
        Assert.InRange(heavy.Velocity.Y, -10.5f, -9.5f);

        heavy.Drag = 5f;
        heavy.GravityScale = 0f;
        var before = heavy.Velocity.Length();
        _host.RunSeconds(0.5f);
        Assert.True(heavy.Velocity.Length() < before * 0.2f);
    }

    [Fact]
    public void A_dynamic_body_writes_its_pose_back_and_a_transform_write_teleports_it()
    {
        Physics2D.Gravity = Vector2.Zero;
        var box = Kit.DynamicBox("Box", 0f, 0f);
        box.Velocity = new Vector2(1f, 0f);
        box.AngularVelocity = 90f;
        _host.RunSeconds(1f);

        Assert.Equal(box.Position.X, box.Transform.Position.X);
        Assert.Equal(1f, box.Position.X, 0.05f);
        Assert.Equal(90f, box.Rotation, 5f);
        Assert.Equal(box.Rotation, box.Transform.EulerAngles.Z, 1e-2f);

        box.Transform.Position = new Vector3(-7f, 3f, 2f);
        _host.Frame();
        _host.Frame();

        Assert.True(box.Position.X < -6.9f);
        Assert.Equal(3f, box.Position.Y, 1e-4f);
        Assert.Equal(2f, box.Transform.Position.Z);
        Assert.Equal(1f, box.Velocity.X, 1e-4f);
    }

    [Fact]
    public void MovePosition_carries_a_kinematic_body_there_in_one_step()
    {
        var body = Kit.Object("Lift", 0f, 0f).AddComponent<Rigidbody2D>(r => r.IsKinematic = true);
        body.GameObject.AddComponent<BoxCollider2D>();
        _host.Frame();
        _host.Frame();

        body.MovePosition(new Vector2(0.5f, 0.25f));
        _host.Frame();
        _host.Frame();

        Kit.Near(new Vector2(0.5f, 0.25f), body.Position);
        Kit.Near(new Vector2(0.5f, 0.25f), new Vector2(body.Transform.Position.X, body.Transform.Position.Y));
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void Copies_build_their_own_bodies_and_templates_build_none()
    {
        Kit.StaticBox("Floor", 0f, 0f, 20f, 1f);
        var bodiesBefore = _host.Engine.Physics.BodyCount;
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider2D>();
        template.AddComponent<Rigidbody2D>(r => r.Mass = 3f);
        _host.RunSeconds(0.2f);
        Assert.Equal(bodiesBefore, _host.Engine.Physics.BodyCount);

        var a = GameObject.Instantiate(template, new Vector3(-3f, 3f, 0f), Quaternion.Identity);
        _host.RunSeconds(0.3f);
        var b = GameObject.Instantiate(a, new Vector3(3f, 5f, 0f), Quaternion.Identity);
        _host.RunSeconds(2f);

        Assert.Equal(bodiesBefore + 2, _host.Engine.Physics.BodyCount);
        Kit.Near(new Vector2(-3f, 1f), a.Transform.Position.Xy(), 0.02f);
        Kit.Near(new Vector2(3f, 1f), b.Transform.Position.Xy(), 0.02f);
        Assert.Equal(3f, b.GetComponent<Rigidbody2D>()!.Mass);
    }

    [Fact]
    public void The_same_seed_and_setup_give_identical_poses()
    {
        var first = RunPile(seed: 7);
        var second = RunPile(seed: 7);
        var other = RunPile(seed: 8);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    private static List<(float X, float Y, float Angle)> RunPile(int seed)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed });
        var random = host.Engine.Random;
        Kit.StaticBox("Floor", 0f, 0f, 20f, 1f);
        Kit.StaticBox("Left", -10f, 5f, 1f, 10f);
        Kit.StaticBox("Right", 10f, 5f, 1f, 10f);
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < 40; i++)
        {
            var go = Kit.Object($"Piece{i}", random.Range(-8f, 8f), random.Range(2f, 12f));
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.Range(0f, 6f));
            if (i % 2 == 0)
            {
                go.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(random.Range(0.3f, 1f), random.Range(0.3f, 1f)));
            }
            else
            {
                go.AddComponent<CircleCollider2D>(c => c.Radius = random.Range(0.15f, 0.5f));
            }

            bodies.Add(go.AddComponent<Rigidbody2D>(r => r.Mass = random.Range(1f, 5f)));
        }

        host.RunFrames(1000);
        return [.. bodies.Select(b => (b.Transform.Position.X, b.Transform.Position.Y, b.Rotation))];
    }
}
