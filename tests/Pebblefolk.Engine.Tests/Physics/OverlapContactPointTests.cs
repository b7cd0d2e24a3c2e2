using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;

namespace Pebblefolk.Engine.Tests.Physics;

/// <summary>Zero-length circle casts: the overlap query that pushes bodies out of what they touch.</summary>
public sealed class OverlapContactPointTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>Each shape sits at the origin: a 2×2 box, a circle of radius 1, a vertical capsule 1 wide and 3 tall.</summary>
    [Theory]
    [InlineData("box", 1.3f, 0f, 0.5f, 1f, 0f, 1f, 0f)]
    [InlineData("box", 1.2f, 1.2f, 0.5f, 1f, 1f, 0.70711f, 0.70711f)]
    [InlineData("box", 0.8f, 0.1f, 0.5f, 1f, 0.1f, 1f, 0f)]
    [InlineData("box", 0.1f, -0.7f, 0.2f, 0.1f, -1f, 0f, -1f)]
    [InlineData("circle", 0f, 1.2f, 0.5f, 0f, 1f, 0f, 1f)]
    [InlineData("circle", 0.3f, 0f, 0.1f, 1f, 0f, 1f, 0f)]
    [InlineData("capsule", 0.7f, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f)]
    [InlineData("capsule", 0.1f, 0.9f, 0.1f, 0.5f, 0.9f, 1f, 0f)]
    [InlineData("capsule", 0f, 1.8f, 0.5f, 0f, 1.5f, 0f, 1f)]
    public void A_zero_length_circle_cast_gives_the_nearest_surface_point_and_an_outward_normal(
        string shape, float cx, float cy, float radius, float px, float py, float nx, float ny)
    {
        var target = Kit.Object("Target", 0f, 0f);
        _ = shape switch
        {
            "box" => (Collider2D)target.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2f, 2f)),
            "circle" => target.AddComponent<CircleCollider2D>(c => c.Radius = 1f),
            _ => target.AddComponent<CapsuleCollider2D>(c => c.Size = new Vector2(1f, 3f)),
        };

        var hit = Physics2D.CircleCast(new Vector2(cx, cy), radius, Vector2.UnitX, 0f);

        Assert.True(hit);
        Assert.Equal(0f, hit.Distance);
        Kit.Near(new Vector2(px, py), hit.Point);
        Kit.Near(new Vector2(nx, ny), hit.Normal);
    }

    [Fact]
    public void A_zero_length_circle_cast_that_touches_nothing_misses()
    {
        Kit.StaticBox("Target", 0f, 0f, 2f, 2f);

        Assert.False(Physics2D.CircleCast(new Vector2(1.6f, 0f), 0.5f, Vector2.UnitX, 0f));
        Assert.True(Physics2D.CircleCast(new Vector2(1.4f, 0f), 0.5f, Vector2.UnitX, 0f));
    }

    [Fact]
    public void A_rotated_box_reports_its_rotated_face()
    {
        var box = Kit.StaticBox("Target", 0f, 0f, 2f, 2f);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var corner = new Vector2(MathF.Sqrt(2f), 0f);

        var hit = Physics2D.CircleCast(new Vector2(1.5f, 0f), 0.2f, Vector2.UnitY, 0f);

        Kit.Near(corner, hit.Point);
        Kit.Near(Vector2.UnitX, hit.Normal);
    }
}
