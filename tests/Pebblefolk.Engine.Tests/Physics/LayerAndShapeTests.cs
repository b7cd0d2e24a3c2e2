using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Physics;

public sealed class LayerAndShapeTests
{
    private const int BoxLayer = 8;
    private const int MapLayer = 9;

    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Ignored_layer_pairs_neither_collide_nor_report(bool ignore, bool ignoreAfterLanding)
    {
        var floor = Kit.StaticBox("Floor", 0f, 0f, 10f, 1f, MapLayer);
        var box = Kit.DynamicBox("Box", 0f, 2f, layer: BoxLayer);
        var log = box.GameObject.AddComponent<ReportLog>();
        if (ignore && !ignoreAfterLanding)
        {
            Physics2D.IgnoreLayerCollision(BoxLayer, MapLayer);
        }

        _host.RunSeconds(1.5f);
        if (ignore && ignoreAfterLanding)
        {
            Assert.Equal(1f, box.Position.Y, 0.02f);
            Physics2D.IgnoreLayerCollision(MapLayer, BoxLayer);
        }

        _host.RunSeconds(1.5f);

        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(BoxLayer, MapLayer));
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(MapLayer, BoxLayer));
        if (ignore)
        {
            Assert.True(box.Position.Y < -2f, $"box at {box.Position.Y}");
            string[] expected = ignoreAfterLanding ? ["Enter", "Stay", "Exit"] : [];
            Assert.Equal(expected, log.Kinds.Distinct());
        }
        else
        {
            Assert.Equal(1f, box.Position.Y, 0.02f);
        }

        // The matrix only governs contacts; queries still see the floor on its layer.
        Assert.Same(floor, Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask(MapLayer)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask(BoxLayer)));
    }

    [Fact]
    public void Layer_masks_and_names()
    {
        Assert.Equal(0b11_0000_0000, LayerMask.GetMask(BoxLayer, MapLayer));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("Box"));

        LayerMask.SetLayerName(BoxLayer, "Box");
        LayerMask.SetLayerName(MapLayer, "Map");

        Assert.Equal(BoxLayer, LayerMask.NameToLayer("Box"));
        Assert.Equal("Map", LayerMask.LayerToName(MapLayer));
        Assert.Equal(LayerMask.GetMask(BoxLayer, MapLayer), LayerMask.GetMask("Map", "Box"));
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Mpa"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));

        Physics2D.IgnoreLayerCollision(BoxLayer, MapLayer);
        Assert.Equal(~(1 << MapLayer), Physics2D.GetLayerCollisionMask(BoxLayer));
        Assert.Equal(~(1 << BoxLayer), Physics2D.GetLayerCollisionMask(MapLayer));
        Physics2D.IgnoreLayerCollision(BoxLayer, MapLayer, false);
        Assert.Equal(Physics2D.AllLayers, Physics2D.GetLayerCollisionMask(BoxLayer));
    }

    [Fact]
    public void A_layer_change_on_the_object_moves_its_collider_to_that_layer()
    {
        var box = Kit.StaticBox("Box", 0f, 0f, 1f, 1f);
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask(0)));

        box.GameObject.Layer = BoxLayer;

        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask(0)));
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask(BoxLayer)));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("circle")]
    [InlineData("capsule")]
    [InlineData("polygon")]
    public void Scaling_the_object_rebuilds_its_collider(string shape)
    {
        var go = Kit.Object("Shape", 0f, 0f);
        var collider = Kit.AddUnitShape(go, shape);
        var probe = new Vector2(0f, 0.8f);
        Assert.Null(Physics2D.OverlapPoint(probe));
        Assert.Equal(1f, collider.Bounds.Size.Y, 1e-3f);

        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Assert.Same(collider, Physics2D.OverlapPoint(probe));
        Assert.Same(collider, Physics2D.OverlapCircle(new Vector2(0f, 1.2f), 0.25f));
        Assert.Equal(2f, collider.Bounds.Size.Y, 1e-3f);
    }

    [Fact]
    public void A_parent_scale_reaches_child_colliders_and_a_scaled_body_settles_higher()
    {
        Kit.StaticBox("Floor", 0f, 0f, 10f, 1f);
        var holder = Kit.Object("Holder", 0f, 0f);
        var crate = Kit.DynamicBox("Crate", 0f, 2f);
        crate.Transform.SetParent(holder.Transform);
        _host.RunSeconds(1.5f);
        Assert.Equal(1f, crate.Position.Y, 0.02f);

        holder.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        _host.RunSeconds(2f);

        Assert.Equal(2f, crate.Position.Y, 0.03f);
        Assert.Equal(3f, crate.GetComponent<Collider2D>()!.Bounds.Size.X, 0.02f);
    }

    [Fact]
    public void A_concave_outline_is_split_into_pieces_but_keeps_its_notch()
    {
        var l = Kit.Object("L", 0f, 0f).AddComponent<PolygonCollider2D>(p => p.Points =
            [new(0f, 0f), new(3f, 0f), new(3f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)]);

        Assert.Same(l, Physics2D.OverlapPoint(new Vector2(2.5f, 0.5f)));
        Assert.Same(l, Physics2D.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 2f)));
        var hit = Physics2D.Raycast(new Vector2(2f, 2.5f), -Vector2.UnitY, 5f);
        Assert.Same(l, hit.Collider);
        Kit.Near(new Vector2(2f, 1f), hit.Point);
        Kit.Near(Vector2.UnitY, hit.Normal);
    }

    [Fact]
    public void A_box_comes_to_rest_on_an_edge_chain()
    {
        Kit.Object("Ground", 0f, 0f).AddComponent<EdgeCollider2D>(e => e.Points = [new(-5f, 0.5f), new(0f, 0f), new(5f, 0f)]);
        var box = Kit.DynamicBox("Box", 2f, 2f);
        var log = box.GameObject.AddComponent<ReportLog>();

        _host.RunSeconds(2f);

        Assert.Equal(0.5f, box.Position.Y, 0.03f);
        Assert.Equal("Enter", log.Kinds[0]);
        Assert.Equal("Ground", log.Reports[0].Other);
        Kit.Near(Vector2.UnitY, log.Reports[^1].Normal, 0.01f);
    }

    [Fact]
    public void Colliders_attach_to_the_nearest_body_above_them()
    {
        var root = Kit.Object("Root", 0f, 3f);
        var body = root.AddComponent<Rigidbody2D>();
        var child = new GameObject("Part", root.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var part = child.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
        var own = root.AddComponent<BoxCollider2D>();

        Assert.Same(body, part.AttachedRigidbody);
        Assert.Same(body, own.AttachedRigidbody);
        _host.RunSeconds(0.5f);

        // Both shapes fell with the one body, keeping their offset.
        Assert.True(root.Transform.Position.Y < 2f);
        Assert.Equal(1f, child.Transform.Position.X - root.Transform.Position.X, 1e-3f);
        Assert.Same(part, Physics2D.OverlapPoint(new Vector2(child.Transform.Position.X, child.Transform.Position.Y)));

        body.Enabled = false;
        Assert.Null(part.AttachedRigidbody);
    }
}
