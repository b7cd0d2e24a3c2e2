using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Dust thrown by fast runs on the ground and fast slides down a wall: two particles every 0.02 game seconds from
/// the foot of the run (or the wall), turned along the smoothed motion, as fast as twice the fighter's speed.
/// </summary>
public class RunSmoke : Component
{
    /// <summary>Dust needs more speed than this, units per second.</summary>
    public const float MinSpeed = 5f;

    /// <summary>A wall slide throws dust while the wall is closer than this, units.</summary>
    public const float MaxWallDistance = 0.7f;

    /// <summary>Game seconds between puffs.</summary>
    public const float PuffInterval = 0.02f;

    public const int ParticlesPerPuff = 2;

    /// <summary>Depth of the emitter: behind the fighters.</summary>
    public const float Depth = 5f;

    /// <summary>Start-speed multiplier per unit of the fighter's speed.</summary>
    public const float SpeedMultiplierPerSpeed = 2f;

    /// <summary>Rates at which the dust direction follows the motion while dusting, and fades while not, per second.</summary>
    public const float FollowRate = 2f;

    public const float FadeRate = 10f;

    public BaseCharacter? data;

    /// <summary>The emitter.</summary>
    public ParticleSystem? part;

    private PlayerVelocity? rig;
    private float c;
    private bool didTryToEmit;
    private Vector3 vel;

    protected override void Awake()
    {
        part ??= GetComponent<ParticleSystem>();
        data ??= GetComponentInParent<BaseCharacter>();
    }

    protected override void Start() => rig = GetComponentInParent<PlayerVelocity>();

    protected override void Update()
    {
        if (data == null || rig == null || part == null)
        {
            return;
        }

        var dt = TimeHandler.deltaTime;
        var v = rig.velocity;
        var centre = data.Transform.Position;
        didTryToEmit = false;
        if (data.isGrounded && MathF.Abs(v.X) > MinSpeed)
        {
            Emit(new Vector3(centre.X, data.groundPos.Y, Depth), v, dt);
        }
        else if (data.isWallGrab && data.wallDistance < MaxWallDistance && v.Length() > MinSpeed)
        {
            Emit(new Vector3(data.wallPos.X, centre.Y, Depth), v, dt);
        }

        vel = didTryToEmit
            ? Vector3.Lerp(vel, v.ToVector3(), MathUtil.Clamp01(dt * FollowRate))
            : Vector3.Lerp(vel, Vector3.Zero, MathUtil.Clamp01(dt * FadeRate));
    }

    private void Emit(Vector3 position, Vector2 velocity, float dt)
    {
        didTryToEmit = true;
        part!.Transform.Position = position;
        c += dt;
        if (c <= PuffInterval)
        {
            return;
        }

        c = 0f;
        part.Transform.Rotation = MathUtil.LookRotation(vel);
        part.StartSpeedMultiplier = velocity.Length() * SpeedMultiplierPerSpeed;
        part.Emit(ParticlesPerPuff);
    }
}
