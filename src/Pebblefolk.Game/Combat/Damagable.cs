using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>Something that damage sources can hurt: the three damage entries, in the order sources rely on.</summary>
public abstract class Damagable : Component
{
    /// <summary>The entry used by projectiles and other damage sources.</summary>
    public abstract void CallTakeDamage(Vector2 damage, float damageAmount, Vector2 damagePosition, GameObject? damagingWeapon, BaseCharacter? damagingPlayer, bool lethal);

    public abstract void TakeDamage(Vector2 damage, float damageAmount, Vector2 damagePosition, GameObject? damagingWeapon, BaseCharacter? damagingPlayer, bool lethal, bool ignoreBlock);

    public abstract void TakeDamage(Vector2 damage, float damageAmount, Vector2 damagePosition, Color dmgColor, GameObject? damagingWeapon, BaseCharacter? damagingPlayer, bool lethal, bool ignoreBlock);
}
