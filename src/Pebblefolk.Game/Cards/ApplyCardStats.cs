using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Cards;

/// <summary>
/// Folds a card's gun, body and block parts into a fighter by fixed per-field rules, then fully revives it. The
/// parts are the card's own <see cref="Gun"/> and <see cref="CharacterStatModifiers"/> and the <see cref="Block"/>
/// among its children; their values are the card's deltas (1 in a multiplied field, 0 in an added one means "no
/// change"). Folds stack: every pick folds again on top of all earlier ones.
/// </summary>
public sealed class ApplyCardStats : Component
{
    /// <summary>Bounds of a magazine after a card's ammunition change, rounds.</summary>
    public const int MinAmmo = 1;

    public const int MaxAmmo = 90;

    /// <summary>A fold never takes a gun's damage factor below this.</summary>
    public const float MinDamage = 0.25f;

    // Colours closer than this (sum of squared channel differences) count as the same.
    private const float SameColour = 1e-10f;

    private static readonly Color NoColour = new(0f, 0f, 0f, 1f);

    [ThreadStatic]
    private static List<Player>? s_pickers;

    public Gun? myGunStats;
    public CharacterStatModifiers? myPlayerStats;
    public Block? myBlock;
    public Player? playerToUpgrade;

    /// <summary>Set by every fold.</summary>
    public bool done;

    public bool shootToPick;

    /// <summary>
    /// Folds the card into the fighter at <paramref name="pickerID"/> of the registry (<see cref="PickerType.Player"/>)
    /// or into every fighter of that id (<see cref="PickerType.Team"/>). With <paramref name="onlyWeapon"/> only the
    /// gun and ammunition parts fold (a freshly spawned gun). <paramref name="forcePick"/> is ignored.
    /// </summary>
    public void PickCard(int pickerID, bool forcePick, PickerType pickerType, bool onlyWeapon)
    {
        FindParts();
        var match = FighterMatch.Of(Engine);
        if (match == null)
        {
            return;
        }

        if (pickerType == PickerType.Player)
        {
            if (match.GetPlayerWithID(pickerID) is { } one)
            {
                playerToUpgrade = one;
                ApplyStats(onlyWeapon);
            }

            return;
        }

        var list = s_pickers ??= [];
        match.GetPlayersInID(pickerID, list);
        OFFLINE_Pick(list, onlyWeapon);
    }

    public void Pick() => PickCard(0, false, PickerType.Player, false);

    /// <summary>Folds into each of <paramref name="players"/> in order.</summary>
    public void OFFLINE_Pick(List<Player> players, bool onlyWeapon)
    {
        ArgumentNullException.ThrowIfNull(players);
        FindParts();
        for (var i = 0; i < players.Count; i++)
        {
            playerToUpgrade = players[i];
            ApplyStats(onlyWeapon);
        }
    }

    /// <summary>One fold into <see cref="playerToUpgrade"/>.</summary>
    public void ApplyStats(bool onlyWeapon)
    {
        done = true;
        var c = playerToUpgrade;
        if (c == null)
        {
            return;
        }

        FindParts();
        var k = myGunStats;
        var g = c.Gun;
        if (k != null && g != null)
        {
            if (k.lockGunToDefault)
            {
                g.lockGunToDefault = true;
                g.defaultCooldown = k.forceSpecificAttackSpeed;
            }

            if (k.projectiles.Count > 0 && g.projectiles.Count > 0)
            {
                g.projectiles[0].objectToSpawn = k.projectiles[0].objectToSpawn;
            }

            CopyGunStats(k, g);
            var a = g.gunAmmo ?? g.GetComponentInChildren<GunAmmo>(includeInactive: true);
            if (a != null)
            {
                a.ammoReg += k.ammoReg;
                a.maxAmmo = Math.Clamp(a.maxAmmo + k.ammo, MinAmmo, MaxAmmo);
                a.reloadTimeMultiplier *= k.reloadTimeMultiplier;
                a.reloadTimeAdd += k.reloadTimeAdd;
            }
        }

        var s = c.stats;
        var h = c.healthHandler;
        if (!onlyWeapon && myPlayerStats is { } m && s != null)
        {
            FoldBody(c, m, s, h);
        }

        if (!onlyWeapon && myBlock is { } n && c.block is { } b)
        {
            FoldBlock(n, b);
        }

        s?.WasUpdated();
        h?.Revive(true);
    }

