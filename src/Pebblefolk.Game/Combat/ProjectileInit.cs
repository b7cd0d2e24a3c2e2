using Pebblefolk.Game.Characters;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// The hand-over between a new projectile and the gun that stamps its statistics on it. The gun is found by the
/// shooter's id in the match's registry; outside a match (tests, the demo) the gun that fired answers. A projectile
/// whose shooter or gun is gone keeps its template's values.
/// </summary>
public sealed class ProjectileInit : Component, IPooledPart
{
    /// <summary>The gun creating this projectile, set just before the hand-over; used only when no match is running.</summary>
    [NotCopied]
    internal Gun? firingGun;

    /// <summary>Index of the daily mission counting the human's projectiles.</summary>
    public const int ShootBulletMission = 5;

    /// <summary>Held gun of fighter <paramref name="senderID"/>; uses ammunition.</summary>
    public void OFFLINE_Init(int senderID, int nrOfProj, float dmgM, float randomSeed, bool AI)
    {
        var gun = HeldGun(senderID);
        gun?.BulletInit(GameObject, nrOfProj, dmgM, randomSeed, useAmmo: true);
        if (!AI)
        {
            DailyMission.Count((DailyMissionType)ShootBulletMission, 1);
        }
    }

    /// <summary>Gun <paramref name="gunID"/> under fighter <paramref name="senderID"/> (skill and card guns).</summary>
    public void OFFLINE_Init_SeparateGun(int senderID, int gunID, int nrOfProj, float dmgM, float randomSeed)
    {
        Gun? gun;
        var match = FighterMatch.Of(Engine);
        if (match != null)
        {
            var player = match.GetPlayerWithID(senderID);
            gun = player != null ? GetChildGunWithID(gunID, player.GameObject) : null;
        }
        else
        {
            gun = Exists(firingGun) ? firingGun : null;
        }

        gun?.BulletInit(GameObject, nrOfProj, dmgM, randomSeed, useAmmo: true);
    }

    /// <summary>Like <see cref="OFFLINE_Init"/> without ammunition and without counting the shot.</summary>
    public void OFFLINE_Init_noAmmoUse(int senderID, int nrOfProj, float dmgM, float randomSeed, bool AI) =>
        HeldGun(senderID)?.BulletInit(GameObject, nrOfProj, dmgM, randomSeed, useAmmo: false);

    /// <summary>The first gun on <paramref name="player"/> or below whose id is <paramref name="id"/>.</summary>
    public static Gun? GetChildGunWithID(int id, GameObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var guns = s_guns ??= new List<Gun>(8);
        player.GetComponentsInChildren(guns, includeInactive: true);
        Gun? found = null;
        for (var i = 0; i < guns.Count; i++)
        {
            if (guns[i].gunID == id)
            {
                found = guns[i];
                break;
            }
        }

        guns.Clear();
        return found;
    }

    // Every skill volley looks its gun up; one list per thread keeps that free of allocation.
    [ThreadStatic]
    private static List<Gun>? s_guns;

    private Gun? HeldGun(int senderID)
    {
        var match = FighterMatch.Of(Engine);
        var gun = match != null ? match.GetPlayerWithID(senderID)?.Gun : firingGun;
        return Exists(gun) ? gun : null;
    }

    public void ResetFromTemplate(Component template) => firingGun = null;

    public void Begin()
    {
    }
}
