using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// One contact: point, surface normal, and the touched collider, object and body (each may be absent). Sweeps keep
/// one instance each and refill it, so a hit allocates nothing; keep a copy (<see cref="GetHitInfo"/>) to hold on.
/// </summary>
public sealed class HitInfo
{
    public Vector2 point;
    public Vector2 normal;
    public Collider2D? collider;
    public Transform? transform;
    public Rigidbody2D? rigidbody;

    /// <summary>A new record from a cast result.</summary>
    public static HitInfo GetHitInfo(in RaycastHit2D hit)
    {
        var info = new HitInfo();
        info.Set(hit);
        return info;
    }

    /// <summary>Refills this record from a cast result.</summary>
    public void Set(in RaycastHit2D hit)
    {
        point = hit.Point;
        normal = hit.Normal;
        collider = hit.Collider;
        transform = hit.Transform;
        rigidbody = hit.Rigidbody;
    }

    /// <summary>A contact without collider, object or body (a dying clash collider builds these).</summary>
    public void SetBare(Vector2 at, Vector2 surfaceNormal)
    {
        point = at;
        normal = surfaceNormal;
        collider = null;
        transform = null;
        rigidbody = null;
    }
}
