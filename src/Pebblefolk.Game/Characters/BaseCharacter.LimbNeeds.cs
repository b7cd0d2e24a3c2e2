using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

// Stand-ins for hub members the limbs read and write, under the hub's own names; the hub's file replaces them.
public partial class BaseCharacter
{
    /// <summary>Contact point of the last ground touch.</summary>
    public Vector3 groundPos;

    /// <summary>Contact point of the last wall touch.</summary>
    public Vector3 wallPos;

    /// <summary>Planar distance from the centre to the last wall contact.</summary>
    public float wallDistance = 1f;

    public bool isWallGrab;
    public bool isGrounded = true;

    /// <summary>Seconds since the last jump.</summary>
    public float sinceJump = 1f;

    public PlayerMovement? movement;

    /// <summary>A menu display figure: no movement force, no steering, no aiming.</summary>
    public bool UI;

    /// <summary>Every weapon the fighter can hold, by weapon id.</summary>
    public List<Holdable> weaponList = [];

    /// <summary>Ground found under the body or a leg: the latch part of the hub's rule.</summary>
    public void TouchGround(Vector3 pos, Vector3 groundNormal, Rigidbody2D? groundRig, GameObject? groundTransform)
    {
        groundPos = pos;
        isGrounded = true;
    }
}
