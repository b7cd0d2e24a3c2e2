using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content;

/// <summary>
/// A gun as designed: the numbers its gun template is built from and that the shop and inventory display. Field
/// names follow the gun's own statistics where one exists. World units (u), seconds of game time.
/// </summary>
public sealed class WeaponData
{
    public string name = "";

    /// <summary>Damage per projectile before level scaling.</summary>
    public float damage;

    /// <summary>Cooldown between attacks, seconds.</summary>
    public float attackSpeed;

    /// <summary>Projectiles per burst round.</summary>
    public int numberOfProjectiles = 1;

    /// <summary>Rounds per attack; 1 is a single round.</summary>
    public int bursts = 1;

    /// <summary>Pause between burst rounds, seconds.</summary>
    public float timeBetweenBullets;

    /// <summary>Launch speed of the projectile, u/s.</summary>
    public float launchSpeed;

    /// <summary>Factor on world gravity for the projectile.</summary>
    public float gravityFactor = 1f;

    /// <summary>Angular and speed spread (0.08 is about ±6°).</summary>
    public float spread;

    /// <summary>Projectile drag.</summary>
    public float drag;

    /// <summary>Projectile lifetime in seconds when non-zero.</summary>
    public float destroyBulletAfter;

    /// <summary>Velocity taken from the holder per round (value / 100 = u/s kick).</summary>
    public float bodyRecoil;

    /// <summary>Impulse on the gun body per round.</summary>
    public float recoil;

    /// <summary>Bounces given to each projectile.</summary>
    public int reflects;

    /// <summary>Damage factor per bounce.</summary>
    public float dmgMOnBounce = 1f;

    /// <summary>Movement slow put on the target, fraction.</summary>
    public float slow;

    /// <summary>Added to the projectile's hit radius, u.</summary>
    public float size;

    /// <summary>Push force of a hit (knock ≈ force × 0.3 / 100 u/s).</summary>
    public float force;

    /// <summary>Fired on a lobbed arc instead of straight.</summary>
    public bool curve;

    /// <summary>Name of the projectile template.</summary>
    public string projectile = "Bullet";

    /// <summary>Name of the object spawned where the projectile hits, or empty.</summary>
    public string spawnOnHit = "";

    /// <summary>Damage of that spawned explosion.</summary>
    public float splashDamage;

    /// <summary>Radius of that spawned explosion, u.</summary>
    public float splashRadius;

    /// <summary>Tint of the projectile's trail; (0,0,0,1) leaves it untinted.</summary>
    public Color projectileColor = new(0f, 0f, 0f, 1f);

    /// <summary>An independent copy.</summary>
    public WeaponData Copy() => (WeaponData)MemberwiseClone();
}
