using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Marks a projectile in flight; the match controller clears them all when a round ends.</summary>
public sealed class ProjectileHit : Component
{
    // Hit resolution arrives with projectiles.
}
