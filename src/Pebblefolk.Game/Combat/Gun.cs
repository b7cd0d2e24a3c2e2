using System.Numerics;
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
/// Turns a trigger request into projectiles. Owns every statistic of a shot (the vocabulary cards add to), keeps
/// the cooldown by the match clock, releases bursts on engine time, takes one pooled projectile per shot and stamps
/// its statistics on it before it moves, and kicks itself and its holder back.
/// </summary>
/// <remarks>
/// The attack and burst sequences are kept by the gun itself (a few records advanced every frame) rather than as
/// engine sequences, so a shot allocates nothing; they stop, as sequences do, when the gun is disabled.
/// </remarks>
public sealed class Gun : Weapon
{
    /// <summary>Attacks one charge can release at most.</summary>
    public const int MaxChargedAttacks = 10;

    /// <summary>Engine seconds the charged attacks of one request are spread over.</summary>
    public const float ChargedAttacksSpan = 0.3f;

    public const int MaxBursts = 100;

    /// <summary>Drag a projectile may be given at most.</summary>
    public const float MaxDrag = 45f;

    /// <summary>Share of the recoil that kicks the gun body.</summary>
    public const float RecoilShare = 0.3f;

    /// <summary>Speed-spread percentage per unit of spread, capped at <see cref="MaxSpeedSpread"/>.</summary>
    public const float SpeedSpreadPerSpread = 50f;

    public const float MaxSpeedSpread = 50f;

    // ---- Shot statistics (editor values, card additions; the Reset column of ResetStats) ----------------------

    public ShootType shootType;
    public float recoil;
    public float bodyRecoil;
    public float shake;
    public bool forceSpecificShake;
    public List<ProjectilesToSpawn> projectiles = [];
    public Rigidbody2D? rig;
    public GameObject? shootPosition;
    public BaseCharacter? data;
    public bool isReloading;
    public float damage = 1f;
    public float reloadTimeAdd;
    public float reloadTimeMultiplier = 1f;
    public float recoilMuiltiplier = 1f;
    public float knockback = 1f;

    /// <summary>Cooldown between attacks, seconds of game time.</summary>
    public float attackSpeed = 1f;

    public float projectileSpeed = 1f;
    public float projectielSimulatonSpeed = 1f;
    public float gravity = 1f;
    public float damageAfterDistanceMultiplier = 1f;
    public float bulletDamageMultiplier = 1f;
    public float multiplySpread = 1f;
    public float shakeM = 1f;
    public int ammo;
    public float ammoReg;
    public float size;
    public float overheatMultiplier;
    public float timeToReachFullMovementMultiplier;
    public int numberOfProjectiles;
    public int bursts;
    public int reflects;
    public int smartBounce;
    public int bulletPortal;
    public int randomBounces;

    /// <summary>Pause between burst rounds, seconds of engine time.</summary>
    public float timeBetweenBullets;

    public float projectileSize;
    public float speedMOnBounce = 1f;
    public float dmgMOnBounce = 1f;
    public float drag;
    public float dragMinSpeed = 1f;
    public float spread;
    public float evenSpread;
    public float percentageDamage;
    public float cos;
    public float slow;
    public float chargeDamageMultiplier = 1f;
    public float chargeSpreadTo;
    public float chargeEvenSpreadTo;
    public float chargeSpeedTo;
    public float chargeRecoilTo;
    public float chargeNumberOfProjectilesTo;
    public float destroyBulletAfter;
    public float destroyBulletAfterMultiplier = 1f;
    public float forceSpecificAttackSpeed;
    public bool lockGunToDefault;
    public bool unblockable;
    public bool ignoreWalls;
    public bool degreaseSizeByTime;
    public float currentCharge;
    public bool useCharge;
    public bool dontAllowAutoFire;
    public List<ObjectsToSpawn> objectsToSpawn = [];
    public Color projectileColor = new(0f, 0f, 0f, 1f);
    public bool waveMovement;
    public bool teleport;
    public bool spawnSkelletonSquare;
    public float explodeNearEnemyRange;
    public float explodeNearEnemyDamage;
    public float hitMovementMultiplier = 1f;
    public CallbackList attackAction = new();
    public bool isProjectileGun;
    public float defaultCooldown = 1f;
    public int attackID = -1;
    public float attackSpeedMultiplier = 1f;
    public int gunID = -1;
    public GunAmmo? gunAmmo;
    public Vector3 spawnPos;
    public CallbackList<GameObject> ShootPojectileAction = new();
    public float spreadOfLastBullet;
    public SpawnedAttack? spawnedAttack;
    public Vector3 forceShootDir;
    public ParticleSystem? muzzleFx;
    public bool card;
    public AudioClip? shotSound;
    public AudioClip? reloadSound;
    public float shotVolume = 1f;
    public float reloadVolume = 1f;
    public bool gunBlock;

