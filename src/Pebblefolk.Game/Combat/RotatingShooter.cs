using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Fires the gun on its object round a full circle: <see cref="bulletsToFire"/> attacks, <see cref="SecondsBetweenShots"/>
/// engine seconds apart, turning about the screen axis between them. Skill guns keep <see cref="destroyAfterAttack"/>
/// false, since the root they would destroy is the fighter. The circle is stepped by this component's frame, so an
/// attack allocates nothing.
/// </summary>
public sealed class RotatingShooter : Component
{
    /// <summary>Wait between two shots of a circle, engine seconds.</summary>
    public const float SecondsBetweenShots = 0.02f;

    public Gun? gun;
    public float charge;
    public int bulletsToFire = 10;
    public int currentBulletsToFire = 10;
    public float degreesPerBullet;
    public bool destroyAfterAttack = true;
    public bool disableTrailRenderer = true;

    private int _left;
    private float _nextShotAt;
    private bool _finishing;

    protected override void Start()
    {
        gun = GetComponent<Gun>();

        // A volley fires the whole ring within a frame or two, and the last volley's shots may still be out.
        gun?.ReserveShots(bulletsToFire, PoolSizes.SkillVolleyEvery);
        if (disableTrailRenderer && Transform.Root.GameObject.GetComponentInChildren<TrailRenderer>(includeInactive: true) is { } trail)
        {
            trail.Enabled = false;
        }
    }

    /// <summary>Starts a circle of shots.</summary>
    public void Attack()
    {
        gun ??= GetComponent<Gun>();
        currentBulletsToFire = bulletsToFire;
        degreesPerBullet = 360f / bulletsToFire;
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        _left = currentBulletsToFire;
        _finishing = false;
        _nextShotAt = Engine.Time.Time;
        Step();
    }

    protected override void Update() => Step();

    private void Step()
    {
        var now = Engine.Time.Time;
        while (_left > 0 && now >= _nextShotAt)
        {
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerBullet * _left * (MathF.PI / 180f));
            gun?.Attack(gun.currentCharge, forceAttack: true, damageM: 1f, recoilMultiplier: 1f, useAmmo: false);
            _left--;
            _nextShotAt += SecondsBetweenShots;
            if (_left == 0)
            {
                Transform.LocalRotation = Quaternion.Identity;
                _finishing = true;
                return;
            }
        }

        if (_finishing && _left == 0)
        {
            _finishing = false;
            if (destroyAfterAttack)
            {
                Destroy(Transform.Root.GameObject);
            }
        }
    }
}
