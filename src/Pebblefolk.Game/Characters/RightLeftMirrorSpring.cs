using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// A part of a held object that springs between a right-hand and a left-hand pose when the object changes sides of
/// its holder, and mirrors its picture while on the left, so a gun pointed left is not drawn upside down.
/// </summary>
public class RightLeftMirrorSpring : Component
{
    /// <summary>The object counts as on the left while its root is this far, in units, or more left of the holder.</summary>
    public const float SideMargin = 0.1f;

    /// <summary>Local position on the left.</summary>
    public Vector3 leftPos;

    /// <summary>Local z angles on the left and on the right, degrees.</summary>
    public float leftRot;

    public float rightRot;
    public float drag = 25f;
    public float spring = 25f;
    public Holdable? holdable;
    public SpriteRenderer? sr;

    /// <summary>Leave the part's turn alone (position and mirroring only).</summary>
    public bool notChangeAngle;

    private Vector3 rightPos;
    private Vector3 posVel;
    private float rotVel;
    private float currentRot;

    /// <summary>True while the held object was on its holder's left at the last frame.</summary>
    public bool IsLeft { get; private set; }

    protected override void Awake()
    {
        holdable ??= GetComponentInParent<Holdable>();
        rightPos = Transform.LocalPosition;
        currentRot = Transform.LocalEulerAngles.Z;
    }

    protected override void Update()
    {
        var holder = holdable?.holder;
        if (holdable == null || holder == null || !Exists(holder))
        {
            return;
        }

        var dt = TimeHandler.deltaTime;
        var left = holdable.Transform.Position.X - SideMargin < holder.Transform.Position.X;
        var posePos = left ? leftPos : rightPos;
        var poseRot = left ? leftRot : rightRot;
        var blend = MathUtil.FrameIndependentFactor(drag, dt);
        posVel = Vector3.Lerp(posVel, spring * (posePos - Transform.LocalPosition), blend);
        rotVel = MathUtil.LerpUnclamped(rotVel, (poseRot - currentRot) * spring, blend);
        currentRot += rotVel * dt;
        Transform.LocalPosition += posVel * dt;
        if (!notChangeAngle)
        {
            Transform.LocalRotation = MathUtil.RotationZ(currentRot);
        }

        if (sr != null)
        {
            sr.FlipX = left;
        }

        IsLeft = left;
    }
}
