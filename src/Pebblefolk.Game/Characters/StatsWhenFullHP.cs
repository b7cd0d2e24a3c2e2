using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>A card effect that changes stats while at full health.</summary>
public class StatsWhenFullHP : Component
{
}
