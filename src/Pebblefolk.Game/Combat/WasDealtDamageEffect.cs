using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Something in a fighter that reacts when the fighter is damaged; the stat block calls it.</summary>
public abstract class WasDealtDamageEffect : Component
{
    public abstract void WasDealtDamage(Vector2 damage, bool selfDamage);
}
