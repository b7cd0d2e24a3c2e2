using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Pushes the fighter out of walls and other fighters every physics step.</summary>
public class PlayerCollision : Component
{
}
