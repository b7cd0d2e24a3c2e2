using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The second, growing pull on a fighter: its strength rises with the air time (the smaller of the seconds since the
/// ground and since the wall), so a fighter that has just left the ground feels only the integrator's constant pull,
/// and clinging to a wall removes this one. A negative air time, left by a knock-up, pushes upward until it climbs
/// back above 0.
/// </summary>
/// <remarks>Runs every physics step, whether or not the round runs, after the integrator.</remarks>
[ExecutionOrder(PlayerVelocity.StepOrder + 1)]
public class Gravity : Component
{
    /// <summary>
    /// Growing pull, u/s² per game second of air time: after 0.5 s aloft the pull is 20 + 50 × 0.5 = 45 u/s², so a
    /// jump turns over quickly and comes down decisively, and a fall of 20 u lands at about −30 u/s (a hard landing,
    /// with dust) while a flat jump does not.
    /// </summary>
    public const float DefaultGravityForce = 50f;

    /// <summary>The velocity change of one step per unit of force, seconds (mass cancels).</summary>
    private const float StepSeconds = PlayerVelocity.ForceStepSeconds;

    /// <summary>Cards multiply it.</summary>
    public float gravityForce = DefaultGravityForce;

    public float exponent = 1f;

    public PlayerVelocity? rig;

    /// <summary>The air time used by the last step, seconds.</summary>
    public float num;

    public BaseCharacter? data;

    protected override void Start()
    {
        data = GetComponent<BaseCharacter>();
        rig = GetComponent<PlayerVelocity>();
    }

    protected override void FixedUpdate()
    {
        if (data == null || rig == null)
        {
            return;
        }

        num = MathF.Min(data.sinceGrounded, data.sinceWallGrab);
        var g = num > 0f ? MathF.Pow(num, exponent) : num;
        rig.velocity.Y -= gravityForce * g * TimeHandler.timeScale * StepSeconds;
    }
}
