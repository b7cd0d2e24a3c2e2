using System.Numerics;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// A saw or a thorn strip: a fighter touching it takes a share of its maximum health and is flung, at most once per
/// <see cref="cd"/> platform seconds per box. The fling goes along the map root's forward axis, towards the map's
/// centre (<see cref="towardsCenterOfMap"/>) or straight away from the box (<see cref="awayFromMe"/>, which wins).
/// Saws also spin.
/// </summary>
public sealed class DamageBox : Component
{
    public enum Kind
    {
        Saw = 0,
        Thorn = 1,
    }

    /// <summary>Share of the victim's maximum health a saw takes.</summary>
    public const float SawShare = 0.2f;

    public const float ThornShare = 0.15f;

    /// <summary>Directions this short or shorter count as none.</summary>
    public const float MinDirectionLength = 1e-5f;

    public Kind kind;
    public bool towardsCenterOfMap;
    public bool awayFromMe;
    public float damage = 25f;
    public float force;
    public float setFlyingFor;

    /// <summary>Camera shake on a hit, in the camera's shake units (0 for none).</summary>
    public float shake;

    public float cd = 0.3f;
    public bool ignoreBlock;
    /// <summary>Sparks played on a hit; they leave along their parent's up axis, which is turned to the fling direction.</summary>
    public ParticleSystem? dmgPart;

    /// <summary>Platform time of the last hit.</summary>
    public float time = float.NegativeInfinity;

    public SpawnedAttack? spawned;

    /// <summary>Saw blades turn at this many degrees per platform second (clockwise); thorns stay still.</summary>
    public float spinDegreesPerSecond;

    /// <summary>Played on each hit.</summary>
    public AudioSource? hitSound;

    protected override void Start() => spawned ??= GetComponentInParent<SpawnedAttack>();

    protected override void Update()
    {
        if (spinDegreesPerSecond != 0f)
        {
            Transform.LocalRotation *= MathUtil.Euler(new Vector3(0f, 0f, -spinDegreesPerSecond * Engine.Time.DeltaTime));
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision);

    protected override void OnCollisionStay2D(Collision2D collision) => Touch(collision);

    private void Touch(Collision2D collision)
    {
        var now = Engine.Time.Time;
        if (now - time < cd)
        {
            return;
        }

        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Collider.Transform.Position.Xy();
        var forward = Transform.Root.Forward;
        var d = new Vector2(forward.X, forward.Y);
        if (towardsCenterOfMap)
        {
            d = -point;
        }

        if (awayFromMe)
        {
            d = collision.Collider.Transform.Position.Xy() - Transform.Position.Xy();
        }

        var length = d.Length();
        d = length <= MinDirectionLength ? Vector2.Zero : d / length;

        var target = collision.Collider.GetComponent<Damagable>();
        if (target == null)
        {
            return;
        }

        time = now;
        var fighter = collision.Collider.GetComponentInParent<BaseCharacter>();
        if (fighter != null)
        {
            damage = fighter.maxHealth * (kind == Kind.Saw ? SawShare : ThornShare);
            fighter.healthHandler?.CallTakeForce(d * force, ForceMode2D.Impulse, false, ignoreBlock, setFlyingFor);
        }

        target.CallTakeDamage(d * damage, damage, Transform.Position.Xy(), null, spawned != null ? spawned.spawner : null, true);
        if (shake > 0f && CameraShake.Existing is { } camera)
        {
            camera.ImShakingBroooooo(d * shake);
        }

        hitSound?.PlayOneShot(hitSound.clip);
        if (dmgPart != null)
        {
            var parent = dmgPart.Transform.Parent ?? dmgPart.Transform;
            parent.Rotation = MathUtil.Euler(new Vector3(0f, 0f, (MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg) - 90f));
            dmgPart.Play();
        }
    }
}
