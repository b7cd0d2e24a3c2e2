using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>The fighter's stat block; the same class is the body part of a card.</summary>
public class CharacterStatModifiers : Component
{
}
