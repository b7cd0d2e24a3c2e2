using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>The hand that holds the fighter's gun on a spring.</summary>
public class Holding : Component
{
}
