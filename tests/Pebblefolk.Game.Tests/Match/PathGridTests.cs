using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Tests.Match;

public sealed class PathGridTests
{
    private const int BlockLayer = 8;
    private const int OtherLayer = 9;

    private readonly HeadlessHost _host = new();

    [Fact]
    public void A_scan_blocks_the_cells_over_block_layer_colliders_and_nothing_else()
    {
        LayerMask.SetLayerName(BlockLayer, PathGrid.BlockLayerName);
        Box(new Vector2(-5f, 0f), BlockLayer);
        Box(new Vector2(5f, 0f), OtherLayer);
        var grid = new GameObject("grid").AddComponent<PathGrid>();

        grid.Scan();

        Assert.False(Walkable(grid, new Vector2(-5f, 0f)));
        Assert.False(Walkable(grid, new Vector2(-5f, 1.3f)));
        Assert.True(Walkable(grid, new Vector2(-5f, 2f)));
        Assert.True(Walkable(grid, new Vector2(5f, 0f)));
        Assert.Equal(1, grid.ScanCount);
    }

    [Fact]
    public void Without_a_block_layer_every_collider_blocks()
    {
        Box(new Vector2(5f, 0f), OtherLayer);
        var grid = new GameObject("grid").AddComponent<PathGrid>();

        grid.Scan();

        Assert.False(Walkable(grid, new Vector2(5f, 0f)));
    }

    private static void Box(Vector2 centre, int layer)
    {
        var go = new GameObject("box") { Layer = layer };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
    }

    private static bool Walkable(PathGrid grid, Vector2 world) =>
        grid.Graph.TryGetCell(world, out var x, out var y) && grid.Graph.IsWalkable(x, y);
}
