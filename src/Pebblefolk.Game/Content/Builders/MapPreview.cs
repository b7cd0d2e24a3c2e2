using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// Debug scenes that show a map as a match would: "map-preview" shows the first shipped map, "map-preview-NAME"
/// the named one. The background is scaled and tinted as in play, the screen-edge walls stand at the view's edges,
/// loose blocks fall and settle, and each spawn marker shows as a ring in its fighter's colour.
/// </summary>
public static class MapPreview
{
    public const string SceneName = "map-preview";

    /// <summary>Loads the shipped maps (problems go to the engine log) and registers one preview scene per map.</summary>
    public static void Register(GameEngine engine)
    {
        var maps = MapLoader.LoadShipped(engine.Log);
        var first = maps.Count > 0 ? maps[0] : null;
        engine.Scenes.Register(SceneName, _ => Build(first));
        foreach (var map in maps)
        {
            engine.Scenes.Register(SceneName + "-" + map.Name, _ => Build(map));
        }
    }

    /// <summary>Fills the active scene with the preview of <paramref name="map"/>; null logs that there is nothing to show.</summary>
    public static BuiltMap? Build(MapDefinition? map)
    {
        var engine = GameEngine.Current;
        GamePhysics.Configure(engine);
        CameraRig.Create();
        if (map == null)
        {
            engine.Log.Warning("map-preview: no map to show");
            return null;
        }

        var background = MapBuilder.BuildBackground(map.Background);
        background.Transform.LocalScale = new Vector3(MapBuilder.BackgroundScale, MapBuilder.BackgroundScale, 1f);
        background.Color = MapBuilder.BackgroundTint;

        var built = MapBuilder.Build(map, engine.Random);
        MapGround.CreateWalls();
        for (var i = 0; i < built.SpawnMarkers.Count; i++)
        {
            var gizmo = new GameObject("Marker gizmo", built.SpawnMarkers[i].Transform);
            var renderer = gizmo.AddComponent<SpriteRenderer>();
            renderer.Sprite = MapArt.SpawnMarker(i);
            renderer.SortingLayer = SortingLayers.Fighters;
        }

        return built;
    }
}
