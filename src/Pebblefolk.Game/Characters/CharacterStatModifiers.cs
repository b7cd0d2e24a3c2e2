using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The fighter's stat block: the factors and additions cards put on the body, the two slow meters that enemy
/// projectiles fill, and the damage bookkeeping other components read. On a card the same class carries the card's
/// deltas, which the card fold adds to the fighter's block; the fields marked card-only matter only there.
/// </summary>
/// <remarks>
/// The frame step runs on <see cref="TimeHandler.deltaTime"/>. <see cref="ResetStats"/> returns the card-driven
/// fields to their defaults and keeps the rest (damage and force multipliers, stun time, vampire share, remaining
/// respawns).
/// </remarks>
public sealed class CharacterStatModifiers : Component
{
    /// <summary>Per-second drain of the long slow meter.</summary>
    public const float SlowSlowDrainPerSecond = 0.3f;

    /// <summary>Per-second drain of the short slow meter.</summary>
    public const float FastSlowDrainPerSecond = 2f;

    /// <summary>What <see cref="sinceDealtDamage"/> reads between rounds, so damage-triggered boosts end.</summary>
    public const float SinceDealtDamageBetweenRounds = 100f;

    /// <summary>Body mass per unit of <see cref="sizeMultiplier"/>.</summary>
    public const float MassPerSize = 100f;

    // Frost particles of a slow: (new slow × 0.1 + braking share × 0.7) × 50, between 1 and 50.
    public const float FrostPerNewSlow = 0.1f;
    public const float FrostPerBraking = 0.7f;
    public const float FrostScale = 50f;
    public const float MinFrostParticles = 1f;
    public const float MaxFrostParticles = 50f;

    private float soundSlowTime;
    private readonly float soundSlowSpeedSec = 0.3f;

    /// <summary>Card-only: an effect object the card attaches to the fighter.</summary>
    public GameObject? AddObjectToPlayer;

    /// <summary>Objects attached by cards, destroyed by <see cref="ResetStats"/>.</summary>
    public List<GameObject> objectsAddedToPlayer = [];

    /// <summary>Body scale.</summary>
    public float sizeMultiplier = 1f;

    /// <summary>Card-only: maximum-health factor.</summary>
    public float health = 1f;

    /// <summary>Card authoring: sets the card's maximum-health factor (<see cref="health"/>).</summary>
    public void SetHealthFactor(float factor) => health = factor;

    /// <summary>Card-only: share of maximum health restored on pick.</summary>
    public float heal = 1f;

    /// <summary>Run-force factor.</summary>
    public float movementSpeed = 1f;

    /// <summary>Jump-force factor.</summary>
    public float jump = 1f;

    /// <summary>Card-only: gravity factor.</summary>
    public float gravity = 1f;

    /// <summary>Current slow share, the larger meter; run and jump forces are scaled by (1 − slow).</summary>
    public float slow;

    /// <summary>Long slow meter, 0 to 1 after each frame step.</summary>
    public float slowSlow;

    /// <summary>Short slow meter, 0 to 1 after each frame step.</summary>
    public float fastSlow;

    public float secondsToTakeDamageOver;

    /// <summary>Card-only: extra jumps.</summary>
    public int numberOfJumps;

    /// <summary>Card-only: health regeneration per second.</summary>
    public float regen;

    /// <summary>Share of dealt damage healed back.</summary>
    public float lifeSteal;

    /// <summary>Length of the stuns this fighter's attacks cause, seconds.</summary>
    public float stunTime;

    /// <summary>Dealing damage makes the held weapon ready to fire at once.</summary>
    public bool refreshOnDamage;

    public bool automaticReload = true;

    /// <summary>Extra lives, copied into <see cref="remainingRespawns"/> on every full revive.</summary>
    public int respawns;

    public int remainingRespawns;

    public float tasteOfBloodSpeed = 1f;
    public float rageSpeed = 1f;

    /// <summary>Recomputed every frame as <see cref="tasteOfBloodSpeed"/> × <see cref="rageSpeed"/>.</summary>
    public float attackSpeedMultiplier = 1f;

    /// <summary>Card-only: share of damage dealt healed by the health handler.</summary>
    public float vampireMultiplier;

