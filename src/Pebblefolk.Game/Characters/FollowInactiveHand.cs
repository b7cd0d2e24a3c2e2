using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Keeps the off-hand item in the free hand: the right hand while the fighter aims left, the left hand otherwise,
/// with its picture turned to match. Menu display figures leave it where it is.
/// </summary>
public class FollowInactiveHand : Component
{
    /// <summary>Z angle of <see cref="offHand"/> while held in the left hand (aiming right), degrees.</summary>
    public const float LeftHandAngle = 180f;

    public BaseCharacter? data;
    public Transform? leftHand;
    public Transform? rightHand;

    /// <summary>The object turned with the hand.</summary>
    public Transform? offHand;

    protected override void Awake()
    {
        data ??= Transform.Root.GameObject.GetComponent<BaseCharacter>() ?? GetComponentInParent<BaseCharacter>();

        // The off-hand first moves into a hand mid-round, when the fighter first turns; the hands have room for it by then.
        leftHand?.MakeChildRoom(1);
        rightHand?.MakeChildRoom(1);
    }

    protected override void Update()
    {
        if (data == null || data.UI)
        {
            return;
        }

        Transform.LocalPosition = Vector3.Zero;
        var aimsLeft = data.movement != null && data.movement.aimDirection.X < 0f;
        var hand = aimsLeft ? rightHand : leftHand;
        if (hand != null && Transform.Parent != hand)
        {
            Transform.SetParent(hand, worldPositionStays: true);
        }

        if (offHand != null)
        {
            offHand.LocalRotation = MathUtil.RotationZ(aimsLeft ? 0f : LeftHandAngle);
        }
    }
}
