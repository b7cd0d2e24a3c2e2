/*
 * Checks the scene that MapBuilder makes from a map definition, and the picture MapPreview draws
 * of one. Some tests only inspect the built objects; others configure the physics, run the host
 * for several seconds and look at where the loose blocks came to rest. Shipped maps serve where
 * real content matters, and an edited TestMaps arena where exact positions do.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Tests.Content.Maps;

public sealed class MapBuilderTests
{
    [Fact]
    public void A_built_map_has_its_blocks_as_tagged_children_on_the_block_layer_then_its_markers_in_order()
    {
        var host = new HeadlessHost();
        var map = Shipped("crate-yard");
        var hooked = new List<int>();

        var built = MapBuilder.Build(map, host.Engine.Random, onSpawnMarker: (_, i) => hooked.Add(i));

        // Comparing the whole child list proves both the order, blocks before spawn markers, and
        // that the root has no other direct children.
        var children = built.Root.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(built.Blocks.Concat(built.SpawnMarkers), children);
        Assert.All(built.Blocks, b =>
        {
            Assert.Equal(Layers.Block, b.Layer);
            Assert.Equal("Block", b.Tag);
            Assert.NotNull(b.GetComponent<Collider2D>());
            Assert.NotNull(b.GetComponent<SpriteRenderer>());
        });
        Assert.Equal(map.Spawns.Count, built.SpawnMarkers.Count);
        for (var i = 0; i < map.Spawns.Count; i++)
        {
            Assert.Equal("SpawnPoint" + i, built.SpawnMarkers[i].Name);
            Assert.Equal(new Vector3(map.Spawns[i], 0f), built.SpawnMarkers[i].Transform.LocalPosition);
        }

        // The callback gets the marker indices 0, 1, 2 and so on, once each and in the order of
        // the map's spawns.
        Assert.Equal(Enumerable.Range(0, map.Spawns.Count), hooked);
        // The fence hangs under the floor block instead of the root, so it is not in Blocks, and
        // it must have no collider or it would stop fighters and shots.
        var fence = built.Root.Transform.Find("floor")!.Find("fence");
        Assert.NotNull(fence);
        Assert.Null(fence.GameObject.GetComponent<Collider2D>());
    }

    [Fact]
    public void Loose_blocks_get_a_dynamic_body_with_a_random_whole_mass_and_the_drags()
    {
        var host = new HeadlessHost();

        var built = MapBuilder.Build(Shipped("crate-yard"), host.Engine.Random);

        Assert.Equal(8, built.Bodies.Count);
        Assert.All(built.Bodies, body =>
        {
            Assert.False(body.IsKinematic);
            // The upper limit is exclusive and masses are whole numbers, so the heaviest allowed
            // is one below it.
            Assert.InRange(body.Mass, MapRules.LooseMassMin, MapRules.LooseMassMaxExclusive - 1);
            Assert.Equal(MathF.Round(body.Mass), body.Mass);
            Assert.Equal(0.2f, body.Drag);
            Assert.Equal(0.2f, body.AngularDrag);
        });
        // More than one distinct mass shows that the mass is drawn for each body and not once for
        // the map.
        Assert.True(built.Bodies.Select(b => b.Mass).Distinct().Count() > 1);
    }

    [Fact]
    public void Dropped_crates_fall_and_settle_on_the_floor_or_on_each_other()
    {
        var host = new HeadlessHost();
        GamePhysics.Configure(host.Engine);
        var json = TestMaps.Arena();
        // Block 2 of the arena is the loose "crate". It is placed at x = 8 so that crate-high,
        // dropped from above at x = 8.3, lands on it, while crate-far falls alone at x = −9.
        TestMaps.Block(json, 2)["position"] = new JsonArray(8f, 2f);
        json["blocks"]!.AsArray().Add(JsonNode.Parse("""{ "name": "crate-high", "kind": "loose", "position": [8.3, 6], "size": [1.5, 1.5] }"""));
        json["blocks"]!.AsArray().Add(JsonNode.Parse("""{ "name": "crate-far", "kind": "loose", "position": [-9, 0], "size": [1.5, 1.5], "rotation": 30 }"""));
        var built = MapBuilder.Build(TestMaps.Parse(json), host.Engine.Random);

        host.RunSeconds(5f);

        var crate = Body(built, "crate");
        var high = Body(built, "crate-high");
        var far = Body(built, "crate-far");
        Assert.All(built.Bodies, b => Assert.True(b.Velocity.Length() < 0.05f, $"{b.Name} still moves at {b.Velocity}"));
        // A crate with sides of 1.5 rests with its centre 0.75 above the floor. The one on top
        // adds a full crate: 1.5 + 0.75 = 2.25.
        Assert.Equal(TestMaps.FloorTop + 0.75f, crate.Position.Y, 0.05f);
        Assert.Equal(TestMaps.FloorTop + 0.75f, far.Position.Y, 0.05f);
        // The far crate starts turned by 30° and may settle on any of its sides, so only the
        // distance to the nearest multiple of 90° counts: 89.5° gives 0.5.
        Assert.Equal(0f, MathF.Abs(MathF.IEEERemainder(far.Rotation, 90f)), 1f);
        Assert.Equal(TestMaps.FloorTop + 2.25f, high.Position.Y, 0.05f);
    }

    /// <summary>
    /// Guards the authored positions: a gap or an overlap between stacked crates would make them
    /// drop or push apart, and 4 s is time for that to show. A body is matched to its block by
    /// name.
    /// </summary>
    [Fact]
    public void The_crate_towers_of_the_crate_yard_stand_where_they_are_authored()
    {
        var host = new HeadlessHost();
        GamePhysics.Configure(host.Engine);
        var map = Shipped("crate-yard");
        var built = MapBuilder.Build(map, host.Engine.Random);

        host.RunSeconds(4f);

        foreach (var body in built.Bodies)
        {
            var authored = map.FindBlock(body.Name)!.Position;
            Assert.True(Vector2.Distance(authored, body.Position) < 0.1f, $"{body.Name} moved from {authored} to {body.Position}");
        }
    }

    [Theory]
    [InlineData("meadow")]
    [InlineData("crate-yard")]
    public void The_preview_draws_the_background_over_the_whole_view_first_then_the_map(string name)
    {
        var host = new HeadlessHost();
        var backend = new RecordingDrawBackend();
        // The recording backend is attached before the frame runs, so Commands holds what that
        // frame draws, in drawing order.
        RenderSystem.Attach(host.Engine, backend);
        var built = MapPreview.Build(Shipped(name))!;

        host.Frame();

        // Later commands paint over earlier ones, so the background must come first, and it must
        // span the full canvas or a border would stay empty.
        var first = backend.Commands[0];
        Assert.True(first.Min.X <= 0f && first.Min.Y <= 0f && first.Max.X >= Canvas.Width && first.Max.Y >= Canvas.Height, $"background covers only {first.Min}..{first.Max}");
        Assert.True(backend.Commands.Count > built.Blocks.Count + 1);
    }

    /// <summary>
    /// Single throws when no body or more than one has the name, so block names must be unique in
    /// the maps used here.
    /// </summary>
    private static Rigidbody2D Body(BuiltMap built, string name) => built.Bodies.Single(b => b.Name == name);

    /// <summary>
    /// Load problems are dropped here. A shipped map that was left out therefore shows up as an
    /// exception from Single, while MapLoaderTests reports the reason.
    /// </summary>
    private static MapDefinition Shipped(string name) => MapLoader.LoadShipped(_ => { }).Single(m => m.Name == name);
}
