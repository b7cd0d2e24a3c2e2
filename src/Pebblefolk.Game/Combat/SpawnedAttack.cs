using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>Marks a projectile or an object spawned from one, with the fighter whose gun fired it.</summary>
public sealed class SpawnedAttack : Component
{
    // Stamping and copying arrive with the guns; lines of sight already look through anything carrying it.
    public BaseCharacter? spawner;
}
