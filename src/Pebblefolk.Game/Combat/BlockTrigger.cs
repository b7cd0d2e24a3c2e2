using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>The off-hand item of a fighter that starts its skill.</summary>
public sealed class BlockTrigger : Component
{
    // Choosing and triggering the off-hand skill arrives with the off-hand skills.
}