    /// <summary>Damage bonus applied by <see cref="StatsWhenFullHP"/>.</summary>
    public float damageMultiplier;

    /// <summary>Scales the knock-back of this fighter's projectiles.</summary>
    public float forceMultiplier;

    /// <summary>Raised after every fold of a card's stat part.</summary>
    public Action? OnDamageMultiplierAction;

    public List<WasDealtDamageEffect>? wasDealtDamageEffects;
    public List<DealtDamageEffect>? dealtDamageEffects;

    /// <summary>The owning fighter (none on a card).</summary>
    public BaseCharacter? data;

    /// <summary>Frost particles emitted when slowed.</summary>
    public ParticleSystem? slowPart;

    private readonly float soundBigThreshold = 1.5f;

    public event Action<Vector2, bool>? DealtDamageAction;
    public event Action<Vector2, bool>? WasDealtDamageAction;
    public event Action<int>? OnReloadDoneAction;
    public event Action<int>? OutOfAmmpAction;

    /// <summary>Seconds since this fighter last damaged another one.</summary>
    internal float sinceDealtDamage;

    [NotCopied]
    private List<LegRenderer>? _legs;

    private BaseCharacter? Owner => data ??= GetComponentInParent<BaseCharacter>(includeInactive: true);

    /// <summary>
    /// Called on the attacker's block when it damaged a fighter: life steal, weapon refresh, the notification, the
    /// last damaged fighter, the damage clock and the dealt-damage effects.
    /// </summary>
    public void DealtDamage(Vector2 damage, bool selfDamage, BaseCharacter? damagedPlayer)
    {
        var owner = Owner;
        if (lifeSteal != 0f && !selfDamage)
        {
            owner?.healthHandler?.Heal(damage.Length() * lifeSteal);
        }

        if (refreshOnDamage && owner?.Gun is { } gun)
        {
            gun.sinceAttack = float.PositiveInfinity;
        }

        DealtDamageAction?.Invoke(damage, selfDamage);
        if (damagedPlayer != null && owner != null)
        {
            owner.lastDamagedPlayer = damagedPlayer;
        }

        if (!selfDamage)
        {
            sinceDealtDamage = 0f;
        }

        if (dealtDamageEffects != null)
        {
            foreach (var effect in dealtDamageEffects)
            {
                effect.DealtDamage(damage, selfDamage, damagedPlayer);
            }
        }
    }

    /// <summary>Returns the card-driven fields to their defaults and destroys the objects cards attached.</summary>
    public void ResetStats()
    {
        foreach (var go in objectsAddedToPlayer)
        {
            Destroy(go);
        }

        objectsAddedToPlayer.Clear();
        respawns = 0;
        slow = 0f;
        slowSlow = 0f;
        fastSlow = 0f;
        secondsToTakeDamageOver = 0f;
        numberOfJumps = 0;
        regen = 0f;
        lifeSteal = 0f;
        sizeMultiplier = 1f;
        health = 1f;
        movementSpeed = 1f;
        jump = 1f;
        gravity = 1f;
        refreshOnDamage = false;
        automaticReload = true;
        tasteOfBloodSpeed = 1f;
        rageSpeed = 1f;
        attackSpeedMultiplier = 1f;
        WasUpdated();
        ConfigureMassAndSize();
    }

    /// <summary>Refreshes the derived links: the explosion push factor and the two damage-effect lists.</summary>
    public void WasUpdated()
    {
        var owner = Owner;
        if (owner == null)
        {
            return;
        }

        var force = owner.GetComponent<ForceMultiplier>();
        var scaleX = owner.Transform.Root.LocalScale.X;
        if (force != null && scaleX != 0f)
        {
            force.multiplier = 1f / scaleX;
        }

        _legs = null;
        wasDealtDamageEffects ??= [];
        wasDealtDamageEffects.Clear();
        owner.GetComponentsInChildren(wasDealtDamageEffects);
        dealtDamageEffects ??= [];
        dealtDamageEffects.Clear();
        owner.GetComponentsInChildren(dealtDamageEffects);
    }

