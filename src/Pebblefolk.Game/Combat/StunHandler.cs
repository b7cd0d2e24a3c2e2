using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Stuns a fighter for a while.</summary>
public sealed class StunHandler : Component
{
    // Stuns and their stars arrive with the status effects.
}
