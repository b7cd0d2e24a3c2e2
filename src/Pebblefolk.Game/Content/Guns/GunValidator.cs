using System.Globalization;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content.Guns;

/// <summary>Checks one read gun file and turns it into a design; every problem is added to the list, nothing throws.</summary>
internal sealed class GunValidator(List<string> problems)
{
    private static readonly string[] Projectiles =
    [
        WeaponCatalogue.Bullet, WeaponCatalogue.Pellet, WeaponCatalogue.Slug, WeaponCatalogue.Rail,
        WeaponCatalogue.Grenade, WeaponCatalogue.Rocket, WeaponCatalogue.FrostShard,
    ];

    private static readonly string[] Spawns = ["", WeaponCatalogue.SmallExplosion];

    public (int Id, WeaponData? Gun) Validate(GunFile f)
    {
        if (f.Format != GunRules.Format)
        {
            Problem($"format {(f.Format is int v ? v.ToString(CultureInfo.InvariantCulture) : "missing")} must be {GunRules.Format}");
        }

        var id = f.Id ?? -1;
        if (f.Id is not int given || given < 0 || given >= GunRules.SlotCount)
        {
            Problem($"id {(f.Id is int g ? g.ToString(CultureInfo.InvariantCulture) : "missing")} must be in [0, {GunRules.SlotCount - 1}]");
        }

        if (string.IsNullOrWhiteSpace(f.Name))
        {
            Problem("name is missing");
        }

        var gun = new WeaponData
        {
            name = f.Name ?? "",
            damage = Range("damage", f.Damage, 0f, GunRules.MaxDamage, required: true),
            attackSpeed = Range("attackSpeed", f.AttackSpeed, GunRules.MinAttackSpeed, GunRules.MaxAttackSpeed, required: true, unit: " s"),
            numberOfProjectiles = Count("numberOfProjectiles", f.NumberOfProjectiles ?? 1, 1, GunRules.MaxProjectiles),
            bursts = Count("bursts", f.Bursts ?? 1, 1, GunRules.MaxBursts),
            timeBetweenBullets = Range("timeBetweenBullets", f.TimeBetweenBullets, 0f, GunRules.MaxTimeBetweenBullets, unit: " s"),
            launchSpeed = Range("launchSpeed", f.LaunchSpeed, GunRules.MinLaunchSpeed, GunRules.MaxLaunchSpeed, required: true, unit: " u/s"),
            gravityFactor = Range("gravityFactor", f.GravityFactor ?? 1f, 0f, GunRules.MaxGravityFactor),
            spread = Range("spread", f.Spread, 0f, GunRules.MaxSpread),
            drag = Range("drag", f.Drag, 0f, GunRules.MaxDrag),
            destroyBulletAfter = Range("destroyBulletAfter", f.DestroyBulletAfter, 0f, GunRules.MaxLifetime, unit: " s"),
            bodyRecoil = Range("bodyRecoil", f.BodyRecoil, 0f, GunRules.MaxRecoil),
            recoil = Range("recoil", f.Recoil, 0f, GunRules.MaxRecoil),
            reflects = Count("reflects", f.Reflects ?? 0, 0, GunRules.MaxReflects),
            dmgMOnBounce = Range("dmgMOnBounce", f.DmgMOnBounce ?? 1f, 0f, GunRules.MaxBounceFactor),
            slow = Range("slow", f.Slow, 0f, GunRules.MaxSlow),
            size = Range("size", f.Size, 0f, GunRules.MaxSize, unit: " u"),
            force = Range("force", f.Force, 0f, GunRules.MaxForce),
            curve = f.Curve ?? false,
            projectile = OneOf("projectile", f.Projectile ?? WeaponCatalogue.Bullet, Projectiles),
            spawnOnHit = OneOf("spawnOnHit", f.SpawnOnHit ?? "", Spawns),
            splashDamage = Range("splashDamage", f.SplashDamage, 0f, GunRules.MaxDamage),
            splashRadius = Range("splashRadius", f.SplashRadius, 0f, GunRules.MaxSplashRadius, unit: " u"),
            projectileColor = Colour("projectileColor", f.ProjectileColor),
        };
        return (id, problems.Count == 0 ? gun : null);
    }

    private void Problem(string text) => problems.Add(text);

    private float Range(string field, float? value, float min, float max, bool required = false, string unit = "")
    {
        if (value is not float v)
        {
            if (required)
            {
                Problem($"{field} is missing");
            }

            return 0f;
        }

        if (!float.IsFinite(v))
        {
            Problem($"{field} {N(v)} must be a finite number");
        }
        else if (v < min || v > max)
        {
            Problem($"{field} {N(v)} must be in [{N(min)}, {N(max)}]{unit}");
        }

        return v;
    }

    private int Count(string field, int value, int min, int max)
    {
        if (value < min || value > max)
        {
            Problem($"{field} {value.ToString(CultureInfo.InvariantCulture)} must be in [{min.ToString(CultureInfo.InvariantCulture)}, {max.ToString(CultureInfo.InvariantCulture)}]");
        }

        return value;
    }

    private string OneOf(string field, string value, string[] allowed)
    {
        if (Array.IndexOf(allowed, value) < 0)
        {
            Problem($"{field} '{value}' must be one of {string.Join(", ", Array.FindAll(allowed, static a => a.Length > 0))}");
        }

        return value;
    }

    private Color Colour(string field, string? value)
    {
        if (value == null)
        {
            return new Color(0f, 0f, 0f, 1f);
        }

        if (value.Length is 7 or 9 && value[0] == '#' && uint.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
        {
            return Color.FromHex(value[1..]);
        }

        Problem($"{field} '{value}' must be \"#rrggbb\" or \"#rrggbbaa\"");
        return new Color(0f, 0f, 0f, 1f);
    }

    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
