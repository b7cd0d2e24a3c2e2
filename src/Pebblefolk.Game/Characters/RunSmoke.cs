using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Dust puffs while running on the ground.</summary>
public class RunSmoke : Component
{
}
