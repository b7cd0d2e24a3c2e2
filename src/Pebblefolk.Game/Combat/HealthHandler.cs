using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// The one entry for damage, pushes, heals, death and revive of a fighter, and the only writer of its health, maximum
/// health and dead flag (the fighter's other parts read them on <see cref="BaseCharacter"/> and ask here for changes).
/// </summary>
/// <remarks>
/// A hit passes the defender's dodge, defence and level rules and the attacker's critical chance, shows its number,
/// credits the attacker and at zero health either spends a spare life of the player (the fighter is back
/// <see cref="DeathEffect.respawnTime"/> later) or is a final death, which the match counts by its mode.
/// Invulnerability windows: <see cref="BlockWindowSeconds"/> of engine time after the Block skill and
/// <see cref="ReviveInvulnerableRealSeconds"/> of real time after every revive.
/// </remarks>
public sealed class HealthHandler : Damagable
{
    /// <summary>Share of a continuous force that one physics step applies (the engine's 50 Hz step).</summary>
    public const float ContinuousForceStep = 0.02f;

    /// <summary>Largest upward force, newtons or newton-seconds, that counts toward lifting the fighter off the ground.</summary>
    public const float MaxUpwardForce = 500f;

    /// <summary>Air time added per unit of upward impulse (per 100 kg); negative, so a knock-up delays the fall.</summary>
    public const float AirTimePerUpwardImpulse = -0.005f;

    /// <summary>Share of a continuous upward force that counts as impulse toward air time.</summary>
    public const float ContinuousAirTimeShare = 0.003f;

    /// <summary>Bounds of the air time after a push, seconds.</summary>
    public const float MinAirTimeAfterPush = -0.5f;

    public const float MaxAirTimeAfterPush = 100f;

    /// <summary>A push flings the fighter only for longer than this, seconds.</summary>
    public const float MinFlyingSeconds = 0.25f;

    /// <summary>Mass, kg, of a fighter of size 1; pushes scale their lift by mass over this.</summary>
    public const float ReferenceMass = 100f;

    /// <summary>Camera jolt of a death along its direction.</summary>
    public const float DeathShake = 3f;

    /// <summary>Heal particles per point of health healed, and their bounds per heal.</summary>
    public const float HealParticlesPerHealth = 0.2f;

    public const int MinHealParticles = 1;
    public const int MaxHealParticles = 10;

    /// <summary>Engine seconds the Block skill keeps the fighter from taking damage.</summary>
    public const float BlockWindowSeconds = 0.5f;

    /// <summary>Real seconds after every revive during which the fighter takes no damage.</summary>
    public const float ReviveInvulnerableRealSeconds = 1f;

    /// <summary>Physics steps after a revive during which the body ignores walls.</summary>
    public const int IgnoreWallStepsAfterRevive = 5;

    /// <summary>The Medic heal: this share of maximum health at item level 1, plus <see cref="MedicSharePerLevel"/> per level above.</summary>
    public const float MedicBaseShare = 0.1f;

    public const float MedicSharePerLevel = 0.01f;

    /// <summary>Index of the Medic item in the off-hand list.</summary>
    public const int MedicItemIndex = 4;

    /// <summary>Fighter id of the human player.</summary>
    public const int HumanPlayerId = 0;

    /// <summary>False while the fighter is invulnerable.</summary>
    public bool canTakeDamage = true;

    public SpriteRenderer? hpSprite;

    /// <summary>Burst of a final death.</summary>
    public DeathEffect? deathEffect;

    /// <summary>Health regained per second of game time; cards raise it.</summary>
    public float regeneration;

    /// <summary>The fighter.</summary>
    public BaseCharacter? data;

    public CharacterStatModifiers? stats;

    public ParticleSystem? healPart;

    /// <summary>The Block skill's effect, tinted with the skin colour.</summary>
    public ParticleSystem? statusBlockPart;

    /// <summary>The Ice Storm effect; it lives at the world origin.</summary>
    public ParticleSystem? iceStormPart;

    public DamageOverTime? dot;

    public Vector3 startHealthSpriteScale;

    /// <summary>Seconds the fighter still counts as flung.</summary>
    public float flyingFor;

    public float lastDamaged;

    /// <summary>Invoked when the invulnerability after a revive ends.</summary>
    public CallbackList delayedReviveAction = new();

    /// <summary>Invoked at the start of every revive.</summary>
    public CallbackList reviveAction = new();

    /// <summary>Invoked after every change of health by damage, heal or revive.</summary>
    public CallbackList onHealthChange = new();

    /// <summary>A death destroys the whole fighter.</summary>
    public bool DestroyOnDeath;

