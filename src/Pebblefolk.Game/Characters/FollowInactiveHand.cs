using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Keeps the free hand near the body when it holds nothing.</summary>
public class FollowInactiveHand : Component
{
}
