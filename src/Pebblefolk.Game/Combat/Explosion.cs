/*
 * Finds the colliders inside a circle and applies damage or healing, callbacks and a push to what
 * they belong to. Begin runs once per use, settles the damage first and then, with auto set, calls
 * Explode. Explode works out a strength from 0 to 1 for each collider and hands it to
 * DoExplosionEffects, which treats damagable targets and loose bodies differently. A pooled copy
 * must go through ResetFromTemplate before Begin will act again.
 */
using System.Numerics;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// An area blast, usually spawned where a projectile hit: damages (or, with negative damage, heals) every fighter
/// of another side in range and pushes them and loose bodies away. The health loss is the full damage at any
/// distance; the strength falls off with distance and scales only the damage direction and the push.
/// </summary>
public sealed class Explosion : Component, IPooledPart
{
    /// <summary>Room for everything one blast can reach in a crowded arena.</summary>
    private const int FoundRoom = 128;

    /// <summary>
    /// One list per thread, reused by the blasts on it. It is created in Explode because an
    /// initializer on a thread-static field would run for one thread only.
    /// </summary>
    [ThreadStatic]
    private static List<Collider2D>? s_found;

    public AudioSource? audioSource;
    public float slow;
    public float silence;
    public float fastSlow;
    public float stun;
    public float immunity;
    public bool ignoreWalls;
    public float objectForceMultiplier = 1f;

    /// <summary>Push strength (impulse).</summary>
    public float force = 2000f;

    public bool forceIgnoreMass;

    /// <summary>Replaced at start: half the spawner's gun damage (or the off-hand level's); negative heals.</summary>
    public float damage = 25f;

    /// <summary>Radius before scaling, u.</summary>
    public float range = 2f;

    /// <summary>Radius of the last blast, u.</summary>
    public float radius;

    public float flyingFor;

    /// <summary>Explodes at start.</summary>
    public bool auto = true;

    public bool ignoreTeam;
    public bool staticRangeMultiplier;
    public bool scaleSlow = true;
    public bool scaleSilence = true;
    public bool scaleDmg = true;
    public bool scaleRadius = true;
    public bool scaleStun = true;
    public bool scaleForce = true;
    public SpawnedAttack? spawned;

    /// <summary>Fighters are pushed only when set.</summary>
    public bool locallySimulated;

    public CallbackList<Damagable> DealDamageAction = new();
    public CallbackList<Damagable> DealHealAction = new();
    public CallbackList<Damagable, float> HitTargetAction = new();
    public CallbackList<BaseCharacter, float> hitPlayerAction = new();

    /// <summary>The blast belongs to an off-hand skill.</summary>
    public bool gunBlock;

    [NotCopied]
    private bool _begun;

    public void Begin()
    {
        // Start also calls Begin, so without this guard a copy already begun would work out its
        // damage and explode a second time.
        if (_begun)
        {
            return;
        }

        _begun = true;
        spawned = GetComponent<SpawnedAttack>();
        if (gunBlock)
        {
            // The unsigned comparison rejects a negative id as well as one past the end. The
            // result is computed from the damage field itself, so that field must hold the
            // template's value on entry or the scaling would build up from use to use. If anything
            // is missing, damage stays as set.
            if (CharacterStats.Instance is { } stats && GameFollowData.Instance.offHandList is { } list && (uint)GameData.CurrentOffHandId < (uint)list.Length)
            {
                damage = stats.GetPlayerDamageBasedOnManyThings(damage, list[GameData.CurrentOffHandId].ItemLevel);
            }
        }
        else if (spawned?.spawner?.Gun is { } gun)
        {
            // A gun damage of 50 gives a blast of 25. With no spawner or no gun the field keeps
            // its own value.
            damage = gun.damage * 0.5f;
        }

        if (auto)
        {
            Explode();
        }
    }

    protected override void Start() => Begin();

    public void Explode()
    {
        // Only the X scale counts: a scale of 1.5 with a range of 2 gives a radius of 3.
        var s = scaleRadius ? Transform.LocalScale.X : 1f;
        var p = Transform.Position;
        var centre = new Vector2(p.X, p.Y);
        radius = s * range;
        var found = s_found ??= new List<Collider2D>(FoundRoom);
        Physics2D.OverlapCircle(centre, radius, found, Physics2D.AllLayers);
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.GameObject.Layer == Layers.ExplosionIgnore)
            {
                continue;
            }

