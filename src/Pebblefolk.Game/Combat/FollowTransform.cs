using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Keeps its offset from a target every physics step.</summary>
public sealed class FollowTransform : Component
{
    public Transform? target;
    public Vector3 spawnOffset;
    public Vector3 offset;

    protected override void Start()
    {
        if (target != null)
        {
            spawnOffset = Transform.Position - target.Position;
        }
    }

    protected override void FixedUpdate()
    {
        if (target != null && !target.GameObject.IsDestroyed)
        {
            Transform.Position = target.Position + spawnOffset + offset;
        }
    }
}
