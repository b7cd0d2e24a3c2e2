using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Copies a target's local scale every frame.</summary>
public sealed class FollowScale : Component
{
    public Transform? target;

    protected override void Update()
    {
        if (target != null && !target.GameObject.IsDestroyed)
        {
            Transform.LocalScale = target.LocalScale;
        }
    }
}
