using System.Numerics;

namespace Pebblefolk.Game.Characters;

// Stand-ins for the movement fields the aim and the legs read, under their own names; the movement file replaces them.
public partial class PlayerMovement
{
    /// <summary>Unit direction in which the gun points.</summary>
    public Vector3 aimDirection;

    /// <summary>Steering input: x in [−1, 1], y ≤ 0 pulls down.</summary>
    public Vector3 moveDirection;
}