    /// <summary>The gun's own sound source, found at creation.</summary>
    public AudioSource? soundSource;

    [NotCopied]
    private List<AttackSequence>? _attacks;

    [NotCopied]
    private List<BurstSequence>? _bursts;

    private struct AttackSequence
    {
        public float Charge;
        public bool ForceAttack;
        public float DamageM;
        public float RecoilM;
        public bool UseAmmo;
        public int Left;
        public float Wait;
        public float ResumeAt;
    }

    private struct BurstSequence
    {
        public float Charge;
        public bool ForceAttack;
        public float DamageM;
        public float RecoilM;
        public bool UseAmmo;
        public int ProjectileCount;
        public int RoundsLeft;
        public float ResumeAt;
    }

    /// <summary>The cooldown in force: the fixed one while locked, else <see cref="attackSpeed"/>.</summary>
    public float usedCooldown => lockGunToDefault ? defaultCooldown : attackSpeed;

    /// <summary>True when a computer-controlled fighter holds this gun.</summary>
    public bool AI => holdable != null && holdable.holder != null && holdable.holder.AI;

    /// <summary>Attack and burst sequences still running.</summary>
    public int RunningSequences => (_attacks?.Count ?? 0) + (_bursts?.Count ?? 0);

    protected override void Awake()
    {
        _attacks = new List<AttackSequence>(4);
        _bursts = new List<BurstSequence>(8);
        shootPosition ??= GetComponentInChildren<ShootPos>(includeInactive: true)?.GameObject ?? GameObject;
        soundSource ??= GetComponent<AudioSource>();
        holdable ??= GetComponent<Holdable>();
        gunAmmo ??= GetComponentInChildren<GunAmmo>(includeInactive: true);
    }

    protected override void Start() => ReserveShots();

    /// <summary>
    /// Makes ready in the pool the shots this gun can have in flight at once and the hit effects they can leave,
    /// from its rate, volley size and the templates' lifetimes. Runs when the gun starts; call it again after the
    /// gun's statistics change between rounds.
    /// </summary>
    public void ReserveShots()
    {
        var perAttack = Math.Max(numberOfProjectiles, 1) * Math.Clamp(bursts, 1, MaxBursts);
        ReserveShots(perAttack, MathF.Max(usedCooldown, timeBetweenBullets * Math.Clamp(bursts, 1, MaxBursts)));
    }

