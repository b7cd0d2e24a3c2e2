using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// One leg: its foot stays planted on a foothold while the body moves and steps to a new one in turn with its
/// partner, lifted along <see cref="upCurve"/>. Footholds are kept in the space of the object they lie on, so a
/// foot rides a moving platform. Every physics step it places <see cref="legRoot"/> (the hip) and
/// <see cref="footTarget"/> (the foot) that the leg's drawing is bent between.
/// </summary>
/// <remarks>
/// The object this sits on is the leg under the leg turner: its right axis and local x place the ground ray, so a
/// fighter turned round steps from the mirrored side. <see cref="legRoot"/> and <see cref="footTarget"/> must not
/// be under an object that moves between physics steps (the turner), or a planted foot would swing with it.
/// </remarks>
[ExecutionOrder(LimbExecutionOrder.AfterBodyMotion)]
public class IkLeg : Component
{
    /// <summary>A planted foot farther than this many leg lengths from the body lets go of its foothold.</summary>
    public const float MaxStretchLegLengths = 3f;

    /// <summary>Rate at which the step prediction and an airborne foot follow, per second.</summary>
    public const float FollowRate = 15f;

    /// <summary>The ground ray reaches this many leg lengths beyond the predicted motion.</summary>
    public const float RayLegLengths = 1.5f;

    /// <summary>A planted foot steps when the fighter moves faster than this horizontally, units per second.</summary>
    public const float StepSpeedThreshold = 1f;

    /// <summary>A planted foot also steps once its foothold lies more than this many leg lengths from where the leg would put it now.</summary>
    public const float LostFootLegLengths = 0.5f;

    /// <summary>An airborne foot hangs at this share of its standing offset from the body.</summary>
    public const float RestShare = 0.7f;

    /// <summary>An airborne foot leads by the fighter's velocity times this, seconds.</summary>
    public const float AirborneLeadSeconds = 0.08f;

    public BaseCharacter? data;

    /// <summary>The hip joint, placed every physics step.</summary>
    public Transform? legRoot;

    /// <summary>The foot position the leg's drawing is bent to.</summary>
    public Transform? footTarget;

    /// <summary>Ground layers.</summary>
    public int mask = Physics2D.DefaultRaycastLayers;

    /// <summary>Foot lift during a step, units, by step progress 0 to 1.</summary>
    public AnimationCurve upCurve = AnimationCurve.Constant(0f, 1f, 0f);

    /// <summary>Share of the way to the new foothold, by step progress.</summary>
    public AnimationCurve forwardCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Object whose motion gives the step prediction (optional).</summary>
    public Transform? moveDeltaTransform;

    /// <summary>Progress of the running step, 0 to 1.</summary>
    public float stepTime;

    /// <summary>Steps per second at scale 1.</summary>
    public float stepSpeed = 1f;

    /// <summary>The foot is planted.</summary>
    public bool footDown = true;

    /// <summary>The partner leg; a leg only lifts while the partner is planted.</summary>
    public IkLeg? otherLeg;

    /// <summary>How far ahead the ground ray looks, in units of the recent motion per physics step.</summary>
    public float prediction = 1f;

    private readonly List<RaycastHit2D> _hits = [];
    private PlayerVelocity? rig;
    private bool _measured;
    private float legLenth;
    private float footDownTime;
    private Vector2 restPosition;
    private Vector2 startOffset;
    private Vector2 legRootOffset;
    private float scale = 1f;
    private Vector2 raycastPosLocal;
    private Vector2 raycastPosWorld;
    private Vector2 previousRaycastPosLocal;
    private Vector2 previousRaycastPosWorld;
    private Transform? raycastTransform;
    private Transform? previousRaycastTransform;
    private Vector2 footPosition;
    private Vector2 deltaPos;
    private Vector2 lastPos;

    /// <summary>Distance from the leg to its foot target at rest, at the fighter's scale 1.</summary>
    public float LegLength => legLenth;

    /// <summary>The planted foothold in world space, or null while the leg has none (airborne).</summary>
    public Vector2? PlantedFoothold => IsLive(previousRaycastTransform) ? previousRaycastPosWorld : null;

    /// <summary>Where the foot is this step.</summary>
    public Vector2 FootPosition => footPosition;

    protected override void OnEnable()
    {
        data = GetComponentInParent<BaseCharacter>();
        rig = GetComponentInParent<PlayerVelocity>();
        if (!_measured)
        {
            Measure();
        }
        else
        {
            // Back from death or a switch-off somewhere else: the foot starts over at its standing place.
            ForgetFootholds();
            if (data != null && footTarget != null)
            {
                footPosition = data.Transform.Position.Xy() + (startOffset * CharacterScale());
                footTarget.Position = footPosition.ToVector3();
            }
        }

        lastPos = moveDeltaTransform != null ? moveDeltaTransform.Position.Xy() : Vector2.Zero;
        deltaPos = Vector2.Zero;
    }

    protected override void Start()
    {
        if (!_measured)
        {
            Measure();
        }
    }

    protected override void FixedUpdate()
    {
        if (data == null || footTarget == null || !_measured)
        {
            return;
        }

        var dt = TimeHandler.deltaTime;
        var centre = data.Transform.Position.Xy();
        PredictMotion(dt);
        FindFoothold(centre);
        if (IsLive(raycastTransform))
        {
            raycastPosWorld = ToWorld(raycastTransform!, raycastPosLocal);
        }

        if (IsLive(previousRaycastTransform))
        {
            previousRaycastPosWorld = ToWorld(previousRaycastTransform!, previousRaycastPosLocal);
        }

        LetGoOfFarFoothold(centre);
        AdvanceStep(dt);
        if (IsLive(previousRaycastTransform))
        {
            previousRaycastPosWorld = ToWorld(previousRaycastTransform!, previousRaycastPosLocal);
        }

        scale = CharacterScale();
        restPosition = centre + (startOffset * RestShare * scale);
        PlaceFoot(dt);
        if (legRoot != null)
        {
            legRoot.Position = (centre + (legRootOffset * scale)).ToVector3();
        }

        footTarget.Position = footPosition.ToVector3();
    }

