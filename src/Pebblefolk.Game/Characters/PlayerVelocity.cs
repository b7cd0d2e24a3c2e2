using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>The fighter's own velocity integrator on the game clock; every push on a fighter goes through it.</summary>
public class PlayerVelocity : Component
{
}