    /// <summary>True between a spare-life death and the revive.</summary>
    public bool isRespawning;

    /// <summary>Burst of a spare-life death; it revives the fighter.</summary>
    public DeathEffect? deathEffectPhoenix;

    /// <summary>Burst of <see cref="CallRevive"/>; it revives the fighter.</summary>
    public DeathEffect? reviveEffect;

    /// <summary>Burst of every hit shown with effects.</summary>
    public DeathEffect? impactEffect;

    /// <summary>Share of the damage this fighter deals that it heals back; cards raise it.</summary>
    public float vampireMultiplier;

    public float respawnTimeCurrent;
    public float respawnTime = 2.53f;

    /// <summary>Plays the hit and death sounds; it must stay active while the fighter is hidden (a scene voice).</summary>
    public AudioSource? soundSource;

    public AudioClip? hitSound;
    public AudioClip? deathSound;

    [NotCopied]
    private PlayerCollision? _collision;

    [NotCopied]
    private DeathEffect? _bareRespawn;

    [NotCopied]
    private float _reviveWindowLeft;

    [NotCopied]
    private float _blockWindowLeft;

    /// <summary>The fighter, found once.</summary>
    private BaseCharacter? Data => data ??= GetComponent<BaseCharacter>();

    private CharacterStatModifiers? Stats => stats ??= GetComponent<CharacterStatModifiers>();

    /// <summary>Entry of projectiles and other sources: <see cref="TakeDamage(Vector2, float, BaseCharacter?, bool)"/> with effects.</summary>
    public override void CallTakeDamage(Vector2 damage, float damageAmount, Vector2 damagePosition, GameObject? damagingWeapon, BaseCharacter? damagingPlayer, bool lethal) =>
        TakeDamage(damage, damageAmount, damagingPlayer, showEFX: true);

    /// <summary>Does nothing: fighters take damage through the other entries.</summary>
    public override void TakeDamage(Vector2 damage, float damageAmount, Vector2 damagePosition, GameObject? damagingWeapon, BaseCharacter? damagingPlayer, bool lethal, bool ignoreBlock)
    {
    }

    /// <summary>Does nothing: fighters take damage through the other entries.</summary>
    public override void TakeDamage(Vector2 damage, float damageAmount, Vector2 damagePosition, Color dmgColor, GameObject? damagingWeapon, BaseCharacter? damagingPlayer, bool lethal, bool ignoreBlock)
    {
    }

    /// <summary>
    /// A hit of <paramref name="dmg"/> from <paramref name="damagingPlayer"/> (null for none): nothing while
    /// invulnerable, not playing, dead or when dodged; else the level, defence, remote and critical rules give the
    /// damage taken, its number shows, the attacker is credited, and at zero health the fighter dies.
    /// </summary>
    public void TakeDamage(Vector2 damage, float dmg, BaseCharacter? damagingPlayer, bool showEFX)
    {
        var me = Data;
        if (me == null || !canTakeDamage || !me.isPlaying || me.dead || isRespawning || Avoid())
        {
            return;
        }

        if (showEFX)
        {
            PlayBurst(impactEffect, damage, -1);
            soundSource?.PlayOneShot(hitSound);
        }

        var d = GetRealDamageTaken(dmg, damagingPlayer);
        if (!me.AI)
        {
            d *= RemoteDefaults.For(Engine).DamageMultipleAmount;
        }

        var critical = false;
        var formulas = CharacterStats.Instance;
        if (formulas != null)
        {
            var chance = formulas.TalentCritical;
            if (chance > 0f && Engine.Random.Value <= chance)
            {
                d *= 2f;
                critical = true;
            }
        }

        MatchDeaths.Of(Engine)?.DamageNumbers?.OnTakeDamage(d, Transform.Position, critical);
        me.WriteHealth(this, me.health - d, me.maxHealth, me.dead);
        onHealthChange.Invoke();

        if (damagingPlayer != null && !ReferenceEquals(damagingPlayer, me))
        {
            CountMission(Engine, damagingPlayer.AI ? DailyMissionType.TakeDamage : DailyMissionType.DealDamage, (int)d);
            damagingPlayer.stats?.DealtDamage(damage, false, me);
            if (damagingPlayer.healthHandler is { vampireMultiplier: > 0f } vampire)
            {
                vampire.Heal(d * vampire.vampireMultiplier);
            }
        }

        if (me.health <= 0f)
        {
            if (Stats is { remainingRespawns: >= 1 } && me.player is { playerID: HumanPlayerId })
            {
                DiePhoenix(damage);
            }
            else
            {
                me.WriteHealth(this, 0f, me.maxHealth, me.dead);
                Die(damage, damagingPlayer);
            }
        }
    }

