using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Turns the legs to face the running direction: toward no turn while moving left, toward a half turn about the
/// vertical axis (a mirror) while moving right, faster the faster the fighter runs (up to 1 unit per second).
/// </summary>
public class LegRotator : Component
{
    /// <summary>Turning rate at full speed, per second.</summary>
    public const float TurnRate = 15f;

    /// <summary>Local Euler angles facing right, degrees.</summary>
    public static readonly Vector3 FacingRight = new(0f, 180f, 0f);

    public PlayerVelocity? rig;

    /// <summary>
    /// Start turned to face right (the way the fighter's face looks) rather than unturned. Applied when the scene
    /// starts, after the legs have measured themselves unturned, so their lengths and offsets are the drawn ones.
    /// </summary>
    public bool faceRightAtStart;

    // Kept here rather than read back: read-back angles wrap at 360 and could turn the long way round.
    private Vector3 _angles;

    protected override void Awake()
    {
        rig ??= GetComponentInParent<PlayerVelocity>();
        _angles = Transform.LocalEulerAngles;
    }

    protected override void Start()
    {
        if (faceRightAtStart)
        {
            _angles = FacingRight;
            Transform.LocalEulerAngles = _angles;
        }
    }

    protected override void Update()
    {
        if (rig == null)
        {
            return;
        }

        var vx = rig.velocity.X;
        var t = MathUtil.Clamp01(MathF.Min(MathF.Abs(vx), 1f) * TimeHandler.deltaTime * TurnRate);
        if (t <= 0f)
        {
            return;
        }

        _angles = Vector3.Lerp(_angles, vx < 0f ? Vector3.Zero : FacingRight, t);
        Transform.LocalEulerAngles = _angles;
    }
}
