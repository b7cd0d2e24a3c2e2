using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Turns the fighter body's contact reports into ground and wall touches.</summary>
public class CollisionChecker : Component
{
}
