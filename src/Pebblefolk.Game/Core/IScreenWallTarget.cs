using System.Numerics;

namespace Pebblefolk.Game.Core;

/// <summary>
/// What a screen-edge wall needs from a fighter it touches. The fighter's hub implements it by forwarding to its own
/// parts; the wall finds it with GetComponentInParent from the touching collider and decides the rules itself.
/// </summary>
public interface IScreenWallTarget
{
    /// <summary>Mass of the fighter's body, kg (the wall's push scales with it).</summary>
    float BodyMass { get; }

    /// <summary>The fighter's maximum health (the bottom wall takes a share of it).</summary>
    float MaxHealth { get; }

    /// <summary>Sets the fighter's body velocity to zero.</summary>
    void StopBody();

    /// <summary>
    /// A push through the fighter's health handler (its CallTakeForce): an impulse, mass not ignored, block ignored,
    /// no flying time.
    /// </summary>
    void TakeWallForce(Vector2 impulse);

    /// <summary>
    /// Damage through the fighter's health handler (its CallTakeDamage): no weapon, no damaging fighter, lethal.
    /// </summary>
    void TakeWallDamage(Vector2 direction, float amount, Vector2 point);
}
