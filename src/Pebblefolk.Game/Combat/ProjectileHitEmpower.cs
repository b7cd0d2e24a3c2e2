using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>An empowered projectile: hitting a fighter sets off its shooter's block effects at the hit point.</summary>
public sealed class ProjectileHitEmpower : RayHitEffect, IPooledPart
{
    /// <summary>How far back from the hit point the block effects appear, u.</summary>
    public const float BackOff = 0.05f;

    public bool done;

    public override HasToReturn DoHitEffect(HitInfo hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        if (hit.collider != null && hit.collider.GameObject.CompareTag(ProjectileHit.PlayerTag)
            && GetComponentInParent<SpawnedAttack>()?.spawner?.block is { } block)
        {
            var f = Transform.Root.Forward;
            var at = hit.point - (new Vector2(f.X, f.Y) * BackOff);
            block.DoBlockAtPosition(true, true, BlockTrigger.BlockTriggerType.Empower, new Vector3(at, 0f), true);
        }

        done = true;
        return HasToReturn.hasToReturn;
    }

    public void ResetFromTemplate(Component template)
    {
        priority = ((ProjectileHitEmpower)template).priority;
        done = false;
    }

    public void Begin()
    {
    }
}
