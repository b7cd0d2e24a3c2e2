using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Cards;

/// <summary>A computer opponent's brain.</summary>
public sealed class PlayerAI : Component
{
    // Moving, aiming and firing arrive with the computer opponents; until then the switch only records itself.
    private bool enableMovement;

    /// <summary>The opponent acts only while this is true.</summary>
    public bool IsMovementEnabled => enableMovement;

    public void EnableMovement(bool flag) => enableMovement = flag;
}
