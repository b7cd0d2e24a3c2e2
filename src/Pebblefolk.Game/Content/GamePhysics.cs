using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Content;

/// <summary>Physics-world settings every gameplay scene starts with.</summary>
public static class GamePhysics
{
    /// <summary>
    /// World gravity for engine-simulated bodies (loose blocks, boxes, cubes), m/s²: the same constant pull the
    /// fighters' own integrator applies, so crates and fighters fall alike.
    /// </summary>
    public static readonly Vector2 Gravity = new(0f, -20f);

    /// <summary>Applies the layer table (<see cref="Layers.Apply"/>) and <see cref="Gravity"/> to the engine's world.</summary>
    public static void Configure(GameEngine engine)
    {
        Layers.Apply(engine.Physics);
        engine.Physics.Gravity = Gravity;
    }
}
