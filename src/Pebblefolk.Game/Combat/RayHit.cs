using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Receives the hits a projectile's sweep reports.</summary>
public abstract class RayHit : Component
{
    public abstract void Hit(HitInfo hit, bool forceCall = false);
}