            // Measured to the nearest point of the bounds, so a large body counts as close as its
            // near edge. With a radius of 4 and a distance of 1 the strength is 0.75; bounds that
            // contain the centre give 1.
            var d = Vector2.Distance(centre, c.Bounds.ClosestPoint(centre));
            var k = staticRangeMultiplier ? 1f : 1f - (d / radius);
            k = Math.Clamp(k, 0f, 1f);
            // Scenery with neither a damagable parent nor a rigidbody has nothing to hurt or push.
            if (c.GetComponentInParent<Damagable>() == null && c.AttachedRigidbody == null)
            {
                continue;
            }

            // Compares objects, not sides: only colliders directly on the spawner's own object are
            // skipped here.
            if (ignoreTeam && spawned?.spawner != null && c.GameObject == spawned.spawner.GameObject)
            {
                continue;
            }

            DoExplosionEffects(c, k, d);
        }

        // Emptied so the lasting list does not keep colliders alive between blasts.
        found.Clear();
    }

    public void DoExplosionEffects(Collider2D hitCol, float rangeMultiplier, float distance)
    {
        ArgumentNullException.ThrowIfNull(hitCol);
        var k = rangeMultiplier;
        var sd = scaleDmg ? Transform.LocalScale.X : 1f;
        var sf = scaleForce ? Transform.LocalScale.X : 1f;
        var p = Transform.Position;
        var centre = new Vector2(p.X, p.Y);
        var away = hitCol.Bounds.ClosestPoint(centre) - centre;
        // When the centre lies inside the bounds the offset is zero and has no direction; straight
        // up is used, since normalizing zero would give NaN.
        var u = away.LengthSquared() > 0f ? Vector2.Normalize(away) : Vector2.UnitY;
        var damagable = hitCol.GetComponentInParent<Damagable>();
        if (damagable != null)
        {
            var character = damagable.GetComponent<BaseCharacter>();
            var spawner = spawned?.spawner;
            // Holds whatever ignoreTeam says, and returns before the callbacks and the push. It
            // needs both to be a Player; other targets go on.
            if (character is Player target && spawner is Player shooter && target.playerID == shooter.playerID)
            {
                return;
            }

            if (character != null)
            {
                hitPlayerAction.Invoke(character, k);
            }

            // Zero damage takes neither branch, yet the hit callbacks and the push still happen.
            if (damage < 0f)
            {
                (damagable as HealthHandler)?.Heal(-damage);
                DealHealAction.Invoke(damagable);
            }
            else if (damage > 0f)
            {
                audioSource?.Play();
                // With damage 40, strength 0.25 and scale 2 the direction vector is 20 long, while
                // the amount passed is still 40.
                damagable.CallTakeDamage(u * (sd * damage * k), damage, centre, null, spawner, true);
                DealDamageAction.Invoke(damagable);
            }

            HitTargetAction.Invoke(damagable, distance);
            if (force != 0f && locallySimulated && damagable is HealthHandler health)
            {
                health.TakeForce(u * (k * force * sf), ForceMode2D.Impulse, forceIgnoreMass, false, 0f);
            }

            return;
        }

        // Loose bodies are pushed whether or not locallySimulated is set.
        hitCol.AttachedRigidbody?.AddForce(u * (k * force * sf), ForceMode2D.Impulse);
    }

    /// <summary>
    /// Puts back what a use may have changed, above all damage, which Begin overwrites. Clearing
    /// _begun is what lets the next Begin run.
    /// </summary>
    public void ResetFromTemplate(Component template)
    {
        var t = (Explosion)template;
        damage = t.damage;
        force = t.force;
        range = t.range;
        auto = t.auto;
        ignoreTeam = t.ignoreTeam;
        staticRangeMultiplier = t.staticRangeMultiplier;
        locallySimulated = t.locallySimulated;
        gunBlock = t.gunBlock;
        forceIgnoreMass = t.forceIgnoreMass;
        radius = 0f;
        spawned = null;
        _begun = false;
    }
}