    /// <summary>The gun fold: every field of <paramref name="copyToGun"/> by its rule, reading its values before the change.</summary>
    public static void CopyGunStats(Gun copyFromGun, Gun copyToGun)
    {
        ArgumentNullException.ThrowIfNull(copyFromGun);
        ArgumentNullException.ThrowIfNull(copyToGun);
        var k = copyFromGun;
        var g = copyToGun;

        // A card that adds projectiles to a multi-projectile gun weighs its factors by its share of the projectiles.
        var w = k.numberOfProjectiles == 0 || g.numberOfProjectiles == 1 ? 1f : k.numberOfProjectiles / (float)(k.numberOfProjectiles + g.numberOfProjectiles);
        var wc = k.chargeNumberOfProjectilesTo == 0f ? 1f : k.chargeNumberOfProjectilesTo / (k.chargeNumberOfProjectilesTo + g.chargeNumberOfProjectilesTo);

        g.unblockable |= k.unblockable;
        g.ignoreWalls |= k.ignoreWalls;
        g.dontAllowAutoFire |= k.dontAllowAutoFire;
        g.useCharge |= k.useCharge;

        g.damage = MathF.Max(MinDamage, g.damage * (1f - (w * (1f - k.damage))));
        g.knockback *= 1f - (w * (1f - k.knockback));
        g.chargeDamageMultiplier *= 1f - (wc * (1f - k.chargeDamageMultiplier));
        g.size += k.size;

        g.gravity *= k.gravity;
        g.attackSpeed *= k.attackSpeed;
        g.projectileSpeed *= k.projectileSpeed;
        g.projectielSimulatonSpeed *= k.projectielSimulatonSpeed;
        g.bodyRecoil *= k.recoilMuiltiplier;
        g.speedMOnBounce *= k.speedMOnBounce;
        g.dmgMOnBounce *= k.dmgMOnBounce;
        g.bulletDamageMultiplier *= k.bulletDamageMultiplier;
        g.multiplySpread *= k.multiplySpread;
        g.damageAfterDistanceMultiplier *= k.damageAfterDistanceMultiplier;
        g.timeToReachFullMovementMultiplier *= k.timeToReachFullMovementMultiplier;
        g.destroyBulletAfterMultiplier *= k.destroyBulletAfterMultiplier;

        g.timeBetweenBullets += k.timeBetweenBullets;
        g.numberOfProjectiles += k.numberOfProjectiles;
        g.drag += k.drag;
        g.dragMinSpeed += k.dragMinSpeed;
        g.spread += k.spread;
        g.evenSpread += k.evenSpread;
        g.randomBounces += k.randomBounces;
        g.bursts += k.bursts;
        g.reflects += k.reflects;
        g.smartBounce += k.smartBounce;
        g.bulletPortal += k.bulletPortal;
        g.slow += k.slow;
        g.projectileSize += k.projectileSize;
        g.percentageDamage += k.percentageDamage;
        g.overheatMultiplier += k.overheatMultiplier;
        g.cos += k.cos;
        if (k.destroyBulletAfter != 0f)
        {
            g.destroyBulletAfter = k.destroyBulletAfter;
        }

        g.chargeNumberOfProjectilesTo += k.chargeNumberOfProjectilesTo;
        g.chargeSpreadTo += k.chargeSpreadTo;
        g.chargeEvenSpreadTo += k.chargeEvenSpreadTo;
        g.chargeSpeedTo += k.chargeSpeedTo;
        g.chargeRecoilTo += k.chargeRecoilTo;

        g.projectileColor = BlendColour(g.projectileColor, k.projectileColor);
        MergeObjectsToSpawn(g.objectsToSpawn, k.objectsToSpawn);
    }

    /// <summary>
    /// A card's projectile colour on a gun's: opaque black on the card changes nothing; on a black gun the card's
    /// colour comes first; then the hue of the channels' root mean square, at full saturation and value.
    /// </summary>
    public static Color BlendColour(Color gun, Color card)
    {
        if (Same(card, NoColour))
        {
            return gun;
        }

        if (Same(gun, NoColour))
        {
            gun = card;
        }

        var r = MathF.Sqrt(((gun.R * gun.R) + (card.R * card.R)) * 0.5f);
        var gr = MathF.Sqrt(((gun.G * gun.G) + (card.G * card.G)) * 0.5f);
        var b = MathF.Sqrt(((gun.B * gun.B) + (card.B * card.B)) * 0.5f);
        return FullHue(r, gr, b);
    }

