using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Marks the child object that is the fighter's hand.</summary>
public class HandPos : Component
{
}
