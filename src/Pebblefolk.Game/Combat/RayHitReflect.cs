using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Bounces a projectile off what it hit while it has bounces left. A damage bonus per bounce shrinks by 40 % of its
/// excess at every bounce; a factor below 1 stays the same. With no bounces left it lets the projectile end.
/// </summary>
public sealed class RayHitReflect : RayHitEffect, IPooledPart
{
    /// <summary>Priority among hit effects: after drills.</summary>
    public const int Priority = 5;

    /// <summary>Share of a damage bonus kept from one bounce to the next.</summary>
    public const float BonusDecay = 0.6f;

    public MoveTransform? move;
    public ProjectileHit? projHit;

    /// <summary>Bounces left.</summary>
    public int reflects = 1;

    /// <summary>Velocity factor per bounce.</summary>
    public float speedM = 1f;

    /// <summary>Damage factor per bounce; decays toward 1.</summary>
    public float dmgM = 1f;

    /// <summary>Engine time of the last bounce.</summary>
    public float timeOfBounce = -10000f;

    public CallbackList<HitInfo> reflectAction = new();

    /// <summary>Distance the projectile is set off the surface after a bounce, u.</summary>
    public float t = 0.1f;

    public RayHitReflect() => priority = Priority;

    public void Begin()
    {
        move = GetComponentInParent<MoveTransform>();
        projHit = GetComponentInParent<ProjectileHit>();
    }

    protected override void Start()
    {
        move ??= GetComponentInParent<MoveTransform>();
        projHit ??= GetComponentInParent<ProjectileHit>();
    }

    public override HasToReturn DoHitEffect(HitInfo hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        if (reflects <= 0 || move == null)
        {
            return HasToReturn.hasToReturn;
        }

        reflectAction.Invoke(hit);
        var v = new Vector2(move.velocity.X, move.velocity.Y);
        var n = hit.normal;
        v -= 2f * Vector2.Dot(v, n) * n;
        v *= speedM;
        move.velocity = new Vector3(v, 0f);
        if (projHit != null)
        {
            projHit.damage *= dmgM;
            if (dmgM > 1f)
            {
                dmgM = ((dmgM - 1f) * BonusDecay) + 1f;
                projHit.GetComponent<ScaleTrailFromDamage>()?.Rescale();
            }
        }

        timeOfBounce = Engine.Time.Time;
        var len = v.Length();
        var offset = len > 1e-5f ? v / len * t : Vector2.Zero;
        var root = move.Transform;
        root.Position = new Vector3(hit.point + offset, 0f);
        reflects--;
        return HasToReturn.canContinue;
    }

    public void ResetFromTemplate(Component template)
    {
        var r = (RayHitReflect)template;
        priority = r.priority;
        reflects = r.reflects;
        speedM = r.speedM;
        dmgM = r.dmgM;
        timeOfBounce = r.timeOfBounce;
        t = r.t;
        move = null;
        projHit = null;
        if (r.reflectAction.Count == 0)
        {
            reflectAction.Clear();
        }
        else
        {
            reflectAction = (CallbackList<HitInfo>)r.reflectAction.DeepClone();
        }
    }
}
