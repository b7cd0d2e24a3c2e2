using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// A simpler foot placer for bodies moved by the physics engine: its foot target follows ground found ahead along
/// the body's velocity and steps along <see cref="footCurveUp"/> when it has fallen too far behind, in turn with
/// its partner. Footholds are kept in the space of the object hit.
/// </summary>
[ExecutionOrder(LimbExecutionOrder.AfterBodyMotion)]
public class IKLegMove : Component
{
    /// <summary>The ray starts from this object moved by the body velocity times this, seconds.</summary>
    public const float DistanceLeadSeconds = 0.01f;

    /// <summary>The ray leans along the velocity times this.</summary>
    public const float RayLean = 0.2f;

    public const float RayLength = 3f;

    /// <summary>Below this lift the foot counts as touching the ground.</summary>
    public const float TouchLift = 0.1f;

    /// <summary>Extra reach ahead per unit of horizontal speed.</summary>
    public const float ReachPerSpeed = 0.25f;

    public Rigidbody2D? rig;
    public bool touchesGround;
    public IKLegMove? otherLeg;

    /// <summary>The foot target.</summary>
    public Transform? target;

    /// <summary>The foot object.</summary>
    public Transform? foot;

    public Vector3 transformGroundPos;
    public Vector3 currentTransformGroundPos;
    public Vector3 previousTransformGroundPos;
    public Transform? hitTransform;
    public Transform? currentHitTransform;
    public float allowedFootDistance;
    public float defaultAllowedFootDistance;

    /// <summary>Foot lift by time in the step, seconds; its last key is the step's length.</summary>
    public AnimationCurve footCurveUp = AnimationCurve.Constant(0f, 1f, 0f);

    public float distanceToFoot;
    public int mask = Physics2D.DefaultRaycastLayers;
    public float animationTime = 1f;
    public Vector3 velocity;
    public BaseCharacter? data;
    public float animationLength;
    public bool hasLanded;

    private readonly List<RaycastHit2D> hits = [];

    protected override void Awake()
    {
        rig ??= GetComponentInParent<Rigidbody2D>();
        data ??= GetComponentInParent<BaseCharacter>();
    }

    protected override void FixedUpdate()
    {
        if (data == null || target == null)
        {
            return;
        }

        var dt = TimeHandler.deltaTime;
        allowedFootDistance = data.Transform.LossyScale.X;
        animationLength = footCurveUp.LastKeyTime;
        if (!data.isGrounded)
        {
            animationTime = 1f;
            hasLanded = false;
        }

        var bodyVelocity = (rig?.Velocity ?? Vector2.Zero).ToVector3();
        var position = Transform.Position;
        distanceToFoot = Vector3.Distance(position + (bodyVelocity * DistanceLeadSeconds), target.Position);
        velocity = bodyVelocity with { Y = MathF.Min(bodyVelocity.Y, 0f) };
        animationTime += dt;
        FindGround(position);
        touchesGround = footCurveUp.Evaluate(animationTime) < TouchLift;
        DecideStep(position, bodyVelocity);
        PlaceTarget(position, bodyVelocity, dt);
    }

    private void FindGround(Vector3 position)
    {
        var direction = new Vector2(0f, -1f) + (velocity.Xy() * RayLean);
        Engine.Physics.RaycastAll(position.Xy(), direction, hits, RayLength, mask);
        foreach (var hit in hits)
        {
            if (LegRaycasters.BelongsTo(hit.Collider, data!))
            {
                continue;
            }

            hitTransform = hit.Transform;
            transformGroundPos = hitTransform!.InverseTransformPoint(hit.Point.ToVector3());
            return;
        }
    }

    private void DecideStep(Vector3 position, Vector3 bodyVelocity)
    {
        var toTarget = target!.Position - position;
        var ahead = MathF.Sign(toTarget.X) == MathF.Sign(bodyVelocity.X) && bodyVelocity.X != 0f;
        var a = ahead ? MathF.Abs(bodyVelocity.X) * ReachPerSpeed : 0f;
        var b = MathUtil.Clamp((animationTime * 0.4f) - 0.23f, 0f, 0.2f);
        var partnerReady = otherLeg == null || otherLeg.animationTime > otherLeg.animationLength * 0.5f || animationLength > 2f;
        var newStep = !hasLanded
            || (distanceToFoot > a + allowedFootDistance - b && data!.isGrounded && animationTime > animationLength && partnerReady);
        if (newStep && hitTransform != null)
        {
            hasLanded = true;
            previousTransformGroundPos = currentTransformGroundPos;
            currentTransformGroundPos = transformGroundPos;
            currentHitTransform = hitTransform;
            animationTime = 0f;
            return;
        }

        // Both footholds drift toward the new ground point by the same amount while the foot is lifted.
        var shift = (transformGroundPos - currentTransformGroundPos) * MathUtil.Clamp01(footCurveUp.Evaluate(animationTime));
        currentTransformGroundPos += shift;
        previousTransformGroundPos += shift;
    }

    private void PlaceTarget(Vector3 position, Vector3 bodyVelocity, float dt)
    {
        var t = target!;
        if (!data!.isGrounded || currentHitTransform == null || currentHitTransform.GameObject.IsDestroyed)
        {
            var hang = position + (new Vector3(0f, -1f, 0f) * (allowedFootDistance * 0.5f));
            t.Position = Vector3.Lerp(t.Position, hang, MathUtil.Clamp01(dt)) + (bodyVelocity * 0.1f * dt);
            return;
        }

        var current = currentHitTransform.TransformPoint(currentTransformGroundPos);
        if (animationTime < animationLength)
        {
            var previous = currentHitTransform.TransformPoint(previousTransformGroundPos);
            var share = MathUtil.Clamp01(animationTime / animationLength);
            t.Position = Vector3.Lerp(previous, current, share) + new Vector3(0f, footCurveUp.Evaluate(animationTime), 0f);
            return;
        }

        t.Position = current;
    }
}
