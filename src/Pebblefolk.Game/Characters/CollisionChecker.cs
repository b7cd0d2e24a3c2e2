using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Turns the physics engine's contact reports on the fighter's body into ground touches: on the first contact and
/// on every step it lasts, the first contact point counts as ground when its normal lies within
/// <see cref="MaxGroundAngle"/> of straight up. Steeper contacts are left to the body's push-out, which reports
/// walls only while the player steers into them.
/// </summary>
public class CollisionChecker : Component
{
    /// <summary>Slopes up to this many degrees from flat are ground.</summary>
    public const float MaxGroundAngle = 70f;

    private static readonly float MinGroundNormalY = MathF.Cos(MaxGroundAngle * (MathF.PI / 180f));

    public BaseCharacter? data;

    protected override void Awake() => data = GetComponentInParent<BaseCharacter>();

    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision);

    protected override void OnCollisionStay2D(Collision2D collision) => Touch(collision);

    private void Touch(Collision2D collision)
    {
        if (data == null || collision.ContactCount == 0)
        {
            return;
        }

        // Normals point from the other collider toward this body, so a floor below gives +Y.
        var contact = collision.GetContact(0);
        var normal = contact.Normal;
        if (normal.Y < MinGroundNormalY)
        {
            return;
        }

        data.TouchGround(new Vector3(contact.Point, 0f), new Vector3(normal, 0f), collision.Rigidbody, collision.GameObject);
    }
}
