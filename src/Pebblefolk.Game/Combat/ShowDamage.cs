using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>The damage number display.</summary>
public sealed class ShowDamage : Component
{
    // The floating numbers arrive with health and damage.
}
