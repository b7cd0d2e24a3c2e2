using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Moves a foot target while stepping.</summary>
public class IKLegMove : Component
{
}
