namespace Pebblefolk.Game.Match;

/// <summary>Chooses, spawns and replaces the match's map and drops the Death Match supply box.</summary>
public sealed class MapController : SceneSingleton<MapController>
{
    /// <summary>The map object in play, or null before the first one is spawned.</summary>
    public MapTweener? currentMap;

    // Map choice, spawning, the first card deal, fighter creation and the supply box arrive with the maps.
    public void FirstTimeShowMap()
    {
    }

    public List<SpawnPoint> GetSpawnPoints() => [];

    public void SpawnWeaponCache()
    {
    }
}