    /// <summary>As <see cref="ReserveShots()"/> for a gun driven <paramref name="perAttack"/> shots at a time every <paramref name="cooldown"/> seconds by something else (a skill's volley).</summary>
    public void ReserveShots(int perAttack, float cooldown)
    {
        var pool = ObjectPool.For(Engine);
        for (var e = 0; e < projectiles.Count; e++)
        {
            var template = projectiles[e].objectToSpawn;
            if (template == null)
            {
                continue;
            }

            var life = destroyBulletAfter != 0f ? destroyBulletAfter * destroyBulletAfterMultiplier : LifetimeOf(template, PoolSizes.DefaultLifetime);
            pool.Reserve(template, PoolSizes.FightersSharing * PoolSizes.InFlight(life, cooldown, perAttack));
            if (template.GetComponent<ProjectileHit>() is { } hit)
            {
                ReserveEffect(pool, hit.hitBlockFx, cooldown, perAttack);
                ReserveEffect(pool, hit.soundHitTemplate?.GameObject, cooldown, perAttack);
                for (var i = 0; i < hit.objectsToSpawn.Count; i++)
                {
                    ReserveEffect(pool, hit.objectsToSpawn[i].effect, cooldown, perAttack * Math.Max(hit.objectsToSpawn[i].numberOfSpawns, 1));
                }
            }
        }

        for (var i = 0; i < objectsToSpawn.Count; i++)
        {
            ReserveEffect(pool, objectsToSpawn[i].effect, cooldown, perAttack * Math.Max(objectsToSpawn[i].numberOfSpawns, 1));
        }
    }

    private static void ReserveEffect(ObjectPool pool, GameObject? effect, float cooldown, int perAttack)
    {
        if (effect != null)
        {
            pool.Reserve(effect, PoolSizes.FightersSharing * PoolSizes.InFlight(LifetimeOf(effect, PoolSizes.DefaultLifetime), cooldown, perAttack));
        }
    }

    private static float LifetimeOf(GameObject template, float fallback) =>
        template.GetComponent<RemoveAfterSeconds>() is { } remove ? remove.seconds : fallback;

    protected override void OnDisable()
    {
        _attacks?.Clear();
        _bursts?.Clear();
    }

    protected override void Update()
    {
        if (holdable != null && holdable.holder != null)
        {
            data = holdable.holder;
        }

        sinceAttack += TimeHandler.deltaTime * attackSpeedMultiplier;
        RunSequences(Engine.Time.Time);
    }

    public override bool Attack(float charge, bool forceAttack = false, float damageM = 1f, float recoilMultiplier = 1f, bool useAmmo = true)
    {
        if ((sinceAttack < usedCooldown && !forceAttack) || (isReloading && !forceAttack))
        {
            return false;
        }

        sinceAttack = 0f;
        var attacks = (int)Math.Min(MathF.Round(charge * 0.5f / attackSpeed), MaxChargedAttacks);
        if (attacks <= 1 || lockGunToDefault)
        {
            attacks = 1;
        }

        DoAttacks(charge, forceAttack, damageM, attacks, recoilMultiplier, useAmmo);
        return true;
    }

    /// <summary>Fires <paramref name="attacks"/> attacks, <see cref="ChargedAttacksSpan"/> / attacks engine seconds apart.</summary>
    public void DoAttacks(float charge, bool forceAttack, float damageM, int attacks, float recoilM, bool useAmmo)
    {
        DoAttack(charge, forceAttack, damageM, recoilM, useAmmo);
        if (attacks > 1)
        {
            var wait = ChargedAttacksSpan / attacks;
            (_attacks ??= []).Add(new AttackSequence
            {
                Charge = charge, ForceAttack = forceAttack, DamageM = damageM, RecoilM = recoilM, UseAmmo = useAmmo,
                Left = attacks - 1, Wait = wait, ResumeAt = Engine.Time.Time + wait,
            });
        }
    }

    /// <summary>One attack: the attack callbacks, then its burst.</summary>
    public void DoAttack(float charge, bool forceAttack, float damageM, float recoilM, bool useAmmo)
    {
        attackAction.Invoke();
        FireBurst(charge, forceAttack, damageM, recoilM, useAmmo);
    }