    /// <summary>
    /// Scales the fighter by <see cref="sizeMultiplier"/>, sizes its legs and sets its mass to 100 × size. The legs are
    /// found on the first call (and again after <see cref="WasUpdated"/>), so stat toggles do not search the fighter.
    /// </summary>
    public void ConfigureMassAndSize()
    {
        var owner = Owner;
        if (owner == null)
        {
            return;
        }

        owner.Transform.LocalScale = Vector3.One * sizeMultiplier;
        if (_legs == null)
        {
            _legs = [];
            owner.GetComponentsInChildren(_legs, includeInactive: true);
        }

        foreach (var leg in _legs)
        {
            leg.SetSize(sizeMultiplier);
        }

        if (owner.playerVel != null)
        {
            owner.playerVel.mass = sizeMultiplier * MassPerSize;
        }
    }

    /// <summary>
    /// A slowing hit: brakes at once by the part of <paramref name="slowToAdd"/> beyond the current slow, then the
    /// chosen meter rises to <paramref name="slowToAdd"/> if it is below it (capped at 1 otherwise).
    /// </summary>
    public void RPCA_AddSlow(float slowToAdd, bool isFastSlow)
    {
        DoSlowDown(slowToAdd);
        if (isFastSlow)
        {
            fastSlow = RaiseMeter(fastSlow, slowToAdd);
        }
        else
        {
            slowSlow = RaiseMeter(slowSlow, slowToAdd);
        }
    }

    /// <summary>
    /// The immediate braking of a slow: only the part of <paramref name="newSlow"/> above the current slow brakes the
    /// velocity and the air time; frost particles show both.
    /// </summary>
    public void DoSlowDown(float newSlow)
    {
        var now = Engine.Time.Time;
        if (now - soundSlowTime > soundSlowSpeedSec)
        {
            soundSlowTime = now;
        }

        var a = MathUtil.Clamp01(newSlow - slow);
        if (slowPart != null && Exists(slowPart))
        {
            var n = (int)MathUtil.Clamp(((newSlow * FrostPerNewSlow) + (a * FrostPerBraking)) * FrostScale, MinFrostParticles, MaxFrostParticles);
            slowPart.Emit(n);
        }

        var owner = Owner;
        if (owner == null)
        {
            return;
        }

        if (owner.playerVel != null)
        {
            owner.playerVel.velocity *= 1f - a;
        }

        owner.ScaleAirTime(1f - a);
    }

    public void WasDealtDamage(Vector2 damage, bool selfDamage)
    {
        WasDealtDamageAction?.Invoke(damage, selfDamage);
        if (wasDealtDamageEffects != null)
        {
            foreach (var effect in wasDealtDamageEffects)
            {
                effect.WasDealtDamage(damage, selfDamage);
            }
        }
    }

    public void OnReload(int bulletsReloaded) => OnReloadDoneAction?.Invoke(bulletsReloaded);

    public void OnOutOfAmmp(int maxAmmo) => OutOfAmmpAction?.Invoke(maxAmmo);

    /// <summary>True when the body's horizontal scale exceeds the big-body sound threshold.</summary>
    public bool SoundTransformScaleThresholdReached() => Owner is { } owner && owner.Transform.LocalScale.X > soundBigThreshold;

    protected override void Start() => data ??= GetComponentInParent<BaseCharacter>();

    protected override void Update()
    {
        var dt = TimeHandler.deltaTime;
        attackSpeedMultiplier = tasteOfBloodSpeed * rageSpeed;
        sinceDealtDamage += dt;
        if (data != null && !data.isPlaying)
        {
            sinceDealtDamage = SinceDealtDamageBetweenRounds;
        }

        slow = MathF.Max(slowSlow, fastSlow);
        if (slowSlow > 0f)
        {
            slowSlow = MathUtil.Clamp01(slowSlow - (SlowSlowDrainPerSecond * dt));
        }

        if (fastSlow > 0f)
        {
            fastSlow = MathUtil.Clamp01(fastSlow - (FastSlowDrainPerSecond * dt));
        }
    }

    // A clamp of the meter between the new slow and 1 in which the lower bound wins.
    private static float RaiseMeter(float meter, float slowToAdd) => meter < slowToAdd ? slowToAdd : MathF.Min(meter, 1f);
}
