using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Tests.Characters;

namespace Pebblefolk.Game.Tests.Combat;

/// <summary>
/// A headless shooting range: a floor, a shooter (fighter 0) holding a gun built from a design by the game's own
/// gun builder, aimed along +x unless told otherwise; walls and standing targets on request; the match clock can
/// be paused. One physics step per frame.
/// </summary>
public sealed class GunRange : IGamePauseSource
{
    public GunRange(WeaponData? design = null, Vector2? aim = null)
    {
        Arena = new FighterArena();
        Arena.Floor(top: -1f, halfWidth: 60f);
        Shooter = Target(new Vector2(0f, -0.55f), 0);
        Templates = CombatTemplates.For(Engine);
        Design = design ?? Plain();
        var template = LimbArt.CreateHoldableTemplate("test gun", LimbArt.GunSprite(0));
        Templates.ConfigureGun(template, Design, 0);
        var holdable = GameObject.Instantiate(template, Shooter.Data.Transform.Position, Quaternion.Identity);
        holdable.holder = Shooter.Data;
        var holding = Shooter.Data.GameObject.AddComponent<Holding>();
        holding.holdable = holdable;
        Shooter.Data.holding = holding;
        Gun = holdable.GetComponent<Gun>()!;
        Gun.SetGun(Shooter.Data);
        Aim(aim ?? Vector2.UnitX);
        GamePause.SetSource(this);
        Arena.Steps(1);
    }

    public FighterArena Arena { get; }
    public Fighter Shooter { get; }
    public CombatTemplates Templates { get; }
    public WeaponData Design { get; }
    public Gun Gun { get; }
    public bool IsGamePaused { get; set; }
    public Pebblefolk.Engine.GameEngine Engine => Arena.Host.Engine;
    public ObjectPool Pool => ObjectPool.For(Engine);

    /// <summary>A gun with no gravity, spread, recoil or push: shots fly straight at <paramref name="speed"/>.</summary>
    public static WeaponData Plain(float speed = 50f, float damage = 10f, float cooldown = 0.5f) => new()
    {
        name = "plain", damage = damage, attackSpeed = cooldown, launchSpeed = speed, gravityFactor = 0f, force = 0f,
    };

    /// <summary>Turns the gun (barrel along its up axis) to fire along <paramref name="direction"/>.</summary>
    public void Aim(Vector2 direction)
    {
        Gun.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitZ, new Vector3(Vector2.Normalize(direction), 0f));
        Gun.rig!.Velocity = Vector2.Zero;
    }

    /// <summary>Projectiles in flight.</summary>
    public List<ProjectileHit> Projectiles()
    {
        var all = Engine.Scenes.FindObjectsOfType<ProjectileHit>();
        all.RemoveAll(static p => !p.GameObject.ActiveInHierarchy || p.Ended);
        return all;
    }

    /// <summary>A static wall of <paramref name="size"/> centred at <paramref name="centre"/>, tagged as map geometry.</summary>
    public BoxCollider2D Wall(Vector2 centre, Vector2 size, float degrees = 0f)
    {
        var box = Arena.Box(centre, size, degrees);
        box.GameObject.Tag = ProjectileHit.BlockTag;
        return box;
    }

    /// <summary>A standing fighter with a health handler, tagged as a fighter.</summary>
    public Fighter Target(Vector2 at, int id)
    {
        var f = Arena.Spawn(at, id);
        f.Data.GameObject.Tag = ProjectileHit.PlayerTag;
        f.Data.healthHandler = f.Data.GameObject.AddComponent<HealthHandler>();
        return f;
    }

    /// <summary>A projectile of <paramref name="design"/>'s kind, taken from the pool at <paramref name="at"/> flying along <paramref name="velocity"/>, stamped by nobody.</summary>
    public ProjectileHit Loose(Vector2 at, Vector2 velocity, WeaponData? design = null, Action<GameObject>? configure = null)
    {
        var template = Templates.BuildProjectile(design ?? Plain());
        configure?.Invoke(template);
        var rotation = MathUtil.LookRotation(new Vector3(velocity, 0f), Vector3.UnitY);
        var p = Pool.Take(template, new Vector3(at, 0f), rotation);
        var move = p.GetComponent<MoveTransform>()!;
        move.localForce = new Vector3(0f, 0f, velocity.Length());
        move.gravity = 0f;
        p.BeginParts();
        return p.GetComponent<ProjectileHit>()!;
    }
}
