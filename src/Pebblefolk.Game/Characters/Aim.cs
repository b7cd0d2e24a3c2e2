using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Turns the hand's pivot along the fighter's aim every frame. The last aim longer than 0.2 is remembered and
/// written back to the movement, so it persists while there is no target; until a first aim exists the gun points
/// where the fighter steers.
/// </summary>
public class Aim : Component
{
    /// <summary>Directions no longer than this are no aim.</summary>
    public const float MinDirectionLength = 0.2f;

    public PlayerMovement? input;

    /// <summary>The pivot turned to look along the aim.</summary>
    public HoldingObject? holdingObject;

    public BaseCharacter? data;

    private Vector3 aimDirection;

    /// <summary>The remembered aim (zero until one was set).</summary>
    public Vector3 AimDirection => aimDirection;

    protected override void Awake()
    {
        input ??= GetComponentInParent<PlayerMovement>();
        data ??= GetComponentInParent<BaseCharacter>();
    }

    protected override void Update()
    {
        if (input == null)
        {
            return;
        }

        var wanted = input.aimDirection;
        if (wanted.Length() > MinDirectionLength)
        {
            aimDirection = wanted;
        }

        if (input.moveDirection.Length() > MinDirectionLength && IsZero(wanted))
        {
            aimDirection = input.moveDirection;
        }

        if (holdingObject != null && aimDirection != Vector3.Zero)
        {
            holdingObject.Transform.Rotation = MathUtil.LookRotation(aimDirection, Vector3.UnitY);
        }

        input.aimDirection = aimDirection;
    }

    private static bool IsZero(Vector3 v) =>
        MathF.Abs(v.X) <= MathUtil.Epsilon && MathF.Abs(v.Y) <= MathUtil.Epsilon && MathF.Abs(v.Z) <= MathUtil.Epsilon;
}