    // Entries match by their effect's name, else by their attachment's name; a match that scales with stacks takes
    // one more stack instead of a second entry.
    private static void MergeObjectsToSpawn(List<ObjectsToSpawn> into, List<ObjectsToSpawn> from)
    {
        var count = from.Count;
        for (var i = 0; i < count; i++)
        {
            var k = from[i];
            var stacked = false;
            for (var j = 0; j < into.Count; j++)
            {
                var e = into[j];
                if (Matches(e, k) && e.scaleStacks)
                {
                    e.stacks++;
                    stacked = true;
                }
            }

            if (!stacked)
            {
                into.Add(k);
            }
        }
    }

    private static bool Matches(ObjectsToSpawn e, ObjectsToSpawn k)
    {
        if (e.effect != null && k.effect != null && e.effect.Name == k.effect.Name)
        {
            return true;
        }

        return e.AddToProjectile != null && k.AddToProjectile != null && e.AddToProjectile.Name == k.AddToProjectile.Name;
    }

    private static bool Same(Color a, Color b)
    {
        var dr = a.R - b.R;
        var dg = a.G - b.G;
        var db = a.B - b.B;
        var da = a.A - b.A;
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < SameColour;
    }

    private static Color FullHue(float r, float g, float b)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        float hue;
        if (d <= 0f)
        {
            hue = 0f;
        }
        else if (max == r)
        {
            hue = (g - b) / d % 6f;
        }
        else if (max == g)
        {
            hue = ((b - r) / d) + 2f;
        }
        else
        {
            hue = ((r - g) / d) + 4f;
        }

        if (hue < 0f)
        {
            hue += 6f;
        }

        // Saturation 1 and value 1: one channel full, one empty, the third along the hue's sextant.
        var x = 1f - MathF.Abs((hue % 2f) - 1f);
        return ((int)hue % 6) switch
        {
            0 => new Color(1f, x, 0f, 1f),
            1 => new Color(x, 1f, 0f, 1f),
            2 => new Color(0f, 1f, x, 1f),
            3 => new Color(0f, x, 1f, 1f),
            4 => new Color(x, 0f, 1f, 1f),
            _ => new Color(1f, 0f, x, 1f),
        };
    }

    private static void FoldBody(Player c, CharacterStatModifiers m, CharacterStatModifiers s, HealthHandler? h)
    {
        s.sizeMultiplier *= m.sizeMultiplier;
        if (h != null)
        {
            var newMax = c.maxHealth * m.health;
            h.SetMaxHealth(newMax);
            h.Heal(newMax * m.heal);
        }

        s.ConfigureMassAndSize();
        s.movementSpeed *= m.movementSpeed;
        s.jump *= m.jump;
        c.jumps += m.numberOfJumps;
        if (c.GetComponent<Gravity>() is { } r)
        {
            r.gravityForce *= m.gravity;
        }

        if (h != null)
        {
            h.regeneration += m.regen;
            h.vampireMultiplier += m.vampireMultiplier;
        }

        s.damageMultiplier += m.damageMultiplier;
        s.forceMultiplier += m.forceMultiplier;
        s.OnDamageMultiplierAction?.Invoke();
        if (m.AddObjectToPlayer != null)
        {
            var added = Instantiate(m.AddObjectToPlayer, c.Transform.Position, c.Transform.Rotation, c.Transform);
            s.objectsAddedToPlayer.Add(added);
        }

        s.lifeSteal += m.lifeSteal;
        s.respawns += m.respawns;
        s.secondsToTakeDamageOver += m.secondsToTakeDamageOver;
        if (m.refreshOnDamage)
        {
            s.refreshOnDamage = true;
        }

        if (!m.automaticReload)
        {
            s.automaticReload = false;
        }

        s.stunTime += m.stunTime;
    }

    private static void FoldBlock(Block n, Block b)
    {
        b.objectsToSpawn.AddRange(n.objectsToSpawn);
        b.cdMultiplier *= n.cdMultiplier;
        b.cdAdd += n.cdAdd;
        b.forceToAdd += n.forceToAdd;
        b.forceToAddUp += n.forceToAddUp;
        b.additionalBlocks += n.additionalBlocks;
        b.healing += n.healing;
        if (n.autoBlock)
        {
            b.autoBlock = true;
        }
    }

    private void FindParts()
    {
        myGunStats = GetComponent<Gun>();
        myPlayerStats = GetComponent<CharacterStatModifiers>();
        myBlock = GetComponentInChildren<Block>(includeInactive: true);
    }
}
