using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>A card-placed self or area damage of a fighter.</summary>
public sealed class DealDamageToPlayer : Component
{
    // The damage it deals arrives with health and damage.
}
