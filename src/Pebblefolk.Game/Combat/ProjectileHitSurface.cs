using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>A surface on a collider's object that intercepts projectile hits before damage.</summary>
public abstract class ProjectileHitSurface : Component
{
    public abstract HasToStop HitSurface(HitInfo hit, GameObject projectile);
}
