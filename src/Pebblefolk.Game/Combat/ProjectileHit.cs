using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Decides what a projectile's touch means, in a fixed order: hit sounds and sparks, snapping to the hit point, a
/// surface that intercepts it, a block, slow, damage, push, spawned objects, then the hit effects (bounce, drill)
/// that may keep it alive; otherwise it ends. One projectile damages one fighter at most once per
/// <see cref="holdPlayerFor"/> seconds, and spares its shooter for that long after launch.
/// </summary>
public sealed class ProjectileHit : RayHit, IPooledPart
{
    public const string BlockTag = "Block";
    public const string PlayerTag = "Player";

    /// <summary>Reference damage of the size and trail scalings: at 55 they are 1.</summary>
    public const float ReferenceDamage = 55f;

    /// <summary>Share of a fighter's velocity a hit takes away.</summary>
    public const float HitVelocityLoss = 0.1f;

    /// <summary>Mass at which a hit pushes a fighter with its full force.</summary>
    public const float FullPushMass = 100f;

    /// <summary>How far off the surface a projectile waits after spawning its objects, u.</summary>
    public const float SurfaceOffset = 0.01f;

    [ThreadStatic]
    private static List<RayHitEffect>? s_effects;

    public bool canPushBox = true;

    /// <summary>Push strength; × the gun's knockback, then × (shooter's force multiplier + 1) × 0.3 at start.</summary>
    public float force;

    /// <summary>Damage per hit, hit points.</summary>
    public float damage;

    public float stun;

    /// <summary>Share of the target's maximum health added to <see cref="damage"/> on a hit.</summary>
    public float percentageDamage;

    /// <summary>Slow put on a fighter that is hit.</summary>
    public float movementSlow;

    public float shake;
    public List<ObjectsToSpawn> objectsToSpawn = [];

    /// <summary>The shooter.</summary>
    public BaseCharacter? ownPlayer;

    /// <summary>The gun object that fired it.</summary>
    public GameObject? ownWeapon;

    public AnimationCurve? effectOverTimeCurve;

    /// <summary>Hit modifiers, highest priority first.</summary>
    public List<RayHitEffect> effects = [];

    /// <summary>Fighters this projectile currently leaves alone.</summary>
    public List<HealthHandler> playersHit = [];

    public Color projectileColor = new(0f, 0f, 0f, 1f);
    public CallbackList hitAction = new();
    public CallbackList<HitInfo> hitActionWithData = new();
    public bool unblockable;

    /// <summary>When set, the shooter is not spared at launch.</summary>
    public bool fullSelfDamage;

    public CallbackList deathEvent = new();

    /// <summary>A blocked projectile is destroyed.</summary>
    public bool destroyOnBlock;

    /// <summary>Seconds a fighter stays untouchable by this projectile after a hit (engine time).</summary>
    public float holdPlayerFor = 0.5f;

    public string bulletImmunity = "";
    public SpawnedAttack? spawnedAttack;

    /// <summary>Seconds of game time since this projectile was last blocked.</summary>
    public float sinceReflect = 10f;

    /// <summary>Factor on the length of the damage vector.</summary>
    public float dealDamageMultiplierr = 1f;

    /// <summary>Only projectiles with control push fighters; a gun sets it.</summary>
    public bool hasControl;

    public MoveTransform? move;
    public bool bulletCanDealDeamage = true;

    /// <summary>False while drilling: no snapping to the hit point and no spawning.</summary>
    public bool isAllowedToSpawnObjects = true;

    public bool sendCollisions = true;

    /// <summary>Spawned where a blocking surface is hit.</summary>
    public GameObject? hitBlockFx;

    /// <summary>Its presence enables the fighter-hit sound.</summary>
    public GameObject? hitCharacterFx;

    public BulletHitSound? soundHitTemplate;
    public float t = 0.005f;

    /// <summary>Engine time until which each entry of <see cref="playersHit"/> is held.</summary>
    private readonly List<float> _heldUntil = [];

    [NotCopied]
    private bool _begun;

    [NotCopied]
    private bool _ended;

    /// <summary>True once this projectile has ended (destroyed or back in its pool).</summary>
    public bool Ended => _ended;

    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        _ended = false;
        move = GetComponent<MoveTransform>();
        CollectEffects();
        spawnedAttack = GetComponent<SpawnedAttack>();
        if (spawnedAttack != null && ownPlayer == null)
        {
            ownPlayer = spawnedAttack.spawner;
        }

        if (ownPlayer != null && !fullSelfDamage && ownPlayer.healthHandler is { } own)
        {
            AddPlayerToHeld(own);
        }

