using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Turns the wanted direction into a run force on the fighter.</summary>
public class PlayerMovement : Component
{
}
