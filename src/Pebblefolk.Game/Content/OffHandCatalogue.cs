
namespace Pebblefolk.Game.Content;

/// <summary>The five off-hand skills in skill-id order; the Medic must stay at index 4.</summary>
public static class OffHandCatalogue
{
    public const int Block = 0;
    public const int Bombard = 1;
    public const int IceStorm = 2;
    public const int Ring = 3;
    public const int Medic = 4;
    public const int Count = 5;

    /// <summary>A fresh set of the skill designs. Cooldowns in seconds of game time.</summary>
    public static OffHandSkillData[] CreateSkills() =>
    [
        new() { name = "Block", cooldownBase = 12f, function = "Reflect shots, 0.5 s shield" },
        new()
        {
            name = "Bombard", cooldownBase = 16f, function = "Hurls 6 bombs around you", bulletsToFire = 6,
            skillGun = new WeaponData
            {
                name = "Bombard", damage = 20f, launchSpeed = 22f, gravityFactor = 2f, projectile = WeaponCatalogue.Bomb,
                spawnOnHit = WeaponCatalogue.SkillExplosion, splashDamage = 25f, splashRadius = WeaponCatalogue.SkillExplosionRadius,
            },
        },
        new() { name = "Ice Storm", cooldownBase = 20f, function = "15 dmg + 50 % slow to all foes for 3 s" },
        new()
        {
            name = "Ring", cooldownBase = 25f, function = "Fires a ring of 12 bolts", bulletsToFire = 12,
            skillGun = new WeaponData
            {
                name = "Ring", damage = 15f, launchSpeed = 40f, gravityFactor = 0f, destroyBulletAfter = 1.2f,
                projectile = WeaponCatalogue.RingBolt,
            },
        },
        new() { name = "Medic", cooldownBase = 14f, function = "Heal 10 % (+1 %/level)" },
    ];
}
