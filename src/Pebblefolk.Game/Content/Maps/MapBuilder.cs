using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Content.Maps;

/// <summary>The definition a built map came from; sits on the map's root object and is shared by its copies.</summary>
public sealed class MapInfo : Component
{
    public MapDefinition? definition;
}

/// <summary>What <see cref="MapBuilder"/> built, for the code that wires the map into a match.</summary>
public sealed class BuiltMap
{
    internal BuiltMap(MapDefinition definition, GameObject root, List<GameObject> blocks, List<Rigidbody2D> bodies, List<GameObject> spawnMarkers)
    {
        Definition = definition;
        Root = root;
        Blocks = blocks;
        Bodies = bodies;
        SpawnMarkers = spawnMarkers;
    }

    public MapDefinition Definition { get; }

    /// <summary>The map object at the origin, carrying a <see cref="MapInfo"/>.</summary>
    public GameObject Root { get; }

    /// <summary>The blocks with colliders (direct children of the root), in file order.</summary>
    public IReadOnlyList<GameObject> Blocks { get; }

    /// <summary>Every block body (loose and kinematic), in file order.</summary>
    public IReadOnlyList<Rigidbody2D> Bodies { get; }

    /// <summary>The spawn markers in marker order (direct children of the root, after the blocks).</summary>
    public IReadOnlyList<GameObject> SpawnMarkers { get; }
}

/// <summary>
/// Turns a <see cref="MapDefinition"/> into a scene object hierarchy, live or as a template:
/// <list type="bullet">
/// <item>a root named after the map at the origin, with a <see cref="MapInfo"/>;</item>
/// <item>one direct child per solid block, in file order, on the <see cref="Layers.Block"/> layer, tagged
/// <see cref="MapRules.BlockTag"/>, with its collider, its picture, and a body for loose and kinematic blocks (loose
/// blocks get the random mass and the drags of <see cref="ConfigureLooseBody"/>);</item>
/// <item>decorations as children of the block they are attached to, so they slide with it;</item>
/// <item>then the spawn markers, named <see cref="SpawnMarkerName"/> plus their number, in marker order.</item>
/// </list>
/// The root carries no slide or respawn behaviour: the match adds that to the template it keeps.
/// </summary>
public static class MapBuilder
{
    public const string SpawnMarkerName = "SpawnPoint";

    /// <summary>The match shows the background at this scale...</summary>
    public const float BackgroundScale = 2f;

    /// <summary>...tinted by this grey (180/255), so the blocks stand out against it.</summary>
    public static readonly Color BackgroundTint = new(0.7058824f, 0.7058824f, 0.7058824f);

    /// <summary>Depth of the background: behind the map (the camera looks along +z).</summary>
    public const float BackgroundDepth = 10f;

    /// <summary>Builds the map with the current engine's random source for the loose blocks' masses.</summary>
    public static BuiltMap Build(MapDefinition map, bool asTemplate = false) => Build(map, GameEngine.Current.Random, asTemplate);

    /// <summary>
    /// Builds the map. Live maps go to the root of the active scene; templates are inert until copied.
    /// <paramref name="onSpawnMarker"/> is called for each marker with its number (0 = the player's), so the match can
    /// attach its own marker component.
    /// </summary>
    public static BuiltMap Build(MapDefinition map, GameRandom random, bool asTemplate = false, Action<GameObject, int>? onSpawnMarker = null)
    {
        var root = asTemplate ? GameObject.CreateTemplate(map.DisplayName) : new GameObject(map.DisplayName);
        root.AddComponent<MapInfo>().definition = map;

        var blocks = new List<GameObject>();
        var bodies = new List<Rigidbody2D>();
        foreach (var block in map.Blocks)
        {
            if (!block.HasCollider)
            {
                continue;
            }

            var go = new GameObject(block.Name, root.Transform);
            Place(go.Transform, block);
            go.Layer = Layers.Block;
            go.Tag = MapRules.BlockTag;
            AddPicture(go, block, SortingLayers.MapBlocks);
            var body = AddBody(go, block, random);
            if (body != null)
            {
                bodies.Add(body);
            }

            AddCollider(go, block);
            blocks.Add(go);
        }

        foreach (var block in map.Blocks)
        {
            if (block.HasCollider)
            {
                continue;
            }

            var host = root.Transform.Find(block.AttachTo!)!;
            var go = new GameObject(block.Name, host);
            go.Transform.Position = new Vector3(block.Position, 0f);
            go.Transform.Rotation = MathUtil.Euler(new Vector3(0f, 0f, block.RotationDegrees));
            AddPicture(go, block, block.Front ? SortingLayers.MapFront : SortingLayers.MapBack);
        }

        var markers = new List<GameObject>(map.Spawns.Count);
        for (var i = 0; i < map.Spawns.Count; i++)
        {
            var marker = new GameObject(SpawnMarkerName + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
            marker.Transform.LocalPosition = new Vector3(map.Spawns[i], 0f);
            onSpawnMarker?.Invoke(marker, i);
            markers.Add(marker);
        }

        return new BuiltMap(map, root, blocks, bodies, markers);
    }

    /// <summary>
    /// The map's background picture at its native size (see <see cref="MapArt.BackgroundSize"/>), untinted, on the
    /// background draw layer; the match scales and tints it (<see cref="BackgroundScale"/>, <see cref="BackgroundTint"/>).
    /// </summary>
    public static SpriteRenderer BuildBackground(MapBackground background, bool asTemplate = false)
    {
        var go = asTemplate ? GameObject.CreateTemplate("Background") : new GameObject("Background");
        go.Transform.Position = new Vector3(0f, 0f, BackgroundDepth);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = MapArt.Background(background);
        renderer.SortingLayer = SortingLayers.Background;
        return renderer;
    }

    /// <summary>Mass a random whole number of kg in [20000, 40000), linear and angular drag 0.2.</summary>
    public static void ConfigureLooseBody(Rigidbody2D body, GameRandom random)
    {
        body.Mass = random.Range(MapRules.LooseMassMin, MapRules.LooseMassMaxExclusive);
        body.Drag = MapRules.LooseDrag;
        body.AngularDrag = MapRules.LooseAngularDrag;
    }

    private static void Place(Transform t, MapBlock block)
    {
        t.LocalPosition = new Vector3(block.Position, 0f);
        t.LocalRotation = MathUtil.Euler(new Vector3(0f, 0f, block.RotationDegrees));
    }

    private static void AddPicture(GameObject go, MapBlock block, int sortingLayer)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = MapArt.Block(block);
        renderer.SortingLayer = sortingLayer;
        // Loose blocks draw over the fixed ones they rest against.
        renderer.SortingOrder = block.Body == MapBodyType.Loose ? 1 : 0;
    }

    private static Rigidbody2D? AddBody(GameObject go, MapBlock block, GameRandom random)
    {
        if (block.Body == MapBodyType.Fixed)
        {
            return null;
        }

        var body = go.AddComponent<Rigidbody2D>();
        body.IsKinematic = block.Body == MapBodyType.Kinematic;
        if (!MapRules.KeepsAuthoredBody(block.Name))
        {
            ConfigureLooseBody(body, random);
        }

        return body;
    }

    private static void AddCollider(GameObject go, MapBlock block)
    {
        switch (block.Shape)
        {
            case MapBlockShape.Box:
                go.AddComponent<BoxCollider2D>().Size = block.Size;
                break;
            case MapBlockShape.Circle:
                go.AddComponent<CircleCollider2D>().Radius = block.Radius;
                break;
            default:
                go.AddComponent<PolygonCollider2D>().Points = MapGeometry.LocalOutline(block);
                break;
        }
    }
}
