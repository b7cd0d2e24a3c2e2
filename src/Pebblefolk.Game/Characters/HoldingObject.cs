using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The pivot that carries the aiming hand: <see cref="Aim"/> turns it to look along the aim, and the hand (a child
/// with <see cref="HandPos"/>) sits ahead of it along its forward axis.
/// </summary>
public class HoldingObject : Component
{
    /// <summary>Farther than this from its holder, in units, it jumps back to the holder.</summary>
    public const float MaxDistanceFromHolder = 100f;

    public Holding? holder;

    protected override void Update()
    {
        if (holder == null || !Exists(holder))
        {
            return;
        }

        var home = holder.Transform.Position;
        if (Vector3.Distance(Transform.Position, home) > MaxDistanceFromHolder)
        {
            Transform.Position = home;
        }
    }
}
