using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Points the held gun at the fighter's aim direction.</summary>
public class Aim : Component
{
}
