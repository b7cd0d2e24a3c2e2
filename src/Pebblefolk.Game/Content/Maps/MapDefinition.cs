using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content.Maps;

/// <summary>The outline a block is cut to.</summary>
public enum MapBlockShape
{
    Box,
    Polygon,
    Triangle,
    Circle,
}

/// <summary>What a block is for: its role in play and the look it gets.</summary>
public enum MapBlockKind
{
    Ground,
    Wall,
    Platform,

    /// <summary>A block the physics engine moves (a crate): it has a dynamic body.</summary>
    Loose,

    /// <summary>Art only: no collider, drawn as a child of the block it is attached to, so it slides with it.</summary>
    Decoration,
}

/// <summary>Whether a block carries a physics body.</summary>
public enum MapBodyType
{
    /// <summary>No body: a collider that stays where the map puts it.</summary>
    Fixed,

    /// <summary>A dynamic body that falls and tumbles under gravity once the map has slid in.</summary>
    Loose,

    /// <summary>
    /// A body that stays kinematic: blocks named "saw…"/"tamgiac…", and platforms a hazard keeps still (falling
    /// platforms until they drop, push-field pads).
    /// </summary>
    Kinematic,
}

/// <summary>The procedural look of a block or decoration (see <see cref="MapArt"/>).</summary>
public enum MapStyle
{
    Grass,
    Stone,
    Wood,
    Crate,
    Metal,
    Container,
    Bush,
    Flowers,
    Tuft,
    Rock,
    Fence,

    /// <summary>A toothed saw blade (circles).</summary>
    Saw,

    /// <summary>A strip of thorns: a row of spikes along the top of its box.</summary>
    Thorn,

    /// <summary>A conveyor belt with arrows.</summary>
    Conveyor,

    /// <summary>A floating island: grass on top of a hanging rock.</summary>
    Island,

    /// <summary>A cracked plank that gives way.</summary>
    Plank,

    /// <summary>A push pad with a glowing grille.</summary>
    Pad,
}

/// <summary>The scenery drawn behind the sky gradient of a background picture.</summary>
public enum MapScenery
{
    /// <summary>Rolling hills with clouds and a sun.</summary>
    Hills,

    /// <summary>Warehouses, cranes and a low sun.</summary>
    Yard,

    /// <summary>Flat-topped mesas under a sunset.</summary>
    Mesa,

    /// <summary>A night sky with stars, a moon and dark hills.</summary>
    Night,

    /// <summary>A cave: rock walls, stalactites and glowing crystals.</summary>
    Cave,

    /// <summary>A lab: a grid wall with panels and pipes.</summary>
    Lab,
}

/// <summary>
/// One validated map, as read from its file. Coordinates are world units with the map root at the origin, y up;
/// angles are degrees counter-clockwise. Immutable: every copy of the map shares it.
/// </summary>
public sealed class MapDefinition
{
    public required string FileName { get; init; }

    /// <summary>Order of the map in the playable list (the list index is the map id the match draws).</summary>
    public required int Id { get; init; }

    /// <summary>Unique key, lower case ("crate-yard").</summary>
    public required string Name { get; init; }

    public required string DisplayName { get; init; }

    /// <summary>Pace of the slide in and out, seconds (each block slides for 0.75 × this, 0.1 × this apart).</summary>
    public required float TimeTween { get; init; }

    public required MapBackground Background { get; init; }

    /// <summary>Every block in file order, decorations included.</summary>
    public required IReadOnlyList<MapBlock> Blocks { get; init; }

    /// <summary>Spawn marker positions in marker order: fighter k starts at marker k.</summary>
    public required IReadOnlyList<Vector2> Spawns { get; init; }

    public required IReadOnlyList<MapHazard> Hazards { get; init; }

    /// <summary>The block with this name, or null.</summary>
    public MapBlock? FindBlock(string name)
    {
        foreach (var block in Blocks)
        {
            if (block.Name == name)
            {
                return block;
            }
        }

        return null;
    }

    public override string ToString() => $"{DisplayName} ({FileName})";
}

/// <summary>One block of a map.</summary>
public sealed class MapBlock
{
    /// <summary>Unique within the map. Names containing "saw" or "tamgiac" keep their body as authored.</summary>
    public required string Name { get; init; }

    public required MapBlockKind Kind { get; init; }
    public required MapBlockShape Shape { get; init; }
    public required MapBodyType Body { get; init; }

    /// <summary>Centre (box, circle, triangle by size) or origin of the outline points, world units.</summary>
    public required Vector2 Position { get; init; }

    public required float RotationDegrees { get; init; }

    /// <summary>Width and height for boxes and triangles given by size; zero otherwise.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Circle radius; zero otherwise.</summary>
    public float Radius { get; init; }

    /// <summary>Outline points relative to <see cref="Position"/>, before rotation, counter-clockwise.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    public required MapStyle Style { get; init; }

    /// <summary>Replaces the style's base colour; null keeps the style's own.</summary>
    public Color? Color { get; init; }

    /// <summary>Decorations only: the block this one is drawn on.</summary>
    public string? AttachTo { get; init; }

    /// <summary>Decorations only: drawn over the blocks rather than behind them.</summary>
    public bool Front { get; init; }

    public bool HasCollider => Kind != MapBlockKind.Decoration;

    public override string ToString() => $"{Kind} '{Name}'";
}

/// <summary>Colours of the picture behind the map.</summary>
public sealed class MapBackground
{
    public required MapScenery Scenery { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyBottom { get; init; }

    /// <summary>The farthest silhouettes.</summary>
    public required Color Far { get; init; }

    /// <summary>The nearest silhouettes.</summary>
    public required Color Near { get; init; }

    /// <summary>Sun and its glow.</summary>
    public required Color Sun { get; init; }
}
