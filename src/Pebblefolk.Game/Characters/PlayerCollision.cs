using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The fighter's own collision response. Every physics step, after the integrator has moved the body, it finds the
/// colliders on <see cref="mask"/> that overlap the round body and pushes the body out with a soft spring: the
/// position is corrected until a contact sits at 75 % of the radius, and the velocity gets a spring and a damping
/// that both grow with the penetration. Steering into a steep surface reports a wall touch; overlapping another
/// fighter raises <see cref="collideWithPlayerAction"/>; a flung fighter bounces off walls after a short stagger.
/// A ray from the last position catches steps whose centre went into a wall: the step is cut where the centre met
/// the surface, so no speed carries a fighter through a wall.
/// </summary>
/// <remarks>
/// A body frozen before the round (integrator neither simulated nor free) is neither pushed nor damped. When the
/// centre has sunk inside a collider the way out is the collider's face of least penetration, not the nearest
/// surface point (which would point inward).
/// </remarks>
[ExecutionOrder(PlayerVelocity.StepOrder + 3)]
public class PlayerCollision : Component
{
    /// <summary>The push-out moves a contact to this share of the radius.</summary>
    public const float RestShare = 0.75f;

    /// <summary>Push and penetration are capped here, units.</summary>
    public const float MaxCorrection = 10f;

    /// <summary>Spring velocity per unit of penetration, per step at game speed 1.</summary>
    public const float SpringRate = 10f;

    /// <summary>A contact whose normal is flatter than this (|n.y| below it) is a wall.</summary>
    public const float WallNormalMaxY = 0.45f;

    /// <summary>Sideways steering beyond this counts as steering into a wall.</summary>
    public const float WallSteerThreshold = 0.1f;

    /// <summary>Game seconds of the bounce stagger before the mirrored velocity takes over.</summary>
    public const float BounceStaggerSeconds = 0.25f;

    /// <summary>Direction length of the stagger's zero-damage hit.</summary>
    public const float BounceHitStrength = 5f;

    /// <summary>Camera jolt length of a bounce.</summary>
    public const float BounceShake = 4f;

    /// <summary>Steps the tunnelling test is skipped after a revive.</summary>
    public const int ReviveIgnoreWallSteps = 5;

    private const float NormalEpsilon = 1e-5f;

    /// <summary>
    /// Slack, units, by which a step may exceed what the velocity explains and still count as the integrator's
    /// move (longer moves are placements, such as spawns, and are never cut).
    /// </summary>
    public const float StepSlack = 0.1f;

    /// <summary>Share of the velocity's step length a move may reach, for the pulls added after the integrator moved.</summary>
    public const float StepLengthShare = 1.5f;

    /// <summary>Layers of level geometry, boxes and fighters the body collides with.</summary>
    public int mask = Layers.PlayerCollisionMask;

    /// <summary>Run the tunnelling test.</summary>
    public bool checkForGoThroughWall = true;

    /// <summary>Raised when the body overlaps another fighter: contact point, push (penetration × normal), the other.</summary>
    public CallbackList<Vector2, Vector2, BaseCharacter> collideWithPlayerAction = new();

    /// <summary>Minimum speed for a wall bounce, u/s.</summary>
    public float bounceTreshold = 1f;

    private readonly List<RaycastHit2D> _hits = [];
    private Vector2 lastPos;
    private int ignoreWallFor;
    private Collider2D? cirCol;
    private PlayerVelocity? vel;
    private BaseCharacter? data;
    private bool isBounce;
    private Vector2 _bounceVelocity;
    private float _bounceWaited;
    private int _bounceFrame = -1;

    /// <summary>A bounce stagger is running.</summary>
    public bool IsBouncing => isBounce;

    /// <summary>The body radius: the collider's height × 0.5 × the horizontal scale.</summary>
    public float Radius
    {
        get
        {
            var height = cirCol switch
            {
                CapsuleCollider2D capsule => capsule.Size.Y,
                CircleCollider2D circle => circle.Radius * 2f,
                BoxCollider2D box => box.Size.Y,
                _ => 1f,
            };
            return height * 0.5f * MathF.Abs(Transform.LossyScale.X);
        }
    }

    /// <summary>Skips the tunnelling test for the next <paramref name="frames"/> physics steps.</summary>
    public void IgnoreWallForFrames(int frames) => ignoreWallFor = frames;

    protected override void Start()
    {
        cirCol = GetComponent<Collider2D>();
        vel = GetComponent<PlayerVelocity>();
        data = GetComponent<BaseCharacter>();
        lastPos = Position;
    }

    protected override void OnDisable()
    {
        isBounce = false;
    }

