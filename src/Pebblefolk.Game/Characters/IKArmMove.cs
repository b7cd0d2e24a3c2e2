using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Moves the hand toward its target with a simple reach solver.</summary>
public class IKArmMove : Component
{
}
