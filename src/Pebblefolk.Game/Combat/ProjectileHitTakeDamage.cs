/*
 * Charges the shooter from the effect loop of ProjectileHit.DoHit, which runs after the target's
 * own damage and is not reached when a fighter blocks the hit.
 */
using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>A projectile that costs its shooter a share of its maximum health for every fighter it hits.</summary>
public sealed class ProjectileHitTakeDamage : RayHitEffect, IPooledPart
{
    public bool done;
    public float damagePercent = 0.02f;
    public int damageAddCount = 1;

    public override HasToReturn DoHitEffect(HitInfo hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        if (hit.collider != null && hit.collider.GameObject.CompareTag(ProjectileHit.PlayerTag)
            && GetComponentInParent<SpawnedAttack>()?.spawner is { healthHandler: { } health } shooter)
        {
            // With the default values and a shooter of 100 maximum health this is 0.02 × 1 × 100 =
            // 2; a count of 3 makes it 6.
            var d = damagePercent * damageAddCount * shooter.maxHealth;
            health.TakeDamage(new Vector2(0f, d), d, null, true);
        }

        done = true;
        // Overrides a canContinue from an earlier effect, so the projectile ends unless a later
        // effect keeps it alive.
        return HasToReturn.hasToReturn;
    }

    public void ResetFromTemplate(Component template)
    {
        var t = (ProjectileHitTakeDamage)template;
        priority = t.priority;
        damagePercent = t.damagePercent;
        damageAddCount = t.damageAddCount;
        done = false;
    }

    public void Begin()
    {
    }
}
