using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

// Ground and wall contact, air time and the jump counter. Writer: this file, on contact reports and in the frame and
// ground steps. Others ask: the jump calls Jumped and RefillJumps, a slow ScaleAirTime, a push KnockAirTime. The
// setters are internal only so tests can stage a fighter; a test of the sources keeps game code from using them.
public partial class BaseCharacter
{
    /// <summary>Jumps left before the next contact.</summary>
    public int currentJumps { get; internal set; } = 1;

    /// <summary>Contact point of the last wall touch.</summary>
    public Vector3 wallPos { get; internal set; }

    /// <summary>Surface normal of the last wall touch.</summary>
    public Vector2 wallNormal { get; internal set; }

    /// <summary>Contact point of the last ground touch (a wall touch overwrites it too).</summary>
    public Vector3 groundPos { get; internal set; }

    /// <summary>Seconds since the fighter last clung to a wall.</summary>
    public float sinceWallGrab { get; internal set; } = float.PositiveInfinity;

    /// <summary>Clinging to a wall this frame.</summary>
    public bool isWallGrab { get; internal set; }

    /// <summary>Planar distance from the fighter's centre to the last wall contact point.</summary>
    public float wallDistance { get; internal set; } = 1f;

    private bool wasWallGrabLastFrame;

    /// <summary>Seconds since the fighter last stood on ground; knock-backs may set it negative, and it recovers toward 0.</summary>
    public float sinceGrounded { get; internal set; }

    /// <summary>Standing on ground this physics step.</summary>
    public bool isGrounded { get; internal set; } = true;

    private bool wasGroundedLastFrame = true;

    /// <summary>Seconds since the last jump.</summary>
    public float sinceJump { get; internal set; } = 1f;

    /// <summary>Body the fighter stands on; cleared whenever a ground touch reports no body.</summary>
    public Rigidbody2D? standOnRig { get; internal set; }

    /// <summary>The fighter jumped: it leaves the ground and the wall, its air and jump clocks restart, one jump is spent.</summary>
    public void Jumped()
    {
        sinceGrounded = 0f;
        sinceJump = 0f;
        isGrounded = false;
        isWallGrab = false;
        currentJumps--;
    }

    /// <summary>A wall jump gives the jumps back before it spends one.</summary>
    public void RefillJumps() => currentJumps = jumps;

    /// <summary>A slow brakes the air time too: it is multiplied by <paramref name="factor"/>.</summary>
    public void ScaleAirTime(float factor) => sinceGrounded *= factor;

    /// <summary>A push that lifts the fighter: air time changes by <paramref name="delta"/>, then stays within [min, max].</summary>
    public void KnockAirTime(float delta, float min, float max) => sinceGrounded = MathUtil.Clamp(sinceGrounded + delta, min, max);

    /// <summary>
    /// A body or leg found ground. Jumps are refilled unless the fighter jumped within
    /// <see cref="JumpRefillBlockSeconds"/>; a landing from an airborne fall faster than <see cref="HardLandingSpeed"/>
    /// plays the landing dust and shakes the camera by the air time.
    /// </summary>
    public void TouchGround(Vector3 pos, Vector3 groundNormal, Rigidbody2D? groundRig, GameObject? groundTransform)
    {
        if (sinceJump > JumpRefillBlockSeconds)
        {
            currentJumps = jumps;
        }

        TouchGroundAction?.Invoke(sinceGrounded, pos, groundNormal, groundTransform);
        if (groundRig == null)
        {
            standOnRig = null;
        }

        var velocity = playerVel?.velocity ?? Vector2.Zero;
        if (velocity.Y < HardLandingSpeed && !isGrounded)
        {
            PlayLandingDust(velocity, pos, groundNormal);
            var shake = MathUtil.Clamp(sinceGrounded - LandingShakeGraceSeconds, 0f, MaxLandingShake);
            CameraShake.Existing?.ImShakingBroooooo(new Vector2(0f, -1f) * shake);
        }

        groundPos = pos;
        isGrounded = true;
        wasGroundedLastFrame = true;
        sinceGrounded = 0f;
    }

    /// <summary>
    /// The body touched a wall this physics step. Ignored while grounded; within <see cref="WallGrabBlockSeconds"/> of a
    /// jump only the contact is recorded, with no grab and no refill.
    /// </summary>
    public void TouchWall(Vector2 normal, Vector3 pos)
    {
        if (isGrounded)
        {
            return;
        }

        wallPos = pos;
        wallNormal = normal;
        groundPos = pos;
        wallDistance = Vector2.Distance(Transform.Position.Xy(), pos.Xy());
        if (sinceJump < WallGrabBlockSeconds)
        {
            return;
        }

        currentJumps = jumps;
        TouchWallAction?.Invoke(sinceWallGrab, pos, new Vector3(normal.X, normal.Y, 0f));
        sinceWallGrab = 0f;
        wasWallGrabLastFrame = true;
        isWallGrab = true;
    }

    /// <summary>The frame step: jump and wall timers, and the wall latch.</summary>
    protected void StepFrame(float dt)
    {
        if (playerVel != null && !playerVel.simulated)
        {
            sinceGrounded = 0f;
        }

        sinceJump += dt;
        if (!isWallGrab)
        {
            sinceWallGrab += dt;
        }

        if (!wasWallGrabLastFrame)
        {
            isWallGrab = false;
        }

        wasWallGrabLastFrame = false;
    }

    /// <summary>
    /// The ground step: air time grows (at <see cref="sinceGroundedMultiplierWhenWallGrab"/> of the rate while clinging
    /// within <see cref="WallClingDistance"/> of a wall), a negative air time recovers toward 0, and the
    /// ground latch is cleared.
    /// </summary>
    protected void StepGround(float dt)
    {
        if (!isPlaying)
        {
            return;
        }

        if (!isGrounded)
        {
            var m = isWallGrab && wallDistance < WallClingDistance ? sinceGroundedMultiplierWhenWallGrab : 1f;
            sinceGrounded += dt * m;
            if (sinceGrounded < 0f)
            {
                sinceGrounded += (0f - sinceGrounded) * MathUtil.Clamp01(dt * AirTimeRecoveryRate);
            }
        }

        if (!wasGroundedLastFrame)
        {
            isGrounded = false;
        }

        wasGroundedLastFrame = false;
    }

    private void PlayLandingDust(Vector2 velocity, Vector3 pos, Vector3 groundNormal)
    {
        var scale = MathUtil.Clamp(-velocity.Y / FullDustFallSpeed, MinDustScale, MaxDustScale) * DustScaleFactor;
        var position = new Vector3(Transform.Position.X + (velocity.X * DustLeadSeconds), pos.Y, DustDepth);
        var rotation = groundNormal.LengthSquared() > 0f ? MathUtil.LookRotation(groundNormal) : Quaternion.Identity;
        foreach (var part in landParts)
        {
            if (!Exists(part))
            {
                continue;
            }

            part.Transform.LocalScale = Vector3.One * scale;
            part.Transform.SetPositionAndRotation(position, rotation);
            part.Play();
        }
    }
}
