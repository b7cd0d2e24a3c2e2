using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The guns, in weapon-id order (the same order as the weapons of the item catalogue and the gun templates).
/// Ids 0 to 10 are also the computer opponents' pool; Death Match opponents draw ids below min(wins + 3, 13), so the
/// first two stay mild. Damage in hit points per projectile, cooldowns in seconds, speeds in u/s.
/// </summary>
public static class WeaponCatalogue
{
    public const string Bullet = "Bullet";
    public const string Pellet = "Pellet";
    public const string Slug = "Slug";
    public const string Rail = "Rail";
    public const string Grenade = "Grenade";
    public const string Rocket = "Rocket";
    public const string FrostShard = "FrostShard";
    public const string Bomb = "Bomb";
    public const string RingBolt = "RingBolt";

    /// <summary>Explosion left by the lobber and the rocket pod.</summary>
    public const string SmallExplosion = "SmallExplosion";

    /// <summary>Explosion of the Bombard skill's bombs.</summary>
    public const string SkillExplosion = "SkillExplosion";

    /// <summary>Radius of the small explosion, u.</summary>
    public const float SmallExplosionRadius = 2.5f;

    /// <summary>Radius of the skill explosion, u.</summary>
    public const float SkillExplosionRadius = 3f;

    public const int Count = 13;

    /// <summary>A fresh set of the gun designs; callers may keep and change their copy.</summary>
    public static WeaponData[] CreateWeapons() =>
    [
        new() { name = "Pebble Pistol", damage = 25f, attackSpeed = 0.45f, launchSpeed = 55f, gravityFactor = 0.5f, force = 1500f },
        new() { name = "Buzz SMG", damage = 11f, attackSpeed = 0.14f, launchSpeed = 60f, gravityFactor = 0.5f, spread = 0.08f, bodyRecoil = 30f, force = 700f },
        new()
        {
            name = "Scatter Shotgun", damage = 10f, attackSpeed = 0.85f, numberOfProjectiles = 6, launchSpeed = 48f,
            gravityFactor = 0.6f, spread = 0.40f, drag = 3f, destroyBulletAfter = 0.55f, bodyRecoil = 500f, force = 600f,
            projectile = Pellet,
        },
        new() { name = "Thunder Revolver", damage = 42f, attackSpeed = 0.75f, launchSpeed = 65f, gravityFactor = 0.4f, recoil = 4f, force = 2500f },
        new()
        {
            name = "Triple Rifle", damage = 15f, attackSpeed = 0.65f, bursts = 3, timeBetweenBullets = 0.07f, launchSpeed = 70f,
            gravityFactor = 0.3f, spread = 0.02f, force = 1000f,
        },
        new()
        {
            name = "Longshot Sniper", damage = 75f, attackSpeed = 1.5f, launchSpeed = 100f, gravityFactor = 0.15f, size = 0.1f,
            bodyRecoil = 300f, force = 4000f, projectile = Slug,
        },
        new()
        {
            // Launch 50 u/s against 100 u/s² of gravity (factor 3.33): the arc the aim search expects.
            name = "Lobber", damage = 30f, attackSpeed = 1.1f, launchSpeed = 50f, gravityFactor = 3.33f, curve = true,
            force = 1500f, projectile = Grenade, spawnOnHit = SmallExplosion, splashDamage = 15f, splashRadius = SmallExplosionRadius,
        },
        new()
        {
            name = "Ricochet", damage = 20f, attackSpeed = 0.5f, launchSpeed = 55f, gravityFactor = 0.3f, reflects = 3,
            dmgMOnBounce = 1.15f, destroyBulletAfter = 3f, force = 1200f,
        },
        new() { name = "Spinner Minigun", damage = 6f, attackSpeed = 0.075f, launchSpeed = 65f, gravityFactor = 0.4f, spread = 0.12f, bodyRecoil = 40f, force = 400f },
        new()
        {
            name = "Zapper Rail", damage = 50f, attackSpeed = 1f, launchSpeed = 130f, gravityFactor = 0f, size = 0.1f, force = 3000f,
            projectile = Rail, projectileColor = new Color(0.2f, 1f, 1f),
        },
        new()
        {
            name = "Rocket Pod", damage = 40f, attackSpeed = 1.3f, launchSpeed = 32f, gravityFactor = 0.1f, size = 0.3f, force = 2500f,
            projectile = Rocket, spawnOnHit = SmallExplosion, splashDamage = 20f, splashRadius = SmallExplosionRadius,
        },
        new()
        {
            name = "Frost Caster", damage = 22f, attackSpeed = 0.5f, launchSpeed = 50f, gravityFactor = 0.4f, slow = 0.2f, force = 900f,
            projectile = FrostShard, projectileColor = new Color(0.35f, 0.85f, 1f),
        },
        new()
        {
            name = "Storm Blaster", damage = 12f, attackSpeed = 0.9f, numberOfProjectiles = 5, bursts = 2, timeBetweenBullets = 0.12f,
            launchSpeed = 55f, gravityFactor = 0.5f, spread = 0.25f, reflects = 1, force = 500f, projectile = Pellet,
        },
    ];
}
