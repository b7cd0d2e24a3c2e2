using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>The scene's formulas from profile to health, damage and damage taken.</summary>
public class CharacterStats : Component
{
}
