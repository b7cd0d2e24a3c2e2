using Pebblefolk.Engine;

namespace Pebblefolk.Game.Content.Maps;

/// <summary>The shipped maps of one engine, loaded and validated once (problems are logged once, not per match).</summary>
public sealed class ShippedMaps
{
    private ShippedMaps(IReadOnlyList<MapDefinition> maps) => Maps = maps;

    public IReadOnlyList<MapDefinition> Maps { get; }

    public static ShippedMaps For(GameEngine engine) =>
        engine.GetOrAddService(static e => new ShippedMaps(MapLoader.LoadShipped(e.Log)));

    /// <summary>Makes <paramref name="maps"/> the engine's playable maps, in place of the shipped files (a chosen arena for a test or a tool).</summary>
    public static ShippedMaps Use(GameEngine engine, IReadOnlyList<MapDefinition> maps)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var chosen = new ShippedMaps(maps);
        engine.SetService(chosen);
        return chosen;
    }
}
