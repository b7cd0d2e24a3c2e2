using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;

namespace Pebblefolk.Engine.Tests.Physics;

public sealed class QueryTests
{
    private const int Layer9 = 9;

    private readonly HeadlessHost _host = new();

    public QueryTests()
    {
        // Made out of order on purpose: results must come back by distance, not by creation.
        Kit.StaticBox("Far", 6f, 0f, 1f, 1f);
        Kit.StaticBox("Start", 0f, 0f, 1f, 1f);
        Kit.StaticBox("Mid", 4.5f, 0f, 1f, 1f, Layer9);
        Kit.StaticBox("Near", 3f, 0f, 1f, 1f);
    }

    [Theory]
    [InlineData(10f, Physics2D.AllLayers, "Start:0 Near:2.5 Mid:4 Far:5.5")]
    [InlineData(5f, Physics2D.AllLayers, "Start:0 Near:2.5 Mid:4")]
    [InlineData(10f, ~(1 << Layer9), "Start:0 Near:2.5 Far:5.5")]
    [InlineData(float.PositiveInfinity, 1 << Layer9, "Mid:4")]
    public void RaycastAll_lists_each_collider_once_nearest_first_including_the_one_holding_the_origin(float distance, int mask, string expected)
    {
        var hits = Physics2D.RaycastAll(Vector2.Zero, new Vector2(2f, 0f), distance, mask);

        Assert.Equal(expected, string.Join(' ', hits.Select(h => $"{h.Collider!.Name}:{h.Distance:0.###}")));
        Assert.All(hits, h => Kit.Near(-Vector2.UnitX, h.Normal));
        var buffer = new List<RaycastHit2D> { default };
        Assert.Equal(hits.Length, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, buffer, distance, mask));
        Assert.Equal(hits, buffer);
        var array = new RaycastHit2D[2];
        Assert.Equal(Math.Min(2, hits.Length), Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, array, distance, mask));
        Assert.Equal(hits.Take(2), array.Take(Math.Min(2, hits.Length)));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_the_origin_facing_back_along_the_ray()
    {
        var origin = new Vector2(0.2f, 0.1f);
        var direction = Vector2.Normalize(new Vector2(1f, 0.5f));

        var hit = Physics2D.Raycast(origin, direction, 20f);

        Assert.True(hit);
        Assert.Equal("Start", hit.Collider!.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(0f, hit.Fraction);
        Assert.Equal(origin, hit.Point);
        Kit.Near(-direction, hit.Normal);
        Assert.Same(hit.Collider.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);

        Physics2D.QueriesStartInColliders = false;
        Assert.Equal("Near", Physics2D.Raycast(origin, Vector2.UnitX, 20f).Collider!.Name);
    }

    [Fact]
    public void A_ray_that_meets_nothing_is_a_false_hit()
    {
        var hit = Physics2D.Raycast(new Vector2(0f, 3f), Vector2.UnitX, 20f);

        Assert.False(hit);
        Assert.Null(hit.Collider);
        Assert.Empty(Physics2D.RaycastAll(new Vector2(0f, 3f), Vector2.UnitX));
    }

    [Fact]
    public void Queries_see_transform_moves_made_since_the_last_step()
    {
        var mover = Kit.StaticBox("Mover", 0f, 10f, 1f, 1f);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, -5f)));

        mover.Transform.Position = new Vector3(0f, -5f, 0f);

        Assert.Same(mover, Physics2D.OverlapPoint(new Vector2(0f, -5f)));
        Assert.Equal("Mover", Physics2D.Raycast(new Vector2(-3f, -5f), Vector2.UnitX).Collider!.Name);
    }

    [Fact]
    public void A_circle_sweep_stops_where_the_circle_first_touches_a_face()
    {
        var hit = Physics2D.CircleCast(new Vector2(1.2f, 0f), 0.4f, Vector2.UnitX, 10f);

        Assert.Equal("Near", hit.Collider!.Name);
        Assert.Equal(0.9f, hit.Distance, 1e-4f);
        Assert.Equal(0.09f, hit.Fraction, 1e-5f);
        Kit.Near(new Vector2(2.5f, 0f), hit.Point);
        Kit.Near(-Vector2.UnitX, hit.Normal);
        Kit.Near(new Vector2(2.1f, 0f), hit.Centroid);
    }

    [Fact]
    public void A_circle_sweep_that_starts_overlapping_reports_that_collider_first_with_its_surface_point()
    {
        var all = Physics2D.CircleCastAll(new Vector2(0.7f, 0f), 0.4f, Vector2.UnitX, 10f);

        Assert.Equal(["Start", "Near", "Mid", "Far"], all.Select(h => h.Collider!.Name));
        Assert.Equal([0f, 1.4f, 2.9f, 4.4f], all.Select(h => MathF.Round(h.Distance, 4)));
        Kit.Near(new Vector2(0.5f, 0f), all[0].Point);
        Kit.Near(Vector2.UnitX, all[0].Normal);
    }

    [Fact]
    public void A_circle_sweep_grazing_a_corner_reports_the_corner()
    {
        // Passes above "Near" so that only its top-left corner (2.5, 0.5) is touched.
        var hit = Physics2D.CircleCast(new Vector2(1.2f, 0.8f), 0.4f, Vector2.UnitX, 10f, ~(1 << Layer9));

        Assert.Equal("Near", hit.Collider!.Name);
        Kit.Near(new Vector2(2.5f, 0.5f), hit.Point);
        var centre = hit.Centroid;
        Assert.Equal(0.4f, Vector2.Distance(centre, hit.Point), 1e-4f);
        Kit.Near(Vector2.Normalize(centre - hit.Point), hit.Normal);
    }

    [Fact]
    public void OverlapCircle_finds_every_collider_touching_the_circle_nearest_first()
    {
        var found = Physics2D.OverlapCircleAll(new Vector2(3.6f, 0f), 1.1f);
        Assert.Equal(["Near", "Mid"], found.Select(c => c.Name));

        var list = new List<Collider2D>();
        Assert.Equal(2, Physics2D.OverlapCircle(new Vector2(3.6f, 0f), 1.1f, list));
        Assert.Equal(found, list);
        Assert.Equal("Near", Physics2D.OverlapCircle(new Vector2(3.6f, 0f), 1.1f)!.Name);
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(3.6f, 3f), 1f));
    }
}
