using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Rides along with a target (what a projectile hit): keeps its place and turn in the target's own space every
/// physics step, and ends itself once the target is gone or inactive.
/// </summary>
public sealed class FollowLocalPos : Component
{
    /// <summary>How far back along its forward axis a follower of a fighter is set, u.</summary>
    public const float FighterBackOff = 2f;

    /// <summary>Distance from a fighter's centre toward the follower where it sticks, u.</summary>
    public const float FighterReach = 1.1f;

    public Vector3 relative;
    public Vector3 relativeForward;
    public Vector3 relativeUp;
    public Transform? target;
    public BaseCharacter? targetPlayer;

    public void Follow(Transform followTarget)
    {
        ArgumentNullException.ThrowIfNull(followTarget);
        target = followTarget;
        var point = Transform.Position;
        targetPlayer = followTarget.Root.GameObject.GetComponent<BaseCharacter>();
        if (targetPlayer != null)
        {
            var back = Transform.Position - (Transform.Forward * FighterBackOff);
            var centre = followTarget.Position;
            var toward = MathUtil.Normalized(back - centre);
            point = centre + (toward * FighterReach);
            point.Z = targetPlayer.Transform.Position.Z;
        }

        relative = followTarget.InverseTransformPoint(point);
        relativeForward = followTarget.InverseTransformDirection(Transform.Forward);
        relativeUp = followTarget.InverseTransformDirection(Transform.Up);
    }

    protected override void Start()
    {
        if (target != null && relative == Vector3.Zero)
        {
            Follow(target);
        }
    }

    protected override void FixedUpdate()
    {
        if (target == null || target.GameObject.IsDestroyed || !target.GameObject.ActiveInHierarchy)
        {
            ObjectPool.Release(GameObject);
            return;
        }

        Transform.Position = target.TransformPoint(relative);
        Transform.Rotation = MathUtil.LookRotation(target.TransformDirection(relativeForward), target.TransformDirection(relativeUp));
    }
}
