using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its value.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons, acting over the next physics step (its effect scales with the step length).</summary>
    Force,

    /// <summary>An impulse in newton-seconds, changing the velocity at once.</summary>
    Impulse,
}

/// <summary>The axis along which a capsule is stretched.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

/// <summary>One contact point as seen by the receiving collider.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    /// <summary>World position of the contact, metres.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal pointing from the other collider toward the receiver (a floor below gives +Y).</summary>
    public Vector2 Normal { get; }

    /// <summary>Gap between the two outlines along the normal, metres; negative while they overlap.</summary>
    public float Separation { get; }
}

/// <summary>
/// The result of a ray or circle cast. A default value means "no hit" and converts to false.
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    /// <summary>The collider hit, or null for no hit.</summary>
    public Collider2D? Collider { get; }

    /// <summary>World point on the collider's surface (the cast origin for hits that start inside).</summary>
    public Vector2 Point { get; }

    /// <summary>Unit surface normal pointing out of the collider, toward the caster.</summary>
    public Vector2 Normal { get; }

    /// <summary>How far the ray or circle centre travelled before the hit, metres.</summary>
    public float Distance { get; }

    /// <summary>Distance as a fraction of the cast length (0 for hits at the start).</summary>
    public float Fraction { get; }

    /// <summary>Where the cast shape's centre was at the hit (equals <see cref="Point"/> for rays).</summary>
    public Vector2 Centroid { get; }

    /// <summary>The transform of the object owning the collider.</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>The rigidbody the collider is attached to, if any.</summary>
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;

    public override string ToString() =>
        Collider == null ? "no hit" : $"{Collider} at ({Point.X:0.###}, {Point.Y:0.###}) n=({Normal.X:0.###}, {Normal.Y:0.###}) d={Distance:0.###}";
}

/// <summary>An axis-aligned box in world metres.</summary>
public readonly struct Bounds2D
{
    public Bounds2D(Vector2 min, Vector2 max)
    {
        Min = Vector2.Min(min, max);
        Max = Vector2.Max(min, max);
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public bool Intersects(Bounds2D other) => Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 point) => Vector2.Clamp(point, Min, Max);

    public float SqrDistance(Vector2 point) => Vector2.DistanceSquared(point, ClosestPoint(point));

    public Bounds2D Encapsulate(Bounds2D other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public override string ToString() => $"[({Min.X:0.###}, {Min.Y:0.###}) .. ({Max.X:0.###}, {Max.Y:0.###})]";
}

/// <summary>Angle range of a hinge, degrees, relative to the angle the bodies had when the hinge was made.</summary>
public struct JointAngleLimits2D
{
    public JointAngleLimits2D(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; set; }
    public float Max { get; set; }
}

/// <summary>A hinge motor: target speed in degrees per second, bounded by a torque in newton-metres.</summary>
public struct JointMotor2D
{
    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }

    public float MotorSpeed { get; set; }
    public float MaxMotorTorque { get; set; }
}
