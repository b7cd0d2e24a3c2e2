using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>Something in a fighter that reacts when the fighter damages another one; the stat block calls it.</summary>
public abstract class DealtDamageEffect : Component
{
    public abstract void DealtDamage(Vector2 damage, bool selfDamage, BaseCharacter? damagedPlayer);
}
