using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>The human player's on-screen controls.</summary>
public sealed class InputMovement : Component
{
    // Held movement and fire arrive with the controls; until then there is nothing to release.
    public void StopMove()
    {
    }

    public void EndAttack()
    {
    }
}
