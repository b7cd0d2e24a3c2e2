using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>What happens to a shot a block sent back, beyond the reversal; cards add kinds.</summary>
public abstract class BlockEffect : Component
{
    public virtual void DoBlockedProjectile(GameObject projectile, Vector3 forward, Vector3 hitPos)
    {
    }
}
