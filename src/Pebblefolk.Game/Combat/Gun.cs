using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>A gun: its statistics and its ammunition.</summary>
public sealed class Gun : Component
{
    // Firing, the cooldown clock and the card-folded statistics arrive with the guns.
    public GunAmmo? gunAmmo;

    /// <summary>Projectile damage before the gun's damage factor, hit points.</summary>
    public float damage = 1f;

    /// <summary>Seconds since the last accepted attack; +infinity makes the gun ready at once.</summary>
    public float sinceAttack = 10f;

    /// <summary>Undoes every card on the gun.</summary>
    public void ResetStats()
    {
    }
}
