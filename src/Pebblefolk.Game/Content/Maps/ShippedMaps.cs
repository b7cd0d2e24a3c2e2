using Pebblefolk.Engine;

namespace Pebblefolk.Game.Content.Maps;

/// <summary>The shipped maps of one engine, loaded and validated once (problems are logged once, not per match).</summary>
public sealed class ShippedMaps
{
    private ShippedMaps(IReadOnlyList<MapDefinition> maps) => Maps = maps;

    public IReadOnlyList<MapDefinition> Maps { get; }

    public static ShippedMaps For(GameEngine engine)
    {
        var shipped = engine.GetService<ShippedMaps>();
        if (shipped == null)
        {
            shipped = new ShippedMaps(MapLoader.LoadShipped(engine.Log));
            engine.SetService(shipped);
        }

        return shipped;
    }
}
