using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Jump requests and their timing windows.</summary>
public class PlayerJump : Component
{
}