    /// <summary>The burst rounds of one attack; the first fires now, the rest <see cref="timeBetweenBullets"/> apart.</summary>
    public void FireBurst(float charge, bool forceAttack, float damageM, float recoilM, bool useAmmo)
    {
        var count = lockGunToDefault ? 1 : numberOfProjectiles + (int)MathF.Round(chargeNumberOfProjectilesTo * charge);
        if (timeBetweenBullets == 0f)
        {
            PlayShot();
        }

        var rounds = Math.Clamp(bursts, 1, MaxBursts);
        FireRound(charge, damageM, useAmmo, count);
        if (rounds > 1)
        {
            (_bursts ??= []).Add(new BurstSequence
            {
                Charge = charge, ForceAttack = forceAttack, DamageM = damageM, RecoilM = recoilM, UseAmmo = useAmmo,
                ProjectileCount = count, RoundsLeft = rounds - 1, ResumeAt = Engine.Time.Time + timeBetweenBullets,
            });
        }
    }

    private void RunSequences(float now)
    {
        var attacks = _attacks;
        if (attacks != null)
        {
            var n = attacks.Count;
            for (var i = 0; i < n; i++)
            {
                var a = attacks[i];
                if (a.Left > 0 && now >= a.ResumeAt)
                {
                    a.Left--;
                    a.ResumeAt = now + a.Wait;
                    attacks[i] = a;
                    DoAttack(a.Charge, a.ForceAttack, a.DamageM, a.RecoilM, a.UseAmmo);
                }
            }

            attacks.RemoveAll(static a => a.Left <= 0);
        }

        var bursts = _bursts;
        if (bursts != null)
        {
            var n = bursts.Count;
            for (var i = 0; i < n; i++)
            {
                var b = bursts[i];
                if (b.RoundsLeft > 0 && now >= b.ResumeAt)
                {
                    b.RoundsLeft--;
                    b.ResumeAt = now + timeBetweenBullets;
                    bursts[i] = b;
                    FireRound(b.Charge, b.DamageM, b.UseAmmo, b.ProjectileCount);
                }
            }

            bursts.RemoveAll(static b => b.RoundsLeft <= 0);
        }
    }

    private void FireRound(float charge, float damageM, bool useAmmo, int count)
    {
        var pool = ObjectPool.For(Engine);
        for (var e = 0; e < projectiles.Count; e++)
        {
            var template = projectiles[e].objectToSpawn;
            if (template == null)
            {
                continue;
            }

            for (var i = 0; i < count; i++)
            {
                spawnPos = data != null && holdable != null && shootPosition != null ? shootPosition.Transform.Position : Transform.Position;
                var projectile = pool.Take(template, spawnPos, getShootRotation(i, count, charge));
                HandOver(projectile.GameObject, count, damageM, useAmmo);
                projectile.BeginParts();
                if (timeBetweenBullets != 0f)
                {
                    PlayShot();
                }
            }
        }

        var up = Transform.Up;
        if (rig != null)
        {
            rig.AddForce(-new Vector2(up.X, up.Y) * (rig.Mass * recoil * RecoilShare), ForceMode2D.Impulse);
        }

        if (holdable?.holder?.playerVel is { } holderVelocity)
        {
            holderVelocity.velocity -= new Vector2(up.X, up.Y) * bodyRecoil / holderVelocity.mass;
        }

        if (useAmmo && gunAmmo != null)
        {
            gunAmmo.OneBulletPerShoot();
        }
    }

    private void HandOver(GameObject projectile, int count, float damageM, bool useAmmo)
    {
        var init = projectile.GetComponent<ProjectileInit>();
        if (init == null)
        {
            return;
        }

        init.firingGun = this;
        var seed = Engine.Random.Value;
        if (holdable == null)
        {
            var owner = GetComponentInParent<Player>();
            init.OFFLINE_Init_SeparateGun(owner?.playerID ?? 0, gunID, count, damageM, seed);
        }
        else if (useAmmo)
        {
            muzzleFx?.Play();
            init.OFFLINE_Init(SenderId(), count, damageM, seed, AI);
        }
        else
        {
            init.OFFLINE_Init_noAmmoUse(SenderId(), count, damageM, seed, AI);
        }
    }

    private int SenderId() => holdable?.holder is Player p ? p.playerID : 0;