    protected override void FixedUpdate()
    {
        if (vel == null || data == null)
        {
            return;
        }

        var position = Position;
        if (checkForGoThroughWall && ignoreWallFor <= 0)
        {
            position = CheckGoneThroughWall(position);
        }

        ignoreWallFor--;
        lastPos = position;

        var radius = Radius;
        var s = TimeHandler.timeScale;
        var frozen = vel.IsFrozen;
        var flying = IsFlying;
        // A cast of length 0 lists every overlap with its surface point nearest the centre (overlaps at the start are
        // reported while queries start in colliders, the engine's default).
        Physics2D.CircleCastAll(position, radius, Vector2.UnitX, _hits, 0f, mask);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var other = hit.Collider!;
            if (BelongsToMe(other))
            {
                continue;
            }

            var contact = hit.Point;
            var toCentre = position - contact;
            var d = toCentre.Length();
            Vector2 n;
            if (Vector2.Dot(toCentre, hit.Normal) < 0f)
            {
                // The centre is inside: leave through the face of least penetration.
                n = hit.Normal;
                d = -d;
            }
            else
            {
                n = d < NormalEpsilon ? Vector2.Zero : toCentre / d;
            }

            var push = Math.Clamp((RestShare * radius) - d, 0f, MaxCorrection);
            var pen = Math.Clamp(radius - d, 0f, MaxCorrection);
            if (!frozen)
            {
                position += push * n;
                Position = position;
                var steer = data.movement != null ? data.movement.moveDirection : Vector3.Zero;
                if (MathF.Abs(n.Y) < WallNormalMaxY && MathF.Abs(steer.X) > WallSteerThreshold && Vector2.Dot(n, new Vector2(steer.X, steer.Y)) < 0f)
                {
                    data.TouchWall(n, new Vector3(contact, 0f));
                }

                vel.velocity += n * (pen * SpringRate * s);
                vel.velocity -= vel.velocity * (pen * s);
            }

            if (other.GetComponentInParent<BaseCharacter>() is { } character)
            {
                collideWithPlayerAction.Invoke(contact, pen * n, character);
            }

            if (flying)
            {
                DoBounce(n);
            }
        }

        lastPos = position;
    }

    private Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
        }
    }

    private bool IsFlying => data?.healthHandler is { } health && health.flyingFor > 0f;

    /// <summary>The position after the tunnelling test: cut back to the first wall surface the step's centre went into.</summary>
    private Vector2 CheckGoneThroughWall(Vector2 position)
    {
        var moved = position - lastPos;
        var distance = moved.Length();
        if (distance <= 0f)
        {
            return position;
        }

        Physics2D.RaycastAll(lastPos, moved, _hits, distance, mask);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var other = hit.Collider!;
            if (BelongsToMe(other) || Vector2.Dot(hit.Normal, moved) > 0f)
            {
                continue;
            }

            // Hits come nearest first: the first surface the step went into.
            if (IsFlying)
            {
                DoBounce(hit.Normal);
            }

            // A centre that started inside is left to the push-out; other fighters are pushed apart, not walls.
            if (hit.Distance > 0f && IsIntegratorStep(distance) && other.GetComponentInParent<BaseCharacter>() == null)
            {
                position = hit.Point + (hit.Normal * (RestShare * Radius));
                Position = position;
                var into = Vector2.Dot(vel!.velocity, hit.Normal);
                if (into < 0f)
                {
                    vel.velocity -= into * hit.Normal;
                }
            }

            return position;
        }

        return position;
    }

    /// <summary>Whether a move of <paramref name="distance"/> since the last step is the integrator's, not a placement.</summary>
    private bool IsIntegratorStep(float distance)
    {
        var step = Engine.Time.FixedDeltaTime * TimeHandler.timeScale;
        return distance <= (vel!.velocity.Length() * step * StepLengthShare) + StepSlack;
    }

    /// <summary>A bounce off a surface of <paramref name="normal"/>, unless moving away from it, too slow or already staggering.</summary>
    private void DoBounce(Vector2 normal)
    {
        if (vel == null || isBounce)
        {
            return;
        }

        var v = vel.velocity;
        if (Vector2.Dot(v, normal) > 0f || v.Length() <= bounceTreshold)
        {
            return;
        }

        var reflected = v - (2f * Vector2.Dot(v, normal) * normal);
        isBounce = true;
        _bounceVelocity = reflected;
        _bounceWaited = 0f;
        _bounceFrame = Engine.Time.FrameCount;
        var away = MathUtil.Normalized(reflected);
        data?.healthHandler?.CallTakeDamage(away * BounceHitStrength, 0f, Position, null, null, true);
        CameraShake.Existing?.ImShakingBroooooo(away * BounceShake);
    }

    // The stagger counts game time from the frame after the bounce; then the mirrored velocity takes over.
    protected override void LateUpdate()
    {
        if (!isBounce || Engine.Time.FrameCount == _bounceFrame)
        {
            return;
        }

        _bounceWaited += TimeHandler.deltaTime;
        if (_bounceWaited < BounceStaggerSeconds)
        {
            return;
        }

        if (vel != null)
        {
            vel.velocity = _bounceVelocity;
        }

        isBounce = false;
    }

    // The fighter's own colliders are on its object and below it (a held gun is not a child, so it counts as foreign).
    private bool BelongsToMe(Collider2D collider) => collider.Transform.IsChildOf(Transform);
}
