using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The fighter's own velocity integrator on the game clock; every push on a fighter goes through it. The physics
/// engine never moves a fighter: its body is kinematic and only reports contacts, while this component adds the
/// constant pull and moves the object every physics step.
/// </summary>
/// <remarks>
/// Runs first among the movement steps (<see cref="StepOrder"/>), so gravity, the run force and the push-out of
/// the same step all act on the pose it has just written. <see cref="simulated"/> and <see cref="isKinematic"/>
/// are this integrator's own switches, not the physics body's.
/// </remarks>
[ExecutionOrder(StepOrder)]
public class PlayerVelocity : Component
{
    /// <summary>Physics-step order of the movement components: integrate, gravity, run force, push-out.</summary>
    public const int StepOrder = -300;

    /// <summary>The constant pull, units per game second squared.</summary>
    public const float Gravity = 20f;

    /// <summary>Mass at body size 1, kilograms.</summary>
    public const float BaseMass = 100f;

    /// <summary>
    /// Step length, seconds, that a continuous force is assumed to act over: forces are written against the 50 Hz
    /// physics step whatever the engine's step is, so a force of F changes the velocity by F × this / mass.
    /// </summary>
    public const float ForceStepSeconds = 0.02f;

    /// <summary>Integrate velocity and gravity; false freezes the body where it is.</summary>
    public bool simulated = true;

    /// <summary>While true the velocity is forced to 0 every physics step.</summary>
    public bool isKinematic;

    /// <summary>Units per game second.</summary>
    public Vector2 velocity;

    /// <summary>Divides every force; set to 100 × the size multiplier by the stat block.</summary>
    public float mass = BaseMass;

    /// <summary>Only damped and zeroed; nothing turns the fighter by it.</summary>
    public float angularVelocity;

    public BaseCharacter? data;

    /// <summary>The object's position in the plane; setting it places the object at z = 0.</summary>
    public Vector2 position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, 0f);
    }

    /// <summary>Frozen: neither integrated nor free (the state a fighter waits in before a round).</summary>
    public bool IsFrozen => !simulated && isKinematic;

    /// <summary>A continuous force over one step (<see cref="ForceStepSeconds"/>), or an impulse; both divided by <see cref="mass"/>.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) =>
        velocity += mode == ForceMode2D.Force ? force * (ForceStepSeconds / mass) : force / mass;

    /// <summary>The x and y of <paramref name="force"/>, as <see cref="AddForce(Vector2, ForceMode2D)"/>.</summary>
    public void AddForce(Vector3 force, ForceMode2D mode = ForceMode2D.Force) => AddForce(new Vector2(force.X, force.Y), mode);

    /// <summary>Accepted for pushes that also turn things; a fighter does not turn.</summary>
    public void AddTorque(float torque)
    {
    }

    protected override void Start()
    {
        data = GetComponent<BaseCharacter>();
        var body = GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.Mass = mass;
        }
    }

    protected override void FixedUpdate()
    {
        if (data == null || !data.isPlaying)
        {
            return;
        }

        if (isKinematic)
        {
            velocity = Vector2.Zero;
            return;
        }

        if (!simulated)
        {
            return;
        }

        var step = Engine.Time.FixedDeltaTime * TimeHandler.timeScale;
        velocity += new Vector2(0f, -Gravity * step);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + (velocity.X * step), p.Y + (velocity.Y * step), 0f);
    }
}
