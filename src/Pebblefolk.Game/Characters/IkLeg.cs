using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>One leg: planted foot, stepping, knee bend.</summary>
public class IkLeg : Component
{
}
