using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Physics;

/// <summary>Queries between steps see every transform write; disabled bodies are parked whole and come back as they were.</summary>
public sealed class SyncAndPoolTests
{
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData("static")]
    [InlineData("dynamic")]
    [InlineData("kinematic")]
    [InlineData("child")]
    public void A_transform_written_between_two_queries_is_seen_by_the_second(string kind)
    {
        var root = Kit.Object(kind == "child" ? "Root" : "Target", 0f, 0f);
        var target = kind == "child" ? new GameObject("Target", root.Transform) : root;
        target.AddComponent<BoxCollider2D>();
        if (kind is "dynamic" or "kinematic")
        {
            root.AddComponent<Rigidbody2D>(r =>
            {
                r.IsKinematic = kind == "kinematic";
                r.GravityScale = 0f;
            });
        }

        _host.Frame();
        Assert.Equal("Target", Name(Physics2D.OverlapPoint(Vector2.Zero)));

        // The parent moves the child's collider too.
        root.Transform.Position = new Vector3(5f, 0f, 0f);

        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal("Target", Name(Physics2D.OverlapPoint(new Vector2(5f, 0f))));
        Assert.Equal("Target", Name(Physics2D.Raycast(new Vector2(5f, 5f), -Vector2.UnitY, 10f).Collider));
        Assert.Equal("Target", Name(Physics2D.CircleCast(new Vector2(2f, 0f), 0.1f, Vector2.UnitX, 10f).Collider));

        target.Transform.LocalScale = new Vector3(4f, 1f, 1f);

        Assert.Equal("Target", Name(Physics2D.OverlapPoint(new Vector2(6.8f, 0f))));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_pooled_body_is_out_of_every_query_and_contact_and_comes_back_unchanged(bool moveWhileParked)
    {
        Physics2D.Gravity = Vector2.Zero;
        var wall = Kit.StaticBox("Wall", 3f, 0f, 1f, 4f);
        wall.GameObject.AddComponent<ReportLog>();
        var shot = Kit.Object("Shot", 0f, 0f);
        var child = new GameObject("Fin", shot.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        child.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
        shot.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        var body = shot.AddComponent<Rigidbody2D>(r => r.Mass = 2f);
        shot.AddComponent<ReportLog>();
        body.Velocity = new Vector2(1f, 0.5f);
        _host.RunFrames(2);
        var mass = body.Mass;
        var inertia = body.Inertia;
        var bodies = _host.Engine.Physics.BodyCount;

        shot.SetActive(false);
        _host.Frame();

        Assert.Null(Physics2D.OverlapPoint(body.Position));
        Assert.Null(Physics2D.OverlapCircle(body.Position, 2f));
        Assert.False(Physics2D.Raycast(body.Position + new Vector2(0f, 3f), -Vector2.UnitY, 6f));
        Assert.False(Physics2D.CircleCast(body.Position + new Vector2(0f, 3f), 0.1f, -Vector2.UnitY, 6f));

        // Parked in the wall: nobody hears a contact.
        shot.Transform.Position = new Vector3(3f, 0f, 0f);
        _host.RunFrames(5);
        Assert.Empty(wall.GetComponent<ReportLog>()!.Reports);
        Assert.Empty(shot.GetComponent<ReportLog>()!.Reports);
        Assert.Equal(bodies, _host.Engine.Physics.BodyCount);

        var back = moveWhileParked ? new Vector2(-4f, 1f) : Vector2.Zero;
        shot.Transform.Position = new Vector3(back, 0f);
        shot.SetActive(true);

        Assert.Equal("Shot", Name(Physics2D.OverlapPoint(back)));
        Assert.Equal("Fin", Name(Physics2D.OverlapPoint(back + new Vector2(0.7f, 0f))));
        Assert.Equal(mass, body.Mass);
        Assert.Equal(inertia, body.Inertia, 1e-5f);
        Kit.Near(new Vector2(1f, 0.5f), body.Velocity);
        Assert.Equal(bodies, _host.Engine.Physics.BodyCount);
        var steps = _host.Engine.Time.FixedStepCount;
        _host.Frame();
        var dt = (_host.Engine.Time.FixedStepCount - steps) * _host.Engine.Time.FixedDeltaTime;
        Kit.Near(back + (new Vector2(1f, 0.5f) * dt), body.Position);
    }

    [Fact]
    public void A_destroyed_parked_body_leaves_the_world()
    {
        var shot = Kit.DynamicBox("Shot", 0f, 0f);
        _host.Frame();
        var bodies = _host.Engine.Physics.BodyCount;
        shot.GameObject.SetActive(false);
        _host.Frame();

        GameObject.Destroy(shot.GameObject);
        _host.Frame();

        Assert.Equal(bodies - 1, _host.Engine.Physics.BodyCount);
    }

    [Fact]
    public void A_collider_disabled_alone_leaves_its_body_and_returns_to_it()
    {
        var body = Kit.DynamicBox("Box", 0f, 0f);
        body.GravityScale = 0f;
        var extra = new GameObject("Extra", body.Transform).AddComponent<CircleCollider2D>(c => c.Offset = new Vector2(2f, 0f));
        _host.Frame();
        var mass = body.Inertia;

        extra.Enabled = false;

        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 0f)));
        _host.Frame();
        Assert.NotEqual(mass, body.Inertia);

        extra.Enabled = true;

        Assert.Equal("Extra", Name(Physics2D.OverlapPoint(new Vector2(2f, 0f))));
        Assert.Same(body, extra.AttachedRigidbody);
    }

    [Fact]
    public void A_static_moved_once_onto_scenery_keeps_touching_it_and_leaves_it_when_moved_away()
    {
        var scenery = Kit.StaticBox("Scenery", 0f, 0f, 2f, 2f);
        var mover = Kit.StaticBox("Mover", 5f, 0f, 1f, 1f);
        var log = mover.GameObject.AddComponent<ReportLog>();
        _host.RunFrames(2);

        mover.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _host.RunFrames(10);

        // Still touching long after the step that saw it move.
        Assert.Equal("Enter", log.Kinds[0]);
        Assert.All(log.Kinds.Skip(1), k => Assert.Equal("Stay", k));
        Assert.True(log.Kinds.Count >= 8, string.Join(' ', log.Kinds));

        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.RunFrames(2);

        Assert.Equal("Exit", log.Kinds[^1]);
        Assert.Equal("Scenery", log.Reports[^1].Other);
    }

    [Fact]
    public void A_warm_pool_swap_allocates_nothing()
    {
        Physics2D.Gravity = Vector2.Zero;
        Kit.StaticBox("Floor", 0f, -1f, 40f, 1f);
        var pool = new GameObject[40];
        for (var i = 0; i < pool.Length; i++)
        {
            var shot = Kit.Object("Shot", -19f + i, 0f);
            shot.AddComponent<CircleCollider2D>(c => c.Radius = 0.1f);
            shot.AddComponent<Rigidbody2D>();
            pool[i] = shot;
        }

        var swaps = 0;
        void Swap(int count)
        {
            for (var k = 0; k < count; k++)
            {
                var shot = pool[swaps++ % pool.Length];
                shot.SetActive(false);
                shot.Transform.Position = new Vector3(-19f + (swaps % 38), 0f, 0f);
                shot.SetActive(true);
                pool[(swaps + 7) % pool.Length].SetActive(swaps % 2 == 0);
            }

            _host.Frame();
        }

        // Warm: every object parked and brought back at least once, pairs and broadphase grown.
        for (var i = 0; i < 200; i++)
        {
            Swap(5);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Swap(5);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static string? Name(Component? c) => c?.Name;
}
