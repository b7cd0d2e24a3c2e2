using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// A gun's magazine and its row of bullet icons. Nothing lowers the count: the magazine is unlimited and a gun is
/// limited by its cooldown alone; a reload starts only if a round is reported with the magazine empty.
/// </summary>
public sealed class GunAmmo : Component
{
    public const int DefaultMaxAmmo = 3;

    public BaseCharacter? data;

    /// <summary>Magazine size; cards keep it within 1..90.</summary>
    public int maxAmmo = DefaultMaxAmmo;

    public int lastMaxAmmo;
    public int currentAmmo;

    /// <summary>Base reload time, seconds.</summary>
    public float reloadTime = 1.5f;

    public float reloadTimeMultiplier = 1f;
    public float reloadTimeAdd;
    public Gun? gun;
    public float reloadCounter;
    public float freeReloadCounter;
    public Populate? populate;
    public float ammoReg;
    public float currentRegCounter;

    [NotCopied]
    private bool _started;

    protected override void Awake()
    {
        gun ??= GetComponentInParent<Gun>();
        currentAmmo = maxAmmo;
    }

    protected override void Start()
    {
        _started = true;
        gun ??= GetComponentInParent<Gun>();
        data = GetComponentInParent<BaseCharacter>() ?? gun?.data;
        lastMaxAmmo = maxAmmo;
        currentAmmo = maxAmmo;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(false);
        }
    }

    /// <summary>Reload time, seconds: the cooldown talent shortens it.</summary>
    public float ReloadTime()
    {
        var talent = CharacterStats.Instance?.TalentCooldown ?? 0f;
        return reloadTimeMultiplier * (reloadTime + reloadTimeAdd) / (1f + talent);
    }

    /// <summary>One burst round fired with ammunition.</summary>
    public void OneBulletPerShoot()
    {
        freeReloadCounter = 0f;
        SetActiveBullets();
        if (currentAmmo > 0 || gun == null)
        {
            return;
        }

        reloadCounter = ReloadTime();
        gun.isReloading = true;
        if (gun.soundSource != null)
        {
            gun.soundSource.Volume = gun.reloadVolume;
            gun.soundSource.PlayOneShot(gun.reloadSound);
        }
    }

    /// <summary>Same as <see cref="OneBulletPerShoot"/>; nothing calls it.</summary>
    public void Shoot(GameObject projectile) => OneBulletPerShoot();

    /// <summary>Ends a reload: full magazine, gun ready.</summary>
    public void ReloadAmmo(bool playSound = true)
    {
        if (gun != null)
        {
            gun.isReloading = false;
        }

        currentAmmo = maxAmmo;
        SetActiveBullets();
    }

    /// <summary>Full magazine (every round start).</summary>
    public void ResetAmmo()
    {
        currentAmmo = maxAmmo;
        SetActiveBullets();
    }

    /// <summary>Rebuilds the icon row for the current magazine size.</summary>
    public void ReDrawTotalBullets()
    {
        currentAmmo = maxAmmo;
        if (populate != null)
        {
            var row = populate.Transform;
            for (var i = row.ChildCount - 1; i >= 0; i--)
            {
                var child = row.GetChild(i).GameObject;
                if (child.ActiveSelf)
                {
                    Destroy(child);
                }
            }

            populate.times = maxAmmo;
            populate.DoPopulate();
        }

        SetActiveBullets();
    }

    /// <summary>Shows icon i while i &lt; the rounds in the magazine.</summary>
    public void SetActiveBullets(bool forceTurnOn = false, bool active = true)
    {
        if (populate == null)
        {
            return;
        }

        for (var i = 0; i < populate.list.Count; i++)
        {
            populate.UpdateChild(i, i <= currentAmmo - 1);
        }
    }

    /// <summary>True once the start steps ran (the row's children were hidden).</summary>
    public bool IsStarted => _started;
}
