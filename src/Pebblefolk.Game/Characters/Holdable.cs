using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Something a fighter can hold: a gun on its own physics body.</summary>
public class Holdable : Component
{
}
