using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Carries the body on springy legs found by downward rays.</summary>
public class LegRaycasters : Component
{
}
