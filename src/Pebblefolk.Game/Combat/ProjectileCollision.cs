using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// A clash collider carried by a projectile: another projectile flying into it from more than 45° off its own
/// course spends its clash strength against this one's; the weaker falls below 10 % of its start and ends. A
/// projectile that bounced within the last half second does not clash.
/// </summary>
public sealed class ProjectileCollision : ProjectileHitSurface, IPooledPart
{
    /// <summary>Courses closer than this pass through each other, degrees.</summary>
    public const float MinClashAngle = 45f;

    /// <summary>A bounce this recent, seconds of engine time, rules out a clash.</summary>
    public const float BounceGrace = 0.5f;

    /// <summary>Share of the starting strength below which a clash collider dies.</summary>
    public const float DeathShare = 0.1f;

    public bool scaleWithDMG;

    /// <summary>Clash strength left.</summary>
    public float health = 100f;

    public float deathThreshold;
    public RayHitReflect? reflect;
    public float startDMG;
    public bool hasCollided;
    public GameObject? sparkObject;

    [NotCopied]
    private ProjectileHit? _own;

    [NotCopied]
    private HitInfo? _deathHit;

    [NotCopied]
    private bool _begun;

    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        reflect = GetComponentInParent<RayHitReflect>() ?? Transform.Root.GameObject.GetComponentInChildren<RayHitReflect>();
        _own = GetComponentInParent<ProjectileHit>();
        var damage = _own?.damage ?? 0f;
        if (scaleWithDMG)
        {
            Transform.LocalScale *= ((damage / ProjectileHit.ReferenceDamage) + 1f) * 0.5f;
            health = damage;
        }

        startDMG = damage;
        deathThreshold = health * DeathShare;
    }

    protected override void Start() => Begin();

    public override HasToStop HitSurface(HitInfo hit, GameObject projectile)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        Engine.Log.Info("Projectile Collision Hit Surface");
        var a = Transform.Root.Forward;
        var b = projectile.Transform.Forward;
        var fa = new Vector2(a.X, a.Y);
        var fb = new Vector2(b.X, b.Y);
        var lengths = fa.Length() * fb.Length();
        if (lengths < 1e-15f || MathF.Acos(Math.Clamp(Vector2.Dot(fa, fb) / lengths, -1f, 1f)) * MathUtil.Rad2Deg < MinClashAngle)
        {
            return HasToStop.HasToStop;
        }

        var now = Engine.Time.Time;
        if (reflect != null && now - reflect.timeOfBounce < BounceGrace)
        {
            return HasToStop.HasToStop;
        }

        var other = projectile.GetComponentInChildren<ProjectileCollision>();
        if (other == null)
        {
            return HasToStop.HasToStop;
        }

        var otherReflect = projectile.GetComponentInChildren<RayHitReflect>();
        if (otherReflect != null && now - otherReflect.timeOfBounce < BounceGrace)
        {
            return HasToStop.HasToStop;
        }

        // Both sides lose what the other had before the clash.
        var hB = other.health;
        other.TakeDamage(health);
        TakeDamage(hB);

        return HasToStop.HasToStop;
    }

    public void TakeDamage(float dmg)
    {
        if (hasCollided)
        {
            return;
        }

        health -= dmg;
        if (health < deathThreshold)
        {
            Die();
        }
    }

    /// <summary>Ends the clash collider and hits its projectile where it stands (its bounces may turn it back instead).</summary>
    public void Die()
    {
        Engine.Log.Info("Die");
        if (hasCollided)
        {
            return;
        }

        hasCollided = true;
        var f = Transform.Root.Forward;
        var hit = _deathHit ??= new HitInfo();
        var p = Transform.Position;
        hit.SetBare(new Vector2(p.X, p.Y), -new Vector2(f.X, f.Y));
        if (sparkObject != null)
        {
            var spark = ObjectPool.For(Engine).Take(sparkObject, p, Transform.Rotation);
            spark.Transform.LocalScale = Vector3.One * (((startDMG / ProjectileHit.ReferenceDamage) + 1f) * 0.5f);
            spark.BeginParts();
        }

        (_own ?? GetComponentInParent<ProjectileHit>())?.Hit(hit, forceCall: true);
    }

    public void ResetFromTemplate(Component template)
    {
        var c = (ProjectileCollision)template;
        scaleWithDMG = c.scaleWithDMG;
        health = c.health;
        deathThreshold = c.deathThreshold;
        reflect = null;
        startDMG = 0f;
        hasCollided = false;
        sparkObject = c.sparkObject;
        Transform.LocalScale = c.Transform.LocalScale;
        _own = null;
        _begun = false;
    }
}
