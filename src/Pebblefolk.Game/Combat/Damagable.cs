using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>Something that takes damage: the base of every fighter's health handler.</summary>
public abstract class Damagable : Component
{
    public abstract void CallTakeDamage(Vector2 damage, float damageAmount, Vector2 damagePosition, GameObject? damagingWeapon = null, BaseCharacter? damagingPlayer = null, bool lethal = true);
}
