using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Flips the fighter's look left or right with a spring.</summary>
public class RightLeftMirrorSpring : Component
{
}
