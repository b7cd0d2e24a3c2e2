using Pebblefolk.Engine;

namespace Pebblefolk.Game.Content.Maps;

/// <summary>The shipped maps of one engine, loaded and validated once (problems are logged once, not per match).</summary>
public sealed class ShippedMaps
{
    private ShippedMaps(IReadOnlyList<MapDefinition> maps) => Maps = maps;

    public IReadOnlyList<MapDefinition> Maps { get; }

    public static ShippedMaps For(GameEngine engine) =>
        engine.GetOrAddService(static e => new ShippedMaps(MapLoader.LoadShipped(e.Log)));
}
