using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Physics;

/// <summary>
/// What a transform places in the physics world: the bodies on it and the colliders on it that sit on a body
/// further up. A pose change queues the link once, so a sync between steps visits only what was written.
/// </summary>
internal sealed class PoseLink
{
    public PoseLink(PhysicsWorld2D world, Transform transform)
    {
        World = world;
        Transform = transform;
    }

    public PhysicsWorld2D World { get; }
    public Transform Transform { get; }

    /// <summary>Bodies whose frame is this transform (a rigidbody's, or the static bodies of its own colliders).</summary>
    public List<BodyRecord> Records { get; } = [];

    /// <summary>Colliders on this transform whose fixtures live on a body of another transform.</summary>
    public List<Collider2D> ChildColliders { get; } = [];

    public bool Queued;

    public bool IsEmpty => Records.Count == 0 && ChildColliders.Count == 0;

    public void MarkDirty()
    {
        if (!Queued)
        {
            Queued = true;
            World.QueuePose(this);
        }
    }
}
