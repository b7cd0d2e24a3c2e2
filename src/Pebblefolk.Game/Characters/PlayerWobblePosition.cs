using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The name tag's follower: it trails the fighter's body on a stiff spring, so the tag lags a little behind fast
/// moves and settles with a small wobble. The spring steps by a fixed <see cref="Step"/> every frame whatever the
/// frame time, which keeps it stable at any frame rate.
/// </summary>
/// <remarks>
/// The tag keeps the offset from the body it had at scene start (over the head, say): the spring pulls it toward
/// the body's position plus that offset, so it hovers where it was placed instead of sinking into the body.
/// </remarks>
public class PlayerWobblePosition : Component
{
    /// <summary>Seconds the spring advances per frame.</summary>
    public const float Step = 0.03f;

    public float drag = 15f;
    public float spring = 1000f;
    public float multiplier = 1f;

    /// <summary>Seconds of the body's velocity the tag aims ahead by; 0 or less aims at the body itself.</summary>
    public float prediction;

    public BaseCharacter? data;

    /// <summary>Shows the fighter's name, set at scene start.</summary>
    public UiLabel? textName;

    private Vector3 physicsPos;
    private Vector3 velocity;
    private Vector3 _offset;

    protected override void Start()
    {
        physicsPos = Transform.Position;
        data = GetComponentInParent<BaseCharacter>();
        textName ??= GetComponentInChildren<UiLabel>();
        if (data == null)
        {
            return;
        }

        _offset = physicsPos - data.Transform.Position;
        if (textName != null)
        {
            textName.Text = data.nameAI ?? string.Empty;
        }
    }

    protected override void Update()
    {
        if (data == null)
        {
            return;
        }

        var target = data.Transform.Position + _offset;
        if (prediction > 0f && data.playerVel != null)
        {
            target += new Vector3(data.playerVel.velocity, 0f) * prediction;
        }

        velocity += (target - physicsPos) * (Step * spring);
        velocity -= velocity * (drag * Step);
        physicsPos += velocity * (multiplier * Step);
        Transform.Position = physicsPos;
    }
}
