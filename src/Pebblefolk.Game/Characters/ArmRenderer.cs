using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Draws an arm as a curve from shoulder to hand.</summary>
public class ArmRenderer : Component
{
}
