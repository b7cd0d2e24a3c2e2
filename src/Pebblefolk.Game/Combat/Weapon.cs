using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>Something that attacks on request: the base of every gun.</summary>
public abstract class Weapon : Component
{
    /// <summary>The holdable on the same object; set when the gun is bound to a fighter.</summary>
    public Holdable? holdable;

    /// <summary>Seconds of game time since the last accepted attack; +infinity makes the weapon ready at once.</summary>
    public float sinceAttack = 10f;

    /// <summary>Asks for an attack; true when one starts. <paramref name="recoilMultiplier"/> has no effect.</summary>
    public abstract bool Attack(float charge, bool forceAttack = false, float damageM = 1f, float recoilMultiplier = 1f, bool useAmmo = true);
}
