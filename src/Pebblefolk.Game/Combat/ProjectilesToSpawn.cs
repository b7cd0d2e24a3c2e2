using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>One projectile template a gun fires every round; the count per template is the gun's projectile count.</summary>
public sealed class ProjectilesToSpawn
{
    public GameObject? objectToSpawn;

    /// <summary>Not read: the gun's own projectile count decides.</summary>
    public int numberOfSpawns = 1;
}
