using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>A card effect that changes stats for a while after dealing damage.</summary>
public class StatsAfterDealingDamage : Component
{
}