    /// <summary>True when the player (never an opponent) dodges: a random number in [0, 1] at most the dodge talent.</summary>
    public bool Avoid()
    {
        var formulas = CharacterStats.Instance;
        if (formulas == null || Data is not { AI: false })
        {
            return false;
        }

        return Engine.Random.Value <= formulas.TalentAvoid;
    }

    /// <summary>
    /// Damage after the level rule (each level the defender is below the attacker multiplies by 1 / 0.92) and, for
    /// the player, the defence talent; unchanged without an attacker or without the formulas.
    /// </summary>
    public float GetRealDamageTaken(float baseDamage, BaseCharacter? damagingPlayer)
    {
        var formulas = CharacterStats.Instance;
        var me = Data;
        if (formulas == null || damagingPlayer == null || me == null)
        {
            return baseDamage;
        }

        var defence = me.AI ? 0f : formulas.TalentDefense;
        return formulas.GetDamageTaken(baseDamage, defence, 0f, damagingPlayer.level, me.level);
    }

    /// <summary>A push, refused while the fighter is not playing or is blocking (unless <paramref name="ignoreBlock"/>).</summary>
    public void CallTakeForce(Vector2 force, ForceMode2D forceMode, bool forceIgnoreMass, bool ignoreBlock, float setFlying)
    {
        if (Data is not { isPlaying: true } || (!ignoreBlock && IsBlocking()))
        {
            return;
        }

        TakeForce(force, forceMode, forceIgnoreMass, ignoreBlock, setFlying);
    }

    /// <summary>
    /// A push on the fighter's own integrator: an impulse adds force / mass to the velocity, a continuous force
    /// force × 0.02 / mass; a push longer than <see cref="MinFlyingSeconds"/> flings it; an upward part delays its fall.
    /// </summary>
    public void TakeForce(Vector2 force, ForceMode2D forceMode, bool forceIgnoreMass, bool ignoreBlock, float setFlying)
    {
        var me = Data;
        var body = me?.playerVel;
        if (me == null || body == null || !me.isPlaying || !body.simulated)
        {
            return;
        }

        var blocking = IsBlocking();
        if (blocking && !ignoreBlock)
        {
            return;
        }

        if (!blocking && setFlying > MinFlyingSeconds && setFlying > flyingFor)
        {
            flyingFor = setFlying;
        }

        var impulse = forceMode == ForceMode2D.Impulse;
        var mass = body.mass;
        body.velocity += (impulse ? force : force * ContinuousForceStep) / mass;

        var lift = MathF.Min(force.Y, MaxUpwardForce);
        if (forceIgnoreMass)
        {
            lift *= mass / ReferenceMass;
        }

        if (lift > 0f)
        {
            if (!forceIgnoreMass)
            {
                lift /= mass / ReferenceMass;
            }

            me.KnockAirTime((impulse ? lift : lift * ContinuousAirTimeShare) * AirTimePerUpwardImpulse, MinAirTimeAfterPush, MaxAirTimeAfterPush);
        }
    }

    /// <summary>Heals up to the maximum; nothing for 0, for the dead or at full health.</summary>
    public void Heal(float healAmount)
    {
        var me = Data;
        if (me == null || healAmount == 0f || me.health <= 0f || me.health == me.maxHealth)
        {
            return;
        }

        me.WriteHealth(this, MathF.Min(me.maxHealth, me.health + healAmount), me.maxHealth, me.dead);
        if (healPart != null && Exists(healPart))
        {
            healPart.Emit((int)MathUtil.Clamp(healAmount * HealParticlesPerHealth, MinHealParticles, MaxHealParticles));
        }

        onHealthChange.Invoke();
    }

    /// <summary>Back to full health.</summary>
    public void FullyRestore()
    {
        if (Data is { } me)
        {
            me.WriteHealth(this, me.maxHealth, me.maxHealth, me.dead);
            onHealthChange.Invoke();
        }
    }

    /// <summary>Sets the maximum health (the profile's figure, a boss's); health is left as it is.</summary>
    public void SetMaxHealth(float value)
    {
        if (Data is { } me)
        {
            me.WriteHealth(this, me.health, value, me.dead);
        }
    }

    /// <summary>Multiplies health and maximum health by <paramref name="factor"/> (stat toggles of cards; divide to undo).</summary>
    public void ScaleMax(float factor)
    {
        if (Data is { } me)
        {
            me.WriteHealth(this, me.health * factor, me.maxHealth * factor, me.dead);
        }
    }