    private void PlayShot()
    {
        if (soundSource != null)
        {
            soundSource.Volume = shotVolume;
            soundSource.PlayOneShot(shotSound);
        }
    }

    /// <summary>The launch rotation: the aim axis turned by a random share of the spread; only the charge widens it.</summary>
    public Quaternion getShootRotation(int bulletID, int numOfProj, float charge)
    {
        var muzzle = shootPosition != null ? shootPosition.Transform : Transform;
        var d = forceShootDir.LengthSquared() > 1e-10f ? forceShootDir : muzzle.Forward;
        var r = Engine.Random.Range(-spread, spread);
        if (lockGunToDefault)
        {
            return MathUtil.LookRotation(muzzle.Forward, Vector3.UnitY);
        }

        var k = multiplySpread * MathF.Max(0f, 1f + (chargeSpreadTo * charge)) * r / (((projectileSpeed * 0.5f) + 1f) * 0.5f);
        var dir = d + (k * new Vector3(d.Y, -d.X, 0f));
        spreadOfLastBullet = k;
        return MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Stamps this gun's statistics on a projectile it just created (called back by the projectile's init).</summary>
    public void BulletInit(GameObject projectile, int usedNumberOfProjectiles, float damageM, float randomSeed, bool useAmmo)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        spawnedAttack = projectile.GetComponent<SpawnedAttack>() ?? projectile.AddComponent<SpawnedAttack>();
        if (projectile.GetComponentInChildren<DontChangeMe>(includeInactive: true) == null)
        {
            ApplyProjectileStats(projectile, usedNumberOfProjectiles, damageM, randomSeed);
        }

