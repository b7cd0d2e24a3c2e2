using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Something a fighter can hold: a gun on its own dynamic physics body, pulled to the holder's hand by
/// <see cref="Holding"/>. Its origin is the grip, where the hand takes it; its local y axis is the barrel, turned
/// along the aim, so its pictures lie in the screen plane at every aim.
/// </summary>
public class Holdable : Component
{
    /// <summary>Farther than this from its holder, in units, the held object jumps back to the holder.</summary>
    public const float MaxDistanceFromHolder = 100f;

    /// <summary>Its own physics body, found at creation.</summary>
    public Rigidbody2D? rig;

    /// <summary>The fighter holding it, or null while it lies unheld (a template or a gun between owners).</summary>
    public BaseCharacter? holder;

    protected override void Awake() => rig = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (holder == null || !Exists(holder))
        {
            return;
        }

        var home = holder.Transform.Position;
        if (Vector3.Distance(Transform.Position, home) <= MaxDistanceFromHolder)
        {
            return;
        }

        // Knocked away by physics: it reappears at the holder at rest, so the spring takes it back from there
        // rather than flinging it off again with the speed that carried it away.
        Transform.Position = home;
        if (rig != null)
        {
            rig.Velocity = Vector2.Zero;
            rig.AngularVelocity = 0f;
        }
    }
}