    private void Measure()
    {
        if (data == null || footTarget == null)
        {
            return;
        }

        // Offsets are kept per unit of the fighter's scale, as they are multiplied by the scale when used.
        var s = CharacterScale();
        var centre = data.Transform.Position.Xy();
        legLenth = Vector3.Distance(Transform.Position, footTarget.Position) / s;
        startOffset = (footTarget.Position.Xy() - centre) / s;
        legRootOffset = ((legRoot != null ? legRoot.Position.Xy() : Transform.Position.Xy()) - centre) / s;
        footPosition = footTarget.Position.Xy();
        scale = s;
        _measured = true;
    }

    private void PredictMotion(float dt)
    {
        if (moveDeltaTransform == null)
        {
            return;
        }

        var p = moveDeltaTransform.Position.Xy();
        deltaPos = Vector2.Lerp(deltaPos, p - lastPos, MathUtil.Clamp01(dt * FollowRate));
        lastPos = p;
        deltaPos.Y = 0f;
    }

    private void FindFoothold(Vector2 centre)
    {
        var lead = deltaPos * prediction;
        var origin = centre + (Transform.Right.Xy() * (Transform.LocalPosition.X * scale));
        var direction = new Vector2(0f, -1f) + lead;
        var length = lead.Length() + (legLenth * RayLegLengths * scale);
        Engine.Physics.RaycastAll(origin, direction, _hits, length, mask);
        foreach (var hit in _hits)
        {
            if (LegRaycasters.BelongsTo(hit.Collider, data!))
            {
                continue;
            }

            var hadFoothold = IsLive(raycastTransform);
            raycastTransform = hit.Transform;
            raycastPosLocal = raycastTransform!.InverseTransformPoint(hit.Point.ToVector3()).Xy();
            if (!hadFoothold)
            {
                // Back on the ground: the foot lands where the leg points at once.
                previousRaycastTransform = raycastTransform;
                previousRaycastPosLocal = raycastPosLocal;
            }

            return;
        }
    }

    private void AdvanceStep(float dt)
    {
        var progress = dt * stepSpeed / scale;
        if (footDown)
        {
            footDownTime += progress;
            if (footDownTime > 1f && PartnerPlanted() && (MathF.Abs(Velocity().X) > StepSpeedThreshold || FootLost()))
            {
                footDownTime = 0f;
                footDown = false;
            }

            return;
        }

        stepTime += progress;
        if (stepTime > 1f)
        {
            previousRaycastTransform = raycastTransform;
            previousRaycastPosLocal = raycastPosLocal;
            stepTime = 0f;
            footDown = true;
        }
    }

    private void PlaceFoot(float dt)
    {
        if (!data!.isGrounded)
        {
            ForgetFootholds();
            var hang = restPosition + (Velocity() * AirborneLeadSeconds);
            footPosition = Vector2.Lerp(footPosition, hang, MathUtil.Clamp01(dt * FollowRate));
            return;
        }

        if (!IsLive(previousRaycastTransform))
        {
            return;
        }

        if (footDown)
        {
            footPosition = previousRaycastPosWorld;
            return;
        }

        var share = MathUtil.Clamp01(forwardCurve.Evaluate(stepTime));
        footPosition = previousRaycastPosWorld + ((raycastPosWorld - previousRaycastPosWorld) * share) + new Vector2(0f, upCurve.Evaluate(stepTime));
    }

    // A planted foot rides on the object it stands on. When that object is moved away from under the fighter by
    // anything but a step (a map placed or slid while the match clock stands still, so no step can follow), the
    // foot would stretch the leg across the arena: it takes the foothold under the leg at once instead.
    private void LetGoOfFarFoothold(Vector2 centre)
    {
        var reach = MaxStretchLegLengths * legLenth * scale;
        if (!IsLive(previousRaycastTransform) || Vector2.Distance(previousRaycastPosWorld, centre) <= reach)
        {
            return;
        }

        if (IsLive(raycastTransform) && Vector2.Distance(raycastPosWorld, centre) <= reach)
        {
            previousRaycastTransform = raycastTransform;
            previousRaycastPosLocal = raycastPosLocal;
            previousRaycastPosWorld = raycastPosWorld;
        }
        else
        {
            ForgetFootholds();
        }

        footPosition = centre + (startOffset * scale);
        stepTime = 0f;
        footDown = true;
    }

    private bool PartnerPlanted() => otherLeg == null || otherLeg.footDown;

    private bool FootLost() =>
        IsLive(raycastTransform) && Vector2.Distance(raycastPosWorld, previousRaycastPosWorld) > LostFootLegLengths * legLenth * scale;

    private void ForgetFootholds()
    {
        raycastTransform = null;
        previousRaycastTransform = null;
    }

    private Vector2 Velocity() => rig?.velocity ?? Vector2.Zero;

    private float CharacterScale()
    {
        var s = data != null ? MathF.Abs(data.Transform.LossyScale.X) : 1f;
        return s > MathUtil.Epsilon ? s : 1f;
    }

    private static Vector2 ToWorld(Transform t, Vector2 local) => t.TransformPoint(local.ToVector3()).Xy();

    private static bool IsLive(Transform? t) => t != null && !t.GameObject.IsDestroyed && t.GameObject.ActiveInHierarchy;
}
