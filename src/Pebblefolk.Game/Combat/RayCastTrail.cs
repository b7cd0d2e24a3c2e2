using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Each frame, after the projectile moved, sweeps the path since the last frame: a thin ray against walls
/// (<see cref="mask"/>) and a circle of radius <see cref="size"/> against fighters and clash colliders
/// (<see cref="playerMask"/>). Cost does not depend on speed, and no speed carries a projectile through a wall.
/// </summary>
/// <remarks>
/// Of the contacts of one step, the nearest wall ends the step: a fighter (or clash collider) met before it is
/// reported, the nearest such one first; otherwise the wall is. A step that crosses a wall and a fighter standing in
/// front of it reports the fighter; the projectile never reaches anything behind the first wall it meets.
/// </remarks>
[ExecutionOrder(MoveTransform.StepOrder + 1)]
public sealed class RayCastTrail : Component, IPooledPart
{
    private const float MinSweep = 1e-6f;

    /// <summary>Room for everything one frame's sweep can cross in a crowded arena.</summary>
    private const int SweepHitsCapacity = 64;

    [ThreadStatic]
    private static List<RaycastHit2D>? s_rayHits;

    [ThreadStatic]
    private static List<RaycastHit2D>? s_circleHits;

    /// <summary>Layers the thin ray stops at.</summary>
    public int mask = Layers.ProjectileWallMask;

    /// <summary>Layers the circle sweep hits.</summary>
    public int playerMask = Layers.ProjectileTargetMask;

    /// <summary>Replaces <see cref="mask"/> for guns that fly through walls.</summary>
    public int ignoreWallsMask = Layers.IgnoreWallsMask;

    public int teamID = -1;
    public float timeAtSpawn;

    /// <summary>Radius of the circle sweep, u.</summary>
    public float size = 0.15f;

    /// <summary>Added to <see cref="size"/> at start on a projectile; guns add their size to it first.</summary>
    public float extraSize;

    /// <summary>End of the previous sweep.</summary>
    public Vector3 lastPos;

    public RayHit? rayHit;
    public Rigidbody2D? ignoredRig;
    public float t = 0.2f;

    [NotCopied]
    private HitInfo? _hit;

    [NotCopied]
    private bool _begun;

    [NotCopied]
    private float _ignoreRigUntil;

    [NotCopied]
    private int _beganFrame = -1;

    protected override void Awake()
    {
        timeAtSpawn = Engine.Time.Time;

        // Made with the copy, so a pooled shot's first hit in play allocates nothing.
        _hit ??= new HitInfo();
    }

    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        _beganFrame = Engine.Time.FrameCount;
        rayHit = GetComponent<RayHit>();
        if (GetComponent<ProjectileHit>() != null)
        {
            size += extraSize;
        }

        lastPos = Transform.Position;
    }

    protected override void Start() => Begin();

    protected override void OnEnable() => lastPos = Transform.Position;

    protected override void Update()
    {
        if (_beganFrame == Engine.Time.FrameCount)
        {
            return;
        }

        if (ignoredRig != null && Engine.Time.Time >= _ignoreRigUntil)
        {
            ignoredRig = null;
        }

        Sweep();
    }

    /// <summary>One sweep from <see cref="lastPos"/> to the current position.</summary>
    public void Sweep()
    {
        var position = Transform.Position;
        var from = new Vector2(lastPos.X, lastPos.Y);
        var to = new Vector2(position.X, position.Y);
        var length = Vector3.Distance(lastPos, position);
        if (length > MinSweep && FindHit(from, to - from, length, out var hit))
        {
            var info = _hit ??= new HitInfo();
            info.Set(hit);
            rayHit?.Hit(info, forceCall: false);
        }

        lastPos = Transform.Position;
    }

    private bool FindHit(Vector2 from, Vector2 direction, float length, out RaycastHit2D hit)
    {
        var rays = s_rayHits ??= new List<RaycastHit2D>(SweepHitsCapacity);
        var circles = s_circleHits ??= new List<RaycastHit2D>(SweepHitsCapacity);
        Physics2D.RaycastAll(from, direction, rays, length, mask);
        Physics2D.CircleCastAll(from, size, direction, circles, length, playerMask);
        var root = Transform.Root;
        var wall = float.PositiveInfinity;
        hit = default;
        for (var i = 0; i < rays.Count; i++)
        {
            if (!IsOwn(rays[i], root))
            {
                hit = rays[i];
                wall = rays[i].Distance;
                break;
            }
        }

        for (var i = 0; i < circles.Count; i++)
        {
            var c = circles[i];
            if (c.Distance > wall)
            {
                break;
            }

            if (!IsOwn(c, root) && !(rayHit is ProjectileHit projectile && projectile.IsHolding(c.Collider!)))
            {
                hit = c;
                break;
            }
        }

        rays.Clear();
        circles.Clear();
        return hit.Collider != null;
    }

    private bool IsOwn(in RaycastHit2D hit, Transform root) =>
        hit.Collider!.Transform.Root == root || (ignoredRig != null && hit.Rigidbody == ignoredRig);

    /// <summary>Called by a block that caught this projectile.</summary>
    public void WasBlocked() => timeAtSpawn = 0f;

    /// <summary>The next sweep starts here (after a teleport).</summary>
    public void MoveRay() => lastPos = Transform.Position;

    /// <summary>Ignores <paramref name="rig"/> for <paramref name="time"/> seconds of engine time.</summary>
    public void IgnoreRigFor(Rigidbody2D rig, float time)
    {
        ignoredRig = rig;
        _ignoreRigUntil = Engine.Time.Time + time;
    }

    public void ResetFromTemplate(Component template)
    {
        var t0 = (RayCastTrail)template;
        mask = t0.mask;
        playerMask = t0.playerMask;
        ignoreWallsMask = t0.ignoreWallsMask;
        teamID = t0.teamID;
        timeAtSpawn = Engine.Time.Time;
        size = t0.size;
        extraSize = t0.extraSize;
        rayHit = null;
        ignoredRig = null;
        t = t0.t;
        _begun = false;
        _beganFrame = -1;
    }
}
