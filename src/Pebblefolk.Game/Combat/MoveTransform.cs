using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// A projectile's own kinematics: it is no physics body; this sets its position every frame by the game clock
/// (nothing moves while the match is paused), then <see cref="RayCastTrail"/> sweeps the path moved.
/// </summary>
[ExecutionOrder(StepOrder)]
public sealed class MoveTransform : Component, IPooledPart
{
    public const int StepOrder = 100;

    /// <summary>Frame time drag may use at most, seconds: drag per frame does not grow on slow frames.</summary>
    public const float DragFrameCap = 0.02f;

    /// <summary>Below this speed, u/s, drag acts only with <see cref="allowStop"/>.</summary>
    public const float StopSpeed = 2f;

    /// <summary>Downward acceleration, u/s² (times the gun's gravity factor).</summary>
    public float gravity = 30f;

    /// <summary>Drag strength, 0..45.</summary>
    public float drag;

    /// <summary>Drag acts only above this speed, u/s.</summary>
    public float dragMinSpeed = 1f;

    /// <summary>The gun's speed-spread percentage (0..50); not read.</summary>
    public float velocitySpread;

    /// <summary>When non-zero, <see cref="selectedSpread"/> is added sideways at launch.</summary>
    public float spread;

    /// <summary>Launch velocity in the projectile's own axes, u/s.</summary>
    public Vector3 localForce;

    /// <summary>Launch velocity in world axes, u/s.</summary>
    public Vector3 worldForce;

    /// <summary>Factor on movement, gravity and (clamped to 0..1) drag.</summary>
    public float multiplier = 1f;

    /// <summary>Current velocity, u/s.</summary>
    public Vector3 velocity;

    /// <summary>Path length so far, u.</summary>
    public float distanceTravelled;

    public bool DontRunStart;

    /// <summary>Sideways launch speed; guns set it to 0.</summary>
    public float selectedSpread;

    /// <summary>Lets drag act at speeds of <see cref="StopSpeed"/> or less.</summary>
    public bool allowStop;

    /// <summary>Gravity applies only while this is 0.</summary>
    public int simulateGravity;

    public int randomSeed;

    /// <summary>This projectile's time factor.</summary>
    public float simulationSpeed = 1f;

    [NotCopied]
    private bool _begun;

    [NotCopied]
    private int _beganFrame = -1;

    /// <summary>Launch: velocity from the forces, facing along it, plus the sideways spread.</summary>
    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        _beganFrame = Engine.Time.FrameCount;
        if (DontRunStart)
        {
            return;
        }

        velocity += Transform.TransformDirection(localForce) + worldForce;
        Face();
        if (spread != 0f)
        {
            velocity += Transform.Up * selectedSpread;
        }
    }

    protected override void Start() => Begin();

    protected override void Update()
    {
        // A copy taken from the pool mid-frame starts moving next frame, as a fresh copy does.
        if (_beganFrame == Engine.Time.FrameCount)
        {
            return;
        }

        Step(TimeHandler.deltaTime);
    }

    /// <summary>One frame of flight over <paramref name="dt"/> seconds of game time.</summary>
    public void Step(float dt)
    {
        var a = dt * simulationSpeed;
        if (simulateGravity == 0)
        {
            velocity += new Vector3(0f, -1f, 0f) * (gravity * a * multiplier);
        }

        var s = velocity.Length();
        if ((s > StopSpeed || allowStop) && s > dragMinSpeed)
        {
            var k = Math.Clamp(simulationSpeed * Math.Clamp(dt, 0f, DragFrameCap) * drag * Math.Clamp(multiplier, 0f, 1f), 0f, 1f);
            velocity -= velocity * k;
        }

        var position = Transform.Position + (velocity * (a * multiplier));
        distanceTravelled += a * velocity.Length() * multiplier;

        // One write of the pose a frame: position and facing together.
        if (velocity.LengthSquared() > 1e-12f)
        {
            Transform.SetPositionAndRotation(position, MathUtil.LookRotation(velocity, Vector3.UnitZ));
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>|Δx|^2.06 × gravity / speed × 0.012: an aim lift for lobbed shots; nothing calls it.</summary>
    public float GetUpwardsCompensation(Vector2 start, Vector2 end) =>
        MathF.Pow(MathF.Abs(start.X - end.X), 2.06f) * gravity / velocity.Length() * 0.012f;

    private void Face()
    {
        if (velocity.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = MathUtil.LookRotation(velocity, Vector3.UnitZ);
        }
    }

    public void ResetFromTemplate(Component template)
    {
        var t = (MoveTransform)template;
        gravity = t.gravity;
        drag = t.drag;
        dragMinSpeed = t.dragMinSpeed;
        velocitySpread = t.velocitySpread;
        spread = t.spread;
        localForce = t.localForce;
        worldForce = t.worldForce;
        multiplier = t.multiplier;
        velocity = t.velocity;
        distanceTravelled = t.distanceTravelled;
        DontRunStart = t.DontRunStart;
        selectedSpread = t.selectedSpread;
        allowStop = t.allowStop;
        simulateGravity = t.simulateGravity;
        randomSeed = t.randomSeed;
        simulationSpeed = t.simulationSpeed;
        _begun = false;
        _beganFrame = -1;
    }
}