    public bool IsCharacterDead() => Data is not { } me || me.health <= 0f;

    /// <summary>
    /// A final death, once per life of a playing fighter: the death burst, the fighter and its gun hidden, a camera
    /// jolt, and the match counts it by its mode. With <see cref="DestroyOnDeath"/> the whole fighter is destroyed
    /// instead.
    /// </summary>
    public void Die(Vector2 deathDirection, BaseCharacter? damagingPlayer)
    {
        var me = Data;
        if (me == null || !me.isPlaying || me.dead)
        {
            return;
        }

        me.WriteHealth(this, me.health, me.maxHealth, true);
        if (DestroyOnDeath)
        {
            Destroy(Transform.Root.GameObject);
            return;
        }

        PlayBurst(deathEffect, deathDirection, -1);
        soundSource?.PlayOneShot(deathSound);
        Hide(me, deathDirection);
        if (me.player is { } victim)
        {
            MatchDeaths.Of(Engine)?.FighterDied(victim, damagingPlayer?.player);
        }
    }

    /// <summary>A spare life of the player: slow motion, one life fewer, and the fighter comes back after the burst.</summary>
    public void DiePhoenix(Vector2 deathDirection)
    {
        var me = Data;
        if (me == null || !me.isPlaying || me.dead)
        {
            return;
        }

        TimeHandler.instance?.DoSlowDown();
        if (Stats is { } s)
        {
            s.remainingRespawns--;
        }

        isRespawning = true;
        if (!DestroyOnDeath)
        {
            PlayBurst(deathEffectPhoenix ?? BareRespawn(), deathDirection, me.player?.playerID ?? HumanPlayerId);
            soundSource?.PlayOneShot(deathSound);
            Hide(me, deathDirection);
        }
    }

    /// <summary>Takes the fighter out to come back as the boss: no effects, no reports.</summary>
    public void SimpleDieToRespawnAsBoss()
    {
        if (Data is not { } me)
        {
            return;
        }

        me.WriteHealth(this, 0f, me.maxHealth, true);
        me.holding?.SetActive(false);
        me.GameObject.SetActive(false);
    }

    /// <summary>The revive burst at the fighter; it comes back <see cref="DeathEffect.respawnTime"/> later.</summary>
    public void CallRevive()
    {
        var template = reviveEffect ?? BareRespawn();
        var effect = DeathEffect.Spawn(template, Transform.Position, Transform.Rotation);
        effect.SetReviveFallback(this);
        effect.Revive(Data?.player?.playerID ?? HumanPlayerId, SkinColor());
    }

    /// <summary>
    /// Back in play at full health, at rest, shown with its gun, with its stun, slows and block cooldown cleared and
    /// <see cref="ReviveInvulnerableRealSeconds"/> of invulnerability; a full revive also refills the spare lives.
    /// </summary>
    public void Revive(bool isFullRevive)
    {
        var me = Data;
        if (me == null)
        {
            return;
        }

        canTakeDamage = false;
        reviveAction.Invoke();
        flyingFor = 0f;
        var s = Stats;
        if (isFullRevive && s != null)
        {
            s.remainingRespawns = s.respawns;
        }

        isRespawning = false;
        me.WriteHealth(this, me.maxHealth, me.maxHealth, me.dead);
        onHealthChange.Invoke();

        if (me.playerVel is { } body)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
        }

        me.block?.ResetCD(false);
        (_collision ??= GetComponent<PlayerCollision>())?.IgnoreWallForFrames(IgnoreWallStepsAfterRevive);
        me.GameObject.SetActive(true);
        me.holding?.SetActive(true);
        _reviveWindowLeft = ReviveInvulnerableRealSeconds;

        me.WriteHealth(this, me.health, me.maxHealth, false);

