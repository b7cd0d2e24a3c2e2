using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>The body's springy wobble around its physics position.</summary>
public class PlayerWobblePosition : Component
{
}
