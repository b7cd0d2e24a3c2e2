using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Scales the pushes a fighter takes from explosions by its size.</summary>
public sealed class ForceMultiplier : Component
{
    // Explosions read it once they arrive with the area attacks; the stat block keeps it at 1 / body scale.
    public float multiplier = 1f;
}
