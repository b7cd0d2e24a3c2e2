using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>A card effect that switches a set of stat changes on and off.</summary>
public class ToggleStats : Component
{
}
