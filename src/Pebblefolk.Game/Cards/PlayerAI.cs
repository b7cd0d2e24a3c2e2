using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Cards;

/// <summary>A computer opponent's brain.</summary>
public sealed class PlayerAI : Component
{
    // Moving, aiming and firing arrive with the computer opponents; until then the switch records itself and, when
    // switched on, says once that the opponents stand still.
    private bool enableMovement;

    /// <summary>The opponent acts only while this is true.</summary>
    public bool IsMovementEnabled => enableMovement;

    public void EnableMovement(bool flag)
    {
        enableMovement = flag;
        if (flag)
        {
            NotThereYet.Say(Engine, "The computer opponents' moving, aiming and firing");
        }
    }
}