        if (spawnedAttack?.spawner?.stats is { } stats)
        {
            force *= (stats.forceMultiplier + 1f) * 0.3f;
        }
    }

    /// <summary>Fighters one shot can be holding off at once, and hit effects it can carry, for the lists' sizes.</summary>
    private const int ListRoom = 8;

    // A copy's lists come at its template's size (empty); sized here, a pooled shot's first hits allocate nothing.
    protected override void Awake()
    {
        playersHit.EnsureCapacity(ListRoom);
        _heldUntil.EnsureCapacity(ListRoom);
        effects.EnsureCapacity(ListRoom);
        objectsToSpawn.EnsureCapacity(ListRoom);
    }

    protected override void Start() => Begin();

    protected override void Update()
    {
        sinceReflect += TimeHandler.deltaTime;
        var now = Engine.Time.Time;
        for (var i = playersHit.Count - 1; i >= 0; i--)
        {
            if (i >= _heldUntil.Count || now >= _heldUntil[i])
            {
                playersHit.RemoveAt(i);
                if (i < _heldUntil.Count)
                {
                    _heldUntil.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>True when the collider's object is a fighter this projectile is holding untouchable.</summary>
    public bool IsHolding(Collider2D collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return playersHit.Count > 0 && collider.GetComponent<HealthHandler>() is { } health && playersHit.Contains(health);
    }

    public override void Hit(HitInfo hit, bool forceCall = false)
    {
        ArgumentNullException.ThrowIfNull(hit);
        var health = hit.transform != null ? hit.transform.GameObject.GetComponent<HealthHandler>() : null;
        var wasBlocked = false;
        if (health != null)
        {
            if (playersHit.Contains(health))
            {
                return;
            }

            wasBlocked = health.GetComponent<Block>() is { } block && block.IsBlocking();
            AddPlayerToHeld(health);
        }

        var v = move != null ? move.velocity : Vector3.Zero;
        DoHit(hit, new Vector2(v.X, v.Y), 0, 0, wasBlocked);
    }

    /// <summary>The hit processing; <paramref name="viewID"/> and <paramref name="colliderID"/> have no effect.</summary>
    public void DoHit(HitInfo hit, Vector2 vel, int viewID, int colliderID, bool wasBlocked)
    {
        ArgumentNullException.ThrowIfNull(hit);
        var collider = hit.collider;
        var pool = ObjectPool.For(Engine);
        if (collider != null && collider.GameObject.CompareTag(BlockTag) && hitBlockFx != null && GetComponent<RayHitDrill>() == null)
        {
            PlayHitSound(pool, wall: true, hit.point);
            var fx = pool.Take(hitBlockFx, new Vector3(hit.point, 0f), MathUtil.LookRotation(Vector3.UnitZ, new Vector3(hit.normal, 0f)));
            fx.BeginParts();
        }

        if (collider != null && collider.GameObject.CompareTag(PlayerTag) && hitCharacterFx != null)
        {
            PlayHitSound(pool, wall: false, hit.point);
        }

        if (move != null)
        {
            move.velocity = new Vector3(vel, 0f);
        }

        if (isAllowedToSpawnObjects)
        {
            Transform.Position = new Vector3(hit.point, 0f);
        }

        if (collider != null && collider.GetComponent<ProjectileHitSurface>() is { } surface && surface.HitSurface(hit, GameObject) == HasToStop.HasToStop)
        {
            return;
        }

        var health = hit.transform != null ? hit.transform.GameObject.GetComponent<HealthHandler>() : null;
        if (health != null)
        {
            if (wasBlocked)
            {
                health.GetComponent<Block>()?.DoBlock(GameObject, Transform.Forward, new Vector3(hit.point, 0f));
                if (destroyOnBlock)
                {
                    DestroyMe();
                }

                sinceReflect = 0f;
                return;
            }

            if (movementSlow != 0f && health.GetComponent<CharacterStatModifiers>() is { } slowed)
            {
                slowed.RPCA_AddSlow(movementSlow, false);
            }
        }

        var forward = Transform.Forward;
        var dir = new Vector2(forward.X, forward.Y);
        var damagable = collider != null ? collider.GetComponentInParent<Damagable>() : null;
        if (damagable != null)
        {
            if (health != null && percentageDamage != 0f && health.GetComponent<BaseCharacter>() is { } target)
            {
                damage += target.maxHealth * percentageDamage;
            }

            damagable.CallTakeDamage(dir * (damage * dealDamageMultiplierr), damage, hit.point, ownWeapon, ownPlayer, true);
        }

        var pushed = hit.transform != null ? hit.transform.GameObject.GetComponentInParent<PlayerVelocity>() : null;
        if (pushed != null)
        {
            pushed.velocity -= pushed.velocity * HitVelocityLoss;
            if (health != null && hasControl)
            {
                health.CallTakeForce(dir * (force * Math.Clamp(pushed.mass / FullPushMass, 0f, 1f)), ForceMode2D.Impulse, false, false, 0f);
            }
        }

        if (isAllowedToSpawnObjects)
        {
            for (var i = 0; i < objectsToSpawn.Count; i++)
            {
                ObjectsToSpawn.SpawnObject(Transform, hit, objectsToSpawn[i], health, damage, spawnedAttack, false);
            }

            Transform.Position = new Vector3(hit.point + (hit.normal * SurfaceOffset), 0f);
        }

        var survives = false;
        for (var i = 0; i < effects.Count; i++)
        {
            var answer = effects[i].DoHitEffect(hit);
            if (answer == HasToReturn.hasToReturnNow)
            {
                return;
            }

            survives = answer == HasToReturn.canContinue;
        }

        if (survives)
        {
            return;
        }

        hitAction.Invoke();
        hitActionWithData.Invoke(hit);
        deathEvent.Invoke();
        DestroyMe();
    }

    /// <summary>Ends the projectile: back to its pool, or destroyed when it was not pooled.</summary>
    public void DestroyMe()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        ObjectPool.Release(GameObject);
    }

    public void AddHitAction(Action action) => hitAction.Add(action);

    public void AddHitActionWithData(Action<HitInfo> action) => hitActionWithData.Add(action);

    /// <summary>Makes <paramref name="health"/> untouchable by this projectile for <see cref="holdPlayerFor"/> seconds.</summary>
    public void AddPlayerToHeld(HealthHandler health)
    {
        ArgumentNullException.ThrowIfNull(health);
        var until = Engine.Time.Time + holdPlayerFor;
        var i = playersHit.IndexOf(health);
        if (i >= 0 && i < _heldUntil.Count)
        {
            _heldUntil[i] = MathF.Max(_heldUntil[i], until);
            return;
        }

        playersHit.Add(health);
        _heldUntil.Add(until);
    }

    /// <summary>The shooter can be hit again at once (a block sent the projectile back).</summary>
    public void RemoveOwnPlayerFromPlayersHit()
    {
        if (ownPlayer?.healthHandler is not { } own)
        {
            return;
        }

        var i = playersHit.IndexOf(own);
        if (i >= 0)
        {
            playersHit.RemoveAt(i);
            if (i < _heldUntil.Count)
            {
                _heldUntil.RemoveAt(i);
            }
        }
    }

    public static void ResortHitEffects()
    {
    }

    private void PlayHitSound(ObjectPool pool, bool wall, Vector2 point)
    {
        if (soundHitTemplate == null)
        {
            return;
        }

        var sound = pool.Take(soundHitTemplate.GameObject, new Vector3(point, 0f), Quaternion.Identity);
        sound.BeginParts();
        sound.GetComponent<BulletHitSound>()?.PlaySound(wall);
    }

    private void CollectEffects()
    {
        var found = s_effects ??= [];
        GetComponentsInChildren(found);
        effects.Clear();
        for (var i = 0; i < found.Count; i++)
        {
            var e = found[i];
            var j = effects.Count;
            effects.Add(e);
            while (j > 0 && effects[j - 1].priority < e.priority)
            {
                effects[j] = effects[j - 1];
                j--;
            }

            effects[j] = e;
        }

        found.Clear();
    }

    private static CallbackList Cleared(CallbackList list)
    {
        list.Clear();
        return list;
    }

    private static CallbackList<HitInfo> Cleared(CallbackList<HitInfo> list)
    {
        list.Clear();
        return list;
    }

    public void ResetFromTemplate(Component template)
    {
        var p = (ProjectileHit)template;
        canPushBox = p.canPushBox;
        force = p.force;
        damage = p.damage;
        stun = p.stun;
        percentageDamage = p.percentageDamage;
        movementSlow = p.movementSlow;
        shake = p.shake;
        objectsToSpawn.Clear();
        objectsToSpawn.AddRange(p.objectsToSpawn);
        ownPlayer = p.ownPlayer;
        ownWeapon = p.ownWeapon;
        effects.Clear();
        playersHit.Clear();
        _heldUntil.Clear();
        projectileColor = p.projectileColor;
        hitAction = p.hitAction.Count == 0 ? Cleared(hitAction) : (CallbackList)p.hitAction.DeepClone();
        hitActionWithData = p.hitActionWithData.Count == 0 ? Cleared(hitActionWithData) : (CallbackList<HitInfo>)p.hitActionWithData.DeepClone();
        deathEvent = p.deathEvent.Count == 0 ? Cleared(deathEvent) : (CallbackList)p.deathEvent.DeepClone();
        unblockable = p.unblockable;
        fullSelfDamage = p.fullSelfDamage;
        destroyOnBlock = p.destroyOnBlock;
        holdPlayerFor = p.holdPlayerFor;
        spawnedAttack = null;
        sinceReflect = p.sinceReflect;
        dealDamageMultiplierr = p.dealDamageMultiplierr;
        hasControl = p.hasControl;
        move = null;
        bulletCanDealDeamage = p.bulletCanDealDeamage;
        isAllowedToSpawnObjects = p.isAllowedToSpawnObjects;
        sendCollisions = p.sendCollisions;
        hitBlockFx = p.hitBlockFx;
        hitCharacterFx = p.hitCharacterFx;
        soundHitTemplate = p.soundHitTemplate;
        _begun = false;
        _ended = false;
    }
}
