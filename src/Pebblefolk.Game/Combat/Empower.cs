/*
 * Arms a fighter's next shot when a block is reported and spends that on a projectile. Start hooks
 * three callbacks on the fighter found above this object: the block action sets the empowered
 * flag, the shoot action uses and clears it, and the revive action drops it. Update only turns the
 * flag into particles at the muzzle, so the damage and speed changes do not depend on it.
 * OnDestroy unhooks what Start added.
 */
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>A card's part: the first shot after a fighter's own block is stronger and faster.</summary>
public sealed class Empower : Component
{
    public GameObject? addObjectToBullet;
    public float dmgMultiplier = 2f;
    public float speedMultiplier = 2f;
    public Color empowerColor = Color.White;
    public BaseCharacter? data;
    public HealthHandler? healthHandler;
    public Gun? gun;
    public Block? componentInParent;
    public List<ParticleSystem> parts = [];
    public Transform? particleTransform;
    public bool empowered;
    public bool isOn;

    /// <summary>
    /// Kept so that OnDestroy can remove the same delegates Start added. A null _reset there means
    /// Start never ran and nothing was hooked.
    /// </summary>
    private Action? _reset;
    private Action<GameObject>? _attack;
    private Action<BlockTrigger.BlockTriggerType>? _block;

    protected override void Start()
    {
        data = GetComponentInParent<BaseCharacter>();
        healthHandler = data?.healthHandler;
        gun = data?.Gun;
        componentInParent = data?.block;
        parts.AddRange(GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        particleTransform = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _reset = ResetEmpower;
        _attack = Attack;
        _block = Block;
        healthHandler?.reviveAction.Add(_reset);
        gun?.ShootPojectileAction.Add(_attack);
        componentInParent?.BlockAction.Add(_block);
    }

    protected override void OnDestroy()
    {
        if (_reset != null)
        {
            healthHandler?.reviveAction.Remove(_reset);
            gun?.ShootPojectileAction.Remove(_attack!);
            componentInParent?.BlockAction.Remove(_block!);
        }
    }

    /// <summary>Only the owner's own blocks empower; echoes, charges and empowered hits do not.</summary>
    public void Block(BlockTrigger.BlockTriggerType trigger)
    {
        if (trigger is BlockTrigger.BlockTriggerType.Default or BlockTrigger.BlockTriggerType.None)
        {
            empowered = true;
        }
    }

    /// <summary>
    /// Runs for a projectile the gun reports. One without a SpawnedAttack returns early and leaves
    /// the flag set, so the boost waits for the next projectile that has one. The multipliers
    /// change this projectile's own parts and not the gun, so later shots keep their normal values.
    /// </summary>
    public void Attack(GameObject projectile)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        var spawned = projectile.GetComponent<SpawnedAttack>();
        if (spawned == null)
        {
            return;
        }

        if (empowered)
        {
            spawned.SetColor(empowerColor);
            if (projectile.GetComponent<ProjectileHit>() is { } hit)
            {
                hit.damage *= dmgMultiplier;
            }

            if (projectile.GetComponent<MoveTransform>() is { } move)
            {
                move.localForce *= speedMultiplier;
            }

            if (addObjectToBullet != null)
            {
                GameObject.Instantiate(addObjectToBullet, projectile.Transform.Position, projectile.Transform.Rotation, projectile.Transform);
            }
        }

        // Cleared after one projectile: of two reported in a row after a single block, only the
        // first is boosted.
        empowered = false;
    }

    public void ResetEmpower() => empowered = false;

    protected override void Update()
    {
        if (empowered)
        {
            if (particleTransform != null && gun?.shootPosition is { } muzzle)
            {
                particleTransform.Position = muzzle.Transform.Position;
                particleTransform.Rotation = muzzle.Transform.LocalRotation;
            }

            // isOn remembers what the particles were last told, so Play and Stop run once per
            // change of the flag and not every frame.
            if (!isOn)
            {
                isOn = true;
                for (var i = 0; i < parts.Count; i++)
                {
                    parts[i].Play();
                }
            }
        }
        else if (isOn)
        {
            isOn = false;
            for (var i = 0; i < parts.Count; i++)
            {
                parts[i].Stop();
            }
        }
    }
}
