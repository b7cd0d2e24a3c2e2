/*
 * Builds the weapon side of combat from design data. For fetches or creates the one
 * CombatTemplates an engine holds; its constructor makes the hit and blast clips first and then
 * the shared sound, sparks and explosions. ConfigureGun and ConfigureSkillGun copy a WeaponData
 * into a Gun and call BuildProjectile, which makes a new projectile template for each call but
 * points it at the shared effects. A change to a shared template therefore reaches the guns
 * configured from the same instance. Rendered sound samples are static and outlive the engines,
 * while the clips around them do not cross from one engine to another.
 */
using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The projectile, hit-effect, explosion and sound templates the guns use, built once per engine (clips belong to
/// the engine's audio device), and the step that turns a holdable template into a working gun from its design.
/// </summary>
public sealed class CombatTemplates
{
    /// <summary>Sweep radius of standard projectiles, u.</summary>
    public const float StandardSize = 0.15f;

    public const float RailSize = 0.1f;
    public const float HeavySize = 0.3f;

    /// <summary>Trail: start width u, lifetime s (slow projectiles keep a longer one).</summary>
    public const float TrailWidth = 0.18f;

    public const float TrailTime = 0.12f;
    public const float SlowTrailTime = 0.25f;

    /// <summary>Below this launch speed, u/s, a projectile counts as slow for its trail.</summary>
    public const float SlowSpeed = 40f;

    /// <summary>Projectile lifetime, s of game time.</summary>
    public const float ProjectileLifetime = 3f;

    /// <summary>
    /// Serves three purposes in BuildHitSparks: the system's duration, the longest life of a spark
    /// and the removal of the object. Raising only one of them would cut sparks off or keep an
    /// empty object.
    /// </summary>
    public const float HitSparksLifetime = 0.35f;
    public const int HitSparks = 6;
    /// <summary>
    /// Longer than the 0.6 s an explosion particle can live, so the object is not removed while
    /// some still show.
    /// </summary>
    public const float ExplosionLifetime = 0.7f;
    public const float SmallExplosionForce = 2000f;
    public const float HitSoundLifetime = 0.5f;
    public const int MuzzleFlashParticles = 3;

    /// <summary>Flashes of one muzzle alive at once (its particles live up to 0.07 s), for the size of its particle buffer.</summary>
    public const int MuzzleFlashesAlive = 4;

    public const int ExplosionParticles = 24;

    /// <summary>Seconds between attacks of a skill gun whose design names none.</summary>
    public const float SkillGunAttackSpeed = 0.3f;

    /// <summary>Clash strength of a rocket, scaled from its damage.</summary>
    public const float RocketClashRadius = 0.25f;

    // The samples depend on the recipes only: rendered once per process, wrapped in fresh clips per engine, as a
    // clip remembers the device it was uploaded to.
    private static readonly Lazy<float[]>[] ShotSamples = CreateShotSamples();
    /// <summary>
    /// As Lazy values, each recipe is rendered at the first read of Value and then kept; a recipe
    /// that throws would throw the same exception again at every later read.
    /// </summary>
    private static readonly Lazy<float[]> ReloadSamples = new(static () => SoundSynth.Render(CombatSounds.ReloadRecipe()));
    private static readonly Lazy<float[]> WallHitSamples = new(static () => SoundSynth.Render(CombatSounds.WallHitRecipe()));
    private static readonly Lazy<float[]> CharacterHitSamples = new(static () => SoundSynth.Render(CombatSounds.CharacterHitRecipe()));
    private static readonly Lazy<float[]> BoomSamples = new(static () => SoundSynth.Render(CombatSounds.BoomRecipe()));

    private readonly AudioClip _wallHit;
    private readonly AudioClip _characterHit;
    private readonly AudioClip _boom;

    private CombatTemplates()
    {
        // Order matters from here: BuildHitSound reads the two hit clips and BuildExplosion reads
        // the boom clip, and moved above these lines they would store null. HitSound, HitSparksFx
        // and the marker must also exist before the first BuildProjectile.
        _wallHit = new AudioClip("HitWall", WallHitSamples.Value);
        _characterHit = new AudioClip("HitCharacter", CharacterHitSamples.Value);
        _boom = new AudioClip("Boom", BoomSamples.Value);
        HitSound = BuildHitSound();
        HitSparksFx = BuildHitSparks();
        CharacterHitMarker = GameObject.CreateTemplate("CharacterHit");
        SmallExplosion = BuildExplosion(WeaponCatalogue.SmallExplosion, WeaponCatalogue.SmallExplosionRadius);
        SkillExplosion = BuildExplosion(WeaponCatalogue.SkillExplosion, WeaponCatalogue.SkillExplosionRadius);
        // BuildExplosion makes both blasts alike; only the skill blast is marked with gunBlock, as
        // the skill gun is in ConfigureSkillGun.
        SkillExplosion.GetComponent<Explosion>()!.gunBlock = true;
    }

    public BulletHitSound HitSound { get; }
    public GameObject HitSparksFx { get; }

    /// <summary>Marks projectiles that play the fighter-hit sound; nothing is spawned from it.</summary>
    public GameObject CharacterHitMarker { get; }

    public GameObject SmallExplosion { get; }

    /// <summary>The Bombard's blast: off-hand damage, scaled by the off-hand item's level.</summary>
    public GameObject SkillExplosion { get; }

    /// <summary>The templates of <paramref name="engine"/>, built on first use.</summary>
    public static CombatTemplates For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The engine keeps the instance, so later calls get the same templates, and a second
        // engine gets its own with clips for its own device. The constructor is private to keep
        // this the way in.
        var t = engine.GetService<CombatTemplates>();
        if (t == null)
        {
            t = new CombatTemplates();
            engine.SetService(t);
        }

        return t;
    }

    /// <summary>Makes <paramref name="holdable"/> the gun <paramref name="design"/> describes: statistics, muzzle, projectile, sounds.</summary>
    public void ConfigureGun(Holdable holdable, WeaponData design, int weaponId)
    {
        ArgumentNullException.ThrowIfNull(holdable);
        ArgumentNullException.ThrowIfNull(design);
        var root = holdable.GameObject;
        // An existing Gun is reused, but its lists are added to and the children are created anew.
        // A second call on the same holdable would leave two projectiles and two muzzles, so call
        // this once for each holdable.
        var gun = root.GetComponent<Gun>() ?? root.AddComponent<Gun>();
        gun.shootType = design.curve ? ShootType.Curve : ShootType.Straight;
        gun.damage = design.damage;
        gun.attackSpeed = design.attackSpeed;
        gun.defaultCooldown = design.attackSpeed;
        gun.numberOfProjectiles = design.numberOfProjectiles;
        gun.bursts = design.bursts;
        gun.timeBetweenBullets = design.timeBetweenBullets;
        gun.gravity = design.gravityFactor;
        gun.spread = design.spread;
        gun.drag = design.drag;
        gun.destroyBulletAfter = design.destroyBulletAfter;
        gun.bodyRecoil = design.bodyRecoil;
        gun.recoil = design.recoil;
        gun.reflects = design.reflects;
        gun.dmgMOnBounce = design.dmgMOnBounce;
        gun.slow = design.slow;
        gun.size = design.size;
        gun.projectileColor = design.projectileColor;
        gun.projectiles.Add(new ProjectilesToSpawn { objectToSpawn = BuildProjectile(design) });
        // Only this name is recognised here, and SkillExplosion only in ConfigureSkillGun; a
        // design that names another effect gets none. The match is by the same constant that names
        // the template.
        if (design.spawnOnHit == WeaponCatalogue.SmallExplosion)
        {
            gun.objectsToSpawn.Add(new ObjectsToSpawn { effect = SmallExplosion, zeroZ = true, direction = ObjectsToSpawn.Direction.identity });
        }

        var muzzle = new GameObject("Muzzle", root.Transform);
        // The muzzle lies on the gun's up axis at the distance given for the weapon, and is turned
        // so that its forward axis points along that up axis. Projectiles get their speed along
        // local z, so with another rotation they would leave in the wrong direction.
        muzzle.Transform.LocalPosition = new Vector3(0f, LimbArt.MuzzleDistance(weaponId), 0f);
        muzzle.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        muzzle.AddComponent<ShootPos>();
        gun.shootPosition = muzzle;
        gun.muzzleFx = BuildMuzzleFlash(muzzle, design.projectileColor);

        var source = root.AddComponent<AudioSource>();
        gun.soundSource = source;
        // The cast to uint turns a negative id into a very large number, so one comparison catches
        // both ends: -1 becomes 4294967295 and, like an id of Length or more, takes sample 0. The
        // samples are shared, and the clip around them is new for each gun.
        gun.shotSound = new AudioClip("Shot" + weaponId, ShotSamples[(uint)weaponId < (uint)ShotSamples.Length ? weaponId : 0].Value);
        gun.reloadSound = new AudioClip("Reload", ReloadSamples.Value);

        var ammo = new GameObject("Ammo", root.Transform);
        var gunAmmo = ammo.AddComponent<GunAmmo>();
        var row = new GameObject("Bullets", ammo.Transform);
        var populate = row.AddComponent<Populate>();
        var pip = new GameObject("Pip", row.Transform);
        pip.AddComponent<SpriteRenderer>().Sprite = Sprite.Compose("ammo-pip", SpriteLayer.Circle(Vector2.Zero, 0.06f, Color.FromHex("ffe14d")));
        // The pip is only the pattern for Populate, so it is switched off itself, and
        // setTargetsActive is set for the copies made of it.
        pip.SetActive(false);
        populate.target = pip;
        populate.setTargetsActive = true;
        gunAmmo.populate = populate;
        gun.gunAmmo = gunAmmo;
    }

    /// <summary>
    /// Makes <paramref name="go"/> the gun of a firing off-hand skill: it fires from the fighter's centre along its
    /// own up axis, which its <see cref="RotatingShooter"/> turns round a circle; the fighter is never destroyed.
    /// </summary>
    public void ConfigureSkillGun(GameObject go, WeaponData design, int bulletsToFire)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(design);
        // Only some of the design is used: spread, drag, recoil, slow, size, reflects and
        // timeBetweenBullets are not read, so they stay as Gun has them, and no sound, flash or
        // ammo row is made.
        var gun = go.AddComponent<Gun>();
        gun.gunBlock = true;
        gun.shootType = ShootType.Straight;
        gun.damage = design.damage;

        // The shooter forces every attack, so the pace only keeps the charge arithmetic finite.
        gun.attackSpeed = design.attackSpeed > 0f ? design.attackSpeed : SkillGunAttackSpeed;
        gun.defaultCooldown = gun.attackSpeed;
        gun.numberOfProjectiles = Math.Max(1, design.numberOfProjectiles);
        gun.bursts = design.bursts;
        gun.gravity = design.gravityFactor;
        gun.destroyBulletAfter = design.destroyBulletAfter;
        gun.projectileColor = design.projectileColor;
        gun.projectiles.Add(new ProjectilesToSpawn { objectToSpawn = BuildProjectile(design) });
        if (design.spawnOnHit == WeaponCatalogue.SkillExplosion)
        {
            gun.objectsToSpawn.Add(new ObjectsToSpawn { effect = SkillExplosion, zeroZ = true, direction = ObjectsToSpawn.Direction.identity });
        }

        var muzzle = new GameObject("Muzzle", go.Transform);
        // The muzzle keeps the object's own origin, so shots start at the centre, with the same
        // turn as in ConfigureGun.
        muzzle.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        muzzle.AddComponent<ShootPos>();
        gun.shootPosition = muzzle;
        var shooter = go.AddComponent<RotatingShooter>();
        shooter.bulletsToFire = bulletsToFire;
        shooter.currentBulletsToFire = bulletsToFire;
        shooter.destroyAfterAttack = false;
        shooter.disableTrailRenderer = false;
    }

    private static Lazy<float[]>[] CreateShotSamples()
    {
        var samples = new Lazy<float[]>[WeaponCatalogue.Count];
        for (var i = 0; i < samples.Length; i++)
        {
            // A copy for each pass: the lambda runs after the loop has ended and would otherwise
            // read i at its final value, samples.Length, for every weapon.
            var id = i;
            samples[i] = new Lazy<float[]>(() => SoundSynth.Render(CombatSounds.ShotRecipe(id)));
        }

        return samples;
    }

    /// <summary>A projectile of the design's kind, speed, size and push.</summary>
    public GameObject BuildProjectile(WeaponData design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var kind = design.projectile;
        var go = GameObject.CreateTemplate(kind);
        go.AddComponent<ProjectileInit>();
        var move = go.AddComponent<MoveTransform>();
        move.localForce = new Vector3(0f, 0f, design.launchSpeed);
        var trail = go.AddComponent<RayCastTrail>();
        // A kind outside the list gets 0.15 here and the plain bullet look in ProjectileLook, so a
        // new kind works without either but must be added to both to differ.
        trail.size = kind switch
        {
            WeaponCatalogue.Slug or WeaponCatalogue.Rail => RailSize,
            WeaponCatalogue.Grenade or WeaponCatalogue.Rocket or WeaponCatalogue.Bomb => HeavySize,
            _ => StandardSize,
        };
        var hit = go.AddComponent<ProjectileHit>();
        hit.force = design.force;
        hit.damage = design.damage;
        hit.hitBlockFx = HitSparksFx;
        hit.hitCharacterFx = CharacterHitMarker;
        hit.soundHitTemplate = HitSound;
        go.AddComponent<SpawnedAttack>();
        go.AddComponent<RemoveAfterSeconds>().seconds = ProjectileLifetime;

        // No growth for shots whose lifetime no card changed.
        go.AddComponent<SetScaleFromSizeAndExtraSize>().destroyBulletAfterMultiplier = 1f;
        // This component and the next start idle, with no bounces and shrinking disabled, but are
        // present on each projectile for whatever raises or enables them later.
        go.AddComponent<RayHitReflect>().reflects = 0;
        go.AddComponent<DegreaseSizeByTime>().Enabled = false;
        go.AddComponent<ScaleTrailFromDamage>();
        var (look, colour) = ProjectileLook(kind);
        var tr = go.AddComponent<TrailRenderer>();
        tr.StartWidth = kind == WeaponCatalogue.Rocket ? TrailWidth * 1.6f : TrailWidth;
        tr.EndWidth = 0f;
        // Strictly below: a launch speed of 39 gets 0.25 s, exactly 40 gets 0.12 s. A rocket gets
        // 0.25 s at any speed.
        tr.Time = design.launchSpeed < SlowSpeed || kind == WeaponCatalogue.Rocket ? SlowTrailTime : TrailTime;
        tr.MinVertexDistance = 0.05f;
        tr.StartColor = colour;
        tr.EndColor = colour.WithAlpha(0f);
        tr.SortingLayer = SortingLayers.Projectiles;

        // The projectile faces along its flight with its up axis into the screen; the picture lies in the screen plane.
        var picture = new GameObject("Look", go.Transform);
        // This turns the picture's x axis onto the flight axis and its y axis onto the
        // projectile's x. Streak relies on it by drawing its length along x; with another rotation
        // slugs and rockets would fly broadside.
        picture.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitX);
        var sr = picture.AddComponent<SpriteRenderer>();
        sr.Sprite = look;
        sr.SortingLayer = SortingLayers.Projectiles;
        sr.SortingOrder = 1;

        if (kind == WeaponCatalogue.Rocket)
        {
            // Only rockets get this child. Its collider has a radius of 0.25, apart from the 0.3
            // sweep above, and sits on the Projectile layer; the link to damage comes from
            // scaleWithDMG.
            var clash = new GameObject("Clash", go.Transform) { Layer = Layers.Projectile };
            clash.AddComponent<CircleCollider2D>().Radius = RocketClashRadius;
            clash.AddComponent<ProjectileCollision>().scaleWithDMG = true;
        }

        return go;
    }

    private static (Sprite Look, Color Trail) ProjectileLook(string kind) => kind switch
    {
        WeaponCatalogue.Pellet => (Disc("pellet", 0.1f, "f0a040"), Color.FromHex("ffd9a0")),
        WeaponCatalogue.Slug => (Streak("slug", 0.36f, 0.09f, "dfe6ee"), Color.White),
        WeaponCatalogue.Rail => (Streak("rail", 0.5f, 0.09f, "3ff0ff"), Color.FromHex("aefcff")),
        WeaponCatalogue.Grenade => (Disc("grenade", 0.2f, "5f7a43"), Color.FromHex("ffb060")),
        WeaponCatalogue.Rocket => (Streak("rocket", 0.5f, 0.2f, "e0483a"), Color.FromHex("c8c8c8")),
        WeaponCatalogue.FrostShard => (Streak("frost", 0.32f, 0.12f, "aee8ff"), Color.FromHex("d8f6ff")),
        WeaponCatalogue.Bomb => (Bomb(), Color.FromHex("ffb060")),
        WeaponCatalogue.RingBolt => (Streak("ring_bolt", 0.34f, 0.14f, "c77dff"), Color.FromHex("e6c3ff")),
        _ => (Disc("bullet", 0.13f, "fff2a8"), Color.White),
    };

    private static Sprite Bomb() =>
        Sprite.Compose(
            "bomb",
            SpriteLayer.Circle(Vector2.Zero, 0.25f, Color.FromHex("15171d")),
            SpriteLayer.Circle(Vector2.Zero, 0.21f, Color.FromHex("2b2f3a")),
            SpriteLayer.Circle(new Vector2(-0.07f, 0.07f), 0.06f, Color.White.WithAlpha(0.45f)),
            SpriteLayer.Circle(new Vector2(0f, 0.27f), 0.05f, Color.FromHex("ff8a2a")));

    /// <summary>
    /// The larger dark circle comes first and shows as a rim 0.03 wide, so the drawn radius is
    /// larger than the given one: 0.13 becomes 0.16.
    /// </summary>
    private static Sprite Disc(string name, float radius, string hex) =>
        Sprite.Compose(name, SpriteLayer.Circle(Vector2.Zero, radius + 0.03f, Color.FromHex("15171d")), SpriteLayer.Circle(Vector2.Zero, radius, Color.FromHex(hex)));

    /// <summary>
    /// The 0.06 is added to the full length and width, 0.03 at each side, to match the rim of Disc:
    /// 0.36 × 0.09 becomes 0.42 × 0.15.
    /// </summary>
    private static Sprite Streak(string name, float length, float width, string hex) =>
        Sprite.Compose(
            name,
            SpriteLayer.Fill(Shape.Capsule(Vector2.Zero, new Vector2(length + 0.06f, width + 0.06f)), Color.FromHex("15171d")),
            SpriteLayer.Fill(Shape.Capsule(Vector2.Zero, new Vector2(length, width)), Color.FromHex(hex)));

    private static ParticleSystem BuildMuzzleFlash(GameObject muzzle, Color tint)
    {
        var flash = muzzle.AddComponent<ParticleSystem>();
        // Nothing plays until the flash is started through the gun's muzzleFx, unlike the sparks
        // and explosions, which play as soon as they are spawned.
        flash.PlayOnAwake = false;
        flash.Looping = false;
        flash.Duration = 0.1f;
        flash.RateOverTime = 0f;
        flash.Bursts = [new ParticleBurst(0f, MuzzleFlashParticles)];
        flash.MaxParticles = MuzzleFlashParticles * MuzzleFlashesAlive;
        flash.StartLifetime = new MinMaxCurve(0.04f, 0.07f);
        flash.StartSpeed = new MinMaxCurve(2f, 5f);
        flash.StartSize = new MinMaxCurve(0.18f, 0.3f);
        // Opaque black stands for a design without a tint and gives pale yellow. The comparison is
        // exact, so any other colour, even black with another alpha, is kept.
        flash.StartColor = tint == new Color(0f, 0f, 0f, 1f) ? Color.FromHex("fff0a0") : tint;
        flash.Shape = ParticleShape.Cone;
        flash.ShapeAngle = 18f;
        flash.ShapeRadius = 0.02f;
        // In world space the particles stay where they were fired while the gun moves on.
        flash.SimulationSpace = ParticleSimulationSpace.World;
        flash.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        flash.SizeOverLifetime = FloatCurve.Linear(1f, 0.3f);
        flash.SortingLayer = SortingLayers.Effects;
        muzzle.AddComponent<ParticleTime>();
        return flash;
    }

    private BulletHitSound BuildHitSound()
    {
        var go = GameObject.CreateTemplate("HitSound");
        var source = go.AddComponent<AudioSource>();
        var sound = go.AddComponent<BulletHitSound>();
        sound.audioSource = source;
        // One object holds both clips, so BulletHitSound can pick by what was hit. The component
        // is returned, since ProjectileHit takes it rather than the object.
        sound.hitWall = _wallHit;
        sound.hitCharacter = _characterHit;
        go.AddComponent<RemoveAfterSeconds>().seconds = HitSoundLifetime;
        return sound;
    }

    private static GameObject BuildHitSparks()
    {
        var go = GameObject.CreateTemplate("HitSparks");
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = true;
        sparks.Looping = false;
        sparks.Duration = HitSparksLifetime;
        sparks.RateOverTime = 0f;
        sparks.Bursts = [new ParticleBurst(0f, HitSparks)];
        sparks.MaxParticles = HitSparks;
        sparks.StartLifetime = new MinMaxCurve(0.12f, HitSparksLifetime);
        sparks.StartSpeed = new MinMaxCurve(3f, 8f);
        sparks.StartSize = new MinMaxCurve(0.06f, 0.12f);
        sparks.StartColor = new MinMaxGradient(Color.FromHex("c9ccd2"), Color.FromHex("fff3c4"));
        sparks.Shape = ParticleShape.Cone;
        sparks.ShapeAngle = 60f;
        sparks.ShapeRadius = 0.03f;
        sparks.GravityModifier = 1.5f;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        sparks.SortingLayer = SortingLayers.Effects;
        go.AddComponent<ParticleTime>();
        go.AddComponent<RemoveAfterSeconds>().seconds = HitSparksLifetime;
        return go;
    }

    private GameObject BuildExplosion(string name, float range)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<SpawnedAttack>();
        var source = go.AddComponent<AudioSource>();
        source.clip = _boom;
        var blast = go.AddComponent<Explosion>();
        blast.range = range;
        blast.force = SmallExplosionForce;
        blast.locallySimulated = true;
        blast.audioSource = source;

        var flash = go.AddComponent<ParticleSystem>();
        flash.PlayOnAwake = true;
        flash.Looping = false;
        flash.Duration = ExplosionLifetime;
        flash.RateOverTime = 0f;
        flash.Bursts = [new ParticleBurst(0f, ExplosionParticles)];
        flash.MaxParticles = ExplosionParticles;
        flash.StartLifetime = new MinMaxCurve(0.25f, 0.6f);
        // Wider blasts throw faster particles: a range of 2 gives 2 to 6 u/s. Below a range of
        // about 0.67 the upper end would fall under the lower.
        flash.StartSpeed = new MinMaxCurve(2f, range * 3f);
        flash.StartSize = new MinMaxCurve(0.35f, 0.9f);
        flash.StartColor = new MinMaxGradient(Color.FromHex("ffd24a"), Color.FromHex("f06a2c"));
        flash.Shape = ParticleShape.Circle;
        flash.ShapeRadius = 0.2f;
        flash.SimulationSpace = ParticleSimulationSpace.World;
        flash.ColorOverLifetime = Gradient.Between(Color.White, Color.FromHex("555555").WithAlpha(0f));
        flash.SizeOverLifetime = FloatCurve.Linear(0.6f, 1.4f);
        flash.SortingLayer = SortingLayers.Effects;
        go.AddComponent<ParticleTime>();
        go.AddComponent<RemoveAfterSeconds>().seconds = ExplosionLifetime;
        return go;
    }
}
