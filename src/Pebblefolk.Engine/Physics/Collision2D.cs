using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Physics;

/// <summary>
/// One contact report as seen by the receiving collider. The engine reuses these objects: read what you need inside
/// the callback (or copy it); the contents are only valid until the next physics step.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D[] _points = [];
    private int _count;

    internal Collision2D()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other collider's attached rigidbody, or null for a static collider.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The receiver's attached rigidbody, or null.</summary>
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>The object owning the other collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// The other body's velocity minus the receiver's, m/s, sampled at the start of the step that reported the
    /// contact (so an Enter still carries the impact speed).
    /// </summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Contact points (empty on exit), normals pointing from the other collider toward the receiver.</summary>
    public ReadOnlySpan<ContactPoint2D> Contacts => new(_points, 0, _count);

    public int ContactCount => _count;

    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Appends the contact points to <paramref name="results"/>; returns how many were added.</summary>
    public int GetContacts(List<ContactPoint2D> results)
    {
        for (var i = 0; i < _count; i++)
        {
            results.Add(_points[i]);
        }

        return _count;
    }

    internal void Set(Collider2D other, Collider2D self, ContactPoint2D[] points, int count, Vector2 relativeVelocity)
    {
        Collider = other;
        OtherCollider = self;
        _points = points;
        _count = count;
        RelativeVelocity = relativeVelocity;
    }

    internal void Clear()
    {
        Collider = null!;
        OtherCollider = null!;
        _points = [];
        _count = 0;
    }

    public override string ToString() => $"{OtherCollider} touching {Collider} ({_count} points)";
}
