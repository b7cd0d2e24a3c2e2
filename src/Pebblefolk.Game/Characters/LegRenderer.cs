using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Draws a leg from hip through knee to foot.</summary>
public class LegRenderer : Component
{
}
