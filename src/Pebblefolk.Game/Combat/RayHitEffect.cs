using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>A hit modifier on a projectile or below it; higher <see cref="priority"/> runs first.</summary>
public abstract class RayHitEffect : Component
{
    public int priority;

    public abstract HasToReturn DoHitEffect(HitInfo hit);
}
