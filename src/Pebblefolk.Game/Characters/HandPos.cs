using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Marks the child object that is the fighter's hand: the point the held gun is pulled to, turned along the aim.</summary>
public class HandPos : Component
{
}
