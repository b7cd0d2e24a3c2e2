using System.Numerics;
using Pebblefolk.Engine.PathFinding;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The scene's path-finding grid over the arena, which computer opponents path over. A cell is blocked when a
/// circle of <see cref="Clearance"/> at its centre overlaps a collider on the block layer (named
/// <see cref="BlockLayerName"/>; every layer when no layer has that name); triggers never block. The match controller
/// rescans it at each countdown and every second on maps with loose blocks.
/// </summary>
public sealed class PathGrid : SceneSingleton<PathGrid>
{
    /// <summary>Cells along x: 36 world units, a little wider than the 35.6-unit view.</summary>
    public const int DefaultWidth = 72;

    /// <summary>Cells along y: the 20-unit view height.</summary>
    public const int DefaultDepth = 40;

    /// <summary>Side of a cell, world units.</summary>
    public const float DefaultCellSize = 0.5f;

    /// <summary>Radius tested at each cell centre, world units: about a fighter's body radius, so paths keep off walls.</summary>
    public const float Clearance = 0.4f;

    public const string BlockLayerName = "Block";

    private GridGraph? _graph;
    private int _obstacleMask = Physics2D.AllLayers;

    /// <summary>How many scans have run (the grid's age, for callers that cache paths).</summary>
    public int ScanCount { get; private set; }

    /// <summary>The grid, centred on the world origin; every cell is walkable until the first scan.</summary>
    public GridGraph Graph => _graph ??= new GridGraph(Vector2.Zero, DefaultWidth, DefaultDepth, DefaultCellSize, IsBlocked) { CollisionRadius = Clearance };

    /// <summary>Rescans every cell against the physics world as it stands now.</summary>
    public void Scan()
    {
        var layer = LayerMask.NameToLayer(BlockLayerName);
        _obstacleMask = layer >= 0 ? 1 << layer : Physics2D.AllLayers;
        Graph.Scan();
        ScanCount++;
    }

    private bool IsBlocked(Vector2 center, float radius) => Physics2D.OverlapCircle(center, radius, _obstacleMask) != null;
}
