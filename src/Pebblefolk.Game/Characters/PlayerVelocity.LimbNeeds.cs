using System.Numerics;

namespace Pebblefolk.Game.Characters;

// Stand-in for the integrator's velocity under its own name; the integrator's file replaces it.
public partial class PlayerVelocity
{
    /// <summary>Units per second.</summary>
    public Vector2 velocity;
}
