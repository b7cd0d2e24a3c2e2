using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Tilts the legs with the fighter's motion.</summary>
public class LegRotator : Component
{
}
