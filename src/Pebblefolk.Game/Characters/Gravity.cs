using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>The fighter's growing gravity while airborne.</summary>
public class Gravity : Component
{
}