        // The stun handler owns the stun clock; stopping the stun clears it.
        me.stunHandler?.StopStun();
        if (s != null)
        {
            s.slow = 0f;
            s.slowSlow = 0f;
            s.fastSlow = 0f;
        }
    }

    /// <summary>The Block skill: its effect, and no damage for <see cref="BlockWindowSeconds"/>.</summary>
    public void Block()
    {
        statusBlockPart?.Play();
        canTakeDamage = false;
        _blockWindowLeft = BlockWindowSeconds;
    }

    private readonly List<Player> _others = [];

    /// <summary>The Ice Storm skill: its effect, and every other fighter is slowed.</summary>
    public void IceStorm()
    {
        // The snow falls over the whole arena, round its centre; the emitter stays on the fighter, since a
        // detached object made during the fighter's creation is never simulated.
        if (iceStormPart != null)
        {
            iceStormPart.Transform.Position = Vector3.Zero;
            iceStormPart.Play();
        }

        var id = Data?.player?.playerID ?? HumanPlayerId;
        if (FighterMatch.Of(Engine) is not { } match)
        {
            return;
        }

        match.GetPlayersNotInID(id, false, _others);
        foreach (var other in _others)
        {
            other.IceStorm();
        }
    }

    /// <summary>The Medic skill: heals a share of maximum health that grows with the Medic item's level, capped at the maximum.</summary>
    public void Medic()
    {
        healPart?.Play();
        if (Data is not { } me)
        {
            return;
        }

        var items = GameFollowData.Instance.offHandList;
        var level = items.Length > MedicItemIndex ? items[MedicItemIndex].ItemLevel : 1;
        var healed = me.health + (me.maxHealth * (MedicBaseShare + (MedicSharePerLevel * (level - 1))));
        me.WriteHealth(this, MathF.Min(me.maxHealth, healed), me.maxHealth, me.dead);
    }

    protected override void Awake()
    {
        data ??= GetComponent<BaseCharacter>();
        stats ??= GetComponent<CharacterStatModifiers>();
        dot ??= GetComponent<DamageOverTime>();
        _collision = GetComponent<PlayerCollision>();

        // The player's hits read the tuning; made with the fighter, so the first hit mid-round allocates nothing.
        _ = RemoteDefaults.For(Engine);
    }

    protected override void Start()
    {
        if (statusBlockPart != null && Data?.skinHandler is { } skin)
        {
            statusBlockPart.StartColor = skin.ColorForEFX;
        }

        ReserveBursts(impactEffect, deathEffect, deathEffectPhoenix, reviveEffect ?? BareRespawn());
    }

    // Bursts are shared by the fighters built from one template; each fighter's share is made ready with it.
    private static void ReserveBursts(DeathEffect? impact, DeathEffect? death, DeathEffect? phoenix, DeathEffect revive)
    {
        var n = PoolSizes.FightersSharing;
        if (impact != null)
        {
            DeathEffect.Reserve(impact, n * PoolSizes.ImpactBurstsPerFighter);
        }

        if (death != null)
        {
            DeathEffect.Reserve(death, n);
        }

        if (phoenix != null)
        {
            DeathEffect.Reserve(phoenix, n);
        }

        DeathEffect.Reserve(revive, n);
    }

    protected override void Update()
    {
        var dt = TimeHandler.deltaTime;
        flyingFor -= dt;
        if (regeneration > 0f)
        {
            Heal(regeneration * dt);
        }

        if (_blockWindowLeft > 0f)
        {
            _blockWindowLeft -= Engine.Time.DeltaTime;
            if (_blockWindowLeft <= 0f)
            {
                canTakeDamage = true;
            }
        }

        if (_reviveWindowLeft > 0f)
        {
            _reviveWindowLeft -= Engine.Time.UnscaledDeltaTime;
            if (_reviveWindowLeft <= 0f)
            {
                delayedReviveAction.Invoke();
                canTakeDamage = true;
            }
        }
    }


    /// <summary>Adds to today's progress of a mission kind; nothing without a profile.</summary>
    public static void CountMission(GameEngine engine, DailyMissionType kind, int amount)
    {
        ArgumentNullException.ThrowIfNull(engine);
        DailyMission.Count(kind, amount);
    }

    private bool IsBlocking() => Data?.block is { } block && block.IsBlocking();

    private Color SkinColor() => Data?.skinHandler?.ColorForEFX ?? Color.White;

    private void PlayBurst(DeathEffect? template, Vector2 direction, int reviveId)
    {
        if (template == null)
        {
            return;
        }

        var effect = DeathEffect.Spawn(template, Transform.Position, Transform.Rotation);
        if (reviveId >= 0)
        {
            effect.SetReviveFallback(this);
        }

        effect.PlayDeath(direction, SkinColor(), reviveId);
    }

    private void Hide(BaseCharacter me, Vector2 direction)
    {
        me.GameObject.SetActive(false);
        me.holding?.SetActive(false);
        var along = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.Zero;
        CameraShake.Existing?.ImShakingBroooooo(along * DeathShake);
    }

    // A fighter without a respawn burst still comes back: an empty burst carries the revive.
    private DeathEffect BareRespawn()
    {
        if (_bareRespawn == null)
        {
            _bareRespawn = GameObject.CreateTemplate("Respawn").AddComponent<DeathEffect>();
        }

        return _bareRespawn;
    }
}
