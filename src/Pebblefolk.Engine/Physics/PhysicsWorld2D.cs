using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Physics;

/// <summary>The engine's 2D physics world.</summary>
public sealed class PhysicsWorld2D
{
    private readonly GameEngine _engine;

    internal PhysicsWorld2D(GameEngine engine) => _engine = engine;

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    internal GameEngine Engine => _engine;

    internal void Step(float dt)
    {
    }

    internal void DispatchCallbacks()
    {
    }
}

/// <summary>A shape on a scene object that takes part in contacts and queries.</summary>
public abstract class Collider2D : Component
{
    public override bool IsScript => false;

    public bool IsTrigger { get; set; }
}

/// <summary>One contact report, as seen by the receiving collider.</summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
