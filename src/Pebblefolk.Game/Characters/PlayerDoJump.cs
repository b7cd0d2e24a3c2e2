using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Applies a jump to the fighter's velocity.</summary>
public class PlayerDoJump : Component
{
}