        ApplyPlayerStuff(projectile);
        ShootPojectileAction.Invoke(projectile);
    }

    public void ApplyProjectileStats(GameObject obj, int numOfProj, float damageM, float randomSeed)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var hit = obj.GetComponent<ProjectileHit>();
        var trail = obj.GetComponent<RayCastTrail>();
        var move = obj.GetComponent<MoveTransform>();
        if (hit != null)
        {
            hit.dealDamageMultiplierr *= bulletDamageMultiplier;
            hit.damage = damage * damageM;
            hit.percentageDamage = percentageDamage;
            hit.force *= knockback;
            hit.hasControl = true;
            hit.movementSlow = slow;
            hit.projectileColor = projectileColor;
        }

        if (trail != null)
        {
            if (ignoreWalls)
            {
                trail.mask = trail.ignoreWallsMask;
            }

            trail.extraSize += size;
        }

        if (hit != null)
        {
            hit.objectsToSpawn.Clear();
            hit.objectsToSpawn.AddRange(objectsToSpawn);
            if (!isProjectileGun)
            {
                for (var i = 0; i < objectsToSpawn.Count; i++)
                {
                    Attach(obj, objectsToSpawn[i], hit.damage);
                }
            }
        }

        if (reflects > 0)
        {
            var reflect = obj.GetComponent<RayHitReflect>() ?? obj.AddComponent<RayHitReflect>();
            reflect.reflects = reflects;
            reflect.speedM = speedMOnBounce;
            reflect.dmgM = dmgMOnBounce;
        }

        if (move != null)
        {
            move.localForce *= projectileSpeed;
            move.simulationSpeed *= projectielSimulatonSpeed;
            move.gravity *= gravity;
            move.worldForce *= gravity;
            move.drag = Math.Clamp(drag, 0f, MaxDrag);
            var c = Math.Clamp(spread * SpeedSpreadPerSpread, 0f, MaxSpeedSpread);
            move.velocitySpread = c;
            move.dragMinSpeed = dragMinSpeed;
            move.localForce *= float.Lerp(1f - (c / 100f), 1f + (c / 100f), Math.Clamp(randomSeed, 0f, 1f));
            move.selectedSpread = 0f;
        }

        if (destroyBulletAfter != 0f)
        {
            if (obj.GetComponent<RemoveAfterSeconds>() is { } remove)
            {
                remove.seconds = destroyBulletAfterMultiplier * destroyBulletAfter;
            }

            if (obj.GetComponent<SetScaleFromSizeAndExtraSize>() is { } grow)
            {
                grow.destroyBulletAfterMultiplier = destroyBulletAfterMultiplier;
            }
        }

        if (Vector4.DistanceSquared(projectileColor.ToVector4(), new Vector4(0f, 0f, 0f, 1f)) >= 1e-10f)
        {
            spawnedAttack?.SetColor(projectileColor);
        }

        if (degreaseSizeByTime)
        {
            var shrink = obj.GetComponent<DegreaseSizeByTime>() ?? obj.AddComponent<DegreaseSizeByTime>();
            shrink.Enabled = true;
        }
    }

    private static void Attach(GameObject obj, ObjectsToSpawn entry, float projectileDamage)
    {
        if (entry.AddToProjectile == null)
        {
            return;
        }

        var copy = GameObject.Instantiate(entry.AddToProjectile, obj.Transform.Position, obj.Transform.Rotation, obj.Transform);
        var s = entry.scaleFromDamage;
        copy.Transform.LocalScale *= 1f - s + (s * projectileDamage / ProjectileHit.ReferenceDamage);
        if (entry.scaleStacks)
        {
            copy.Transform.LocalScale *= 1f + (entry.scaleStackM * entry.stacks);
        }

        if (entry.removeScriptsFromProjectileObject)
        {
            foreach (var c in copy.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (c.IsScript)
                {
                    Destroy(c);
                }
            }
        }
    }

    public void ApplyPlayerStuff(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<ProjectileHit>() is { } hit)
        {
            hit.ownWeapon = GameObject;
            if (data != null)
            {
                hit.ownPlayer = data;
            }
        }

        if (spawnedAttack != null)
        {
            spawnedAttack.spawner = data;
            spawnedAttack.attackID = attackID;
        }
    }

    /// <summary>Binds the gun to <paramref name="owner"/> and scales its damage by the item level.</summary>
    public void SetGun(BaseCharacter owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        data = owner;
        gunAmmo = GetComponentInChildren<GunAmmo>(includeInactive: true);
        gunID = Transform.Root.GameObject.GetComponentsInChildren<Gun>(includeInactive: true).IndexOf(this);
        holdable = GetComponent<Holdable>();
        if (!lockGunToDefault)
        {
            defaultCooldown = attackSpeed;
        }

        rig = GetComponent<Rigidbody2D>();
        var stats = CharacterStats.Instance;
        if (stats == null)
        {
            return;
        }

        if (!card && !gunBlock)
        {
            var level = ItemLevel(owner);
            if (level < 1)
            {
                level = 0;
            }

            damage = stats.GetPlayerDamageBasedOnManyThings(damage, level);
            if (gunAmmo != null)
            {
                gunAmmo.maxAmmo += level / 5;
            }
        }
        else if (gunBlock)
        {
            if (owner is Player { playerID: not 0 })
            {
                var round = GameData.RoundLevel;
                var level = round <= 2 && GameData.PlayerLevel == 1 ? 1 : Engine.Random.Range(round - 3, round - 1);
                damage = stats.GetPlayerDamageBasedOnManyThings(damage, level) * (Engine.GetService<IOpponentSkillDamage>()?.AIDamageMultiplier ?? 1f);
            }
            else
            {
                damage = stats.GetPlayerDamageBasedOnManyThings(damage, OffHandLevel());
            }
        }
    }

    private static int ItemLevel(BaseCharacter owner)
    {
        var follow = GameFollowData.Instance;
        if (!owner.AI)
        {
            return MainHandLevel(follow);
        }

        if (follow.playingGameMode == GameMode.DeathMatch)
        {
            return MainHandLevel(follow) + (GameData.PlayerDeathMatchWinCount / 3);
        }

        if (GameData.MatchLevel <= 2 && GameData.PlayerLevel == 1)
        {
            return 1;
        }

        var scaled = Math.Pow(1.08, GameData.MatchLevel);
        return scaled is > int.MaxValue or double.NaN ? 0 : (int)scaled;
    }

    private static int MainHandLevel(GameFollowData follow)
    {
        var list = follow.mainHandList;
        var id = GameData.CurrentMainHandId;
        return (uint)id < (uint)list.Length ? list[id].ItemLevel : 1;
    }

    private static int OffHandLevel()
    {
        var list = GameFollowData.Instance.offHandList;
        var id = GameData.CurrentOffHandId;
        return (uint)id < (uint)list.Length ? list[id].ItemLevel : 1;
    }

    /// <summary>Undoes every card on the gun: the statistics go back to their reset values.</summary>
    public void ResetStats()
    {
        isReloading = false;
        damage = 1f;
        reloadTimeAdd = 0f;
        recoilMuiltiplier = 1f;
        knockback = 1f;
        attackSpeed = 0.3f;
        projectileSpeed = 1f;
        projectielSimulatonSpeed = 1f;
        gravity = 1f;
        damageAfterDistanceMultiplier = 1f;
        bulletDamageMultiplier = 1f;
        multiplySpread = 1f;
        shakeM = 1f;
        ammo = 0;
        ammoReg = 0f;
        size = 0f;
        overheatMultiplier = 0f;
        timeToReachFullMovementMultiplier = 0f;
        numberOfProjectiles = 1;
        bursts = 0;
        reflects = 0;
        smartBounce = 0;
        bulletPortal = 0;
        randomBounces = 0;
        timeBetweenBullets = 0f;
        projectileSize = 0f;
        speedMOnBounce = 1f;
        dmgMOnBounce = 1f;
        drag = 0f;
        dragMinSpeed = 1f;
        spread = 0f;
        evenSpread = 0f;
        percentageDamage = 0f;
        cos = 0f;
        slow = 0f;
        chargeNumberOfProjectilesTo = 0f;
        destroyBulletAfter = 0f;
        forceSpecificAttackSpeed = 0f;
        lockGunToDefault = false;
        unblockable = false;
        ignoreWalls = false;
        currentCharge = 0f;
        useCharge = false;
        objectsToSpawn = [];
        projectileColor = new Color(0f, 0f, 0f, 1f);
        waveMovement = false;
        teleport = false;
        spawnSkelletonSquare = false;
        explodeNearEnemyRange = 0f;
        explodeNearEnemyDamage = 0f;
        hitMovementMultiplier = 1f;
        isProjectileGun = false;
        defaultCooldown = 1f;
        attackSpeedMultiplier = 1f;
        if (gunAmmo != null)
        {
            gunAmmo.reloadTimeMultiplier = 1f;
            gunAmmo.reloadTimeAdd = 0f;
            gunAmmo.maxAmmo = GunAmmo.DefaultMaxAmmo;
            gunAmmo.ReDrawTotalBullets();
        }
    }

    public void AddAttackAction(Action action) => attackAction.Add(action);

    public void RemoveAttackAction(Action action) => attackAction.Remove(action);

    /// <summary>True when the cooldown ends within <paramref name="readuIn"/> seconds.</summary>
    public bool IsReady(float readuIn = 0f) => usedCooldown < sinceAttack + (attackSpeedMultiplier * readuIn);

    public float ReadyAmount() => sinceAttack / usedCooldown;

    /// <summary>Aim lift for a target <paramref name="distance"/> away: distance² × 0.015 / projectile speed.</summary>
    public float GetRangeCompensation(float distance) => distance * distance * 0.015f / projectileSpeed;

    public int GetGunID() => gunID;

    /// <summary>True unless the gun's owner (its holder, else the fighter above it) is computer-controlled.</summary>
    public bool CheckIsMine()
    {
        var owner = holdable?.holder ?? GetComponentInParent<BaseCharacter>();
        return owner == null || !owner.AI;
    }
}
