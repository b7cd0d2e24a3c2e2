using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Moves one arm's hand end. The arm on the gun's side (left or right of the fighter) grabs the gun; the other
/// hangs on a spring toward its rest place, trailing the body's motion. The object this sits on is the shoulder.
/// </summary>
[ExecutionOrder(LimbExecutionOrder.AfterBodyMotion)]
public class IKArmMove : Component
{
    /// <summary>Rate of the free hand's spring, per second.</summary>
    public const float SpringRate = 15f;

    /// <summary>How long a raised free hand stays raised, game seconds.</summary>
    public const float RaiseSeconds = 0.3f;

    /// <summary>How far above its rest place a raised hand is held, units.</summary>
    public const float RaiseHeight = 1f;

    /// <summary>Upward speed a raise throws the free hand with, units per second.</summary>
    public const float RaiseSpeed = 20f;

    /// <summary>Share of the fighter's horizontal and vertical velocity the free hand trails by (per second).</summary>
    public const float TrailX = 0.3f * 0.3f;

    public const float TrailY = 0.3f;

    public PlayerVelocity? rig;

    /// <summary>The hand end of the arm.</summary>
    public Transform? target;

    public Holding? holding;

    private Vector3 startPos;
    private bool isActive;
    private Vector3 velolcity;
    private float sinceRaise = 10f;

    /// <summary>True while this arm holds the gun.</summary>
    public bool IsActive => isActive;

    protected override void Awake()
    {
        rig ??= GetComponentInParent<PlayerVelocity>();
        holding ??= GetComponentInParent<Holding>();
    }

    protected override void Start()
    {
        if (target != null)
        {
            startPos = target.LocalPosition;
        }
    }

    /// <summary>Throws the free hand up (a held hand stays on the gun).</summary>
    public void RaiseHands()
    {
        if (isActive)
        {
            return;
        }

        sinceRaise = 0f;
        velolcity += new Vector3(0f, RaiseSpeed, 0f);
    }

    protected override void FixedUpdate()
    {
        if (target == null)
        {
            return;
        }

        var dt = TimeHandler.deltaTime;
        isActive = false;
        sinceRaise += dt;
        var held = HeldOnThisSide();
        if (held != null)
        {
            target.Position = held.Transform.Position;
            velolcity = Vector3.Zero;
            isActive = true;
            return;
        }

        var rest = target.Parent != null ? target.Parent.TransformPoint(startPos) : startPos;
        if (sinceRaise < RaiseSeconds)
        {
            rest.Y += RaiseHeight;
        }

        var hand = target.Position;
        velolcity = Vector3.Lerp(velolcity, (rest - hand) * SpringRate, MathUtil.FrameIndependentFactor(SpringRate, dt));
        hand += velolcity * dt;
        var v = rig?.velocity ?? Vector2.Zero;
        hand += new Vector3(-v.X * TrailX, -v.Y * TrailY, 0f) * dt;
        target.Position = hand;
    }

    protected override void LateUpdate()
    {
        // The gun moved in the physics step after this arm took it: keep the hand on it for the drawing.
        if (isActive && target != null && holding?.holdable is { } held && Exists(held))
        {
            target.Position = held.Transform.Position;
        }
    }

    private Holdable? HeldOnThisSide()
    {
        var held = holding?.holdable;
        if (held == null || !Exists(held) || held.rig == null || !held.GameObject.ActiveInHierarchy || rig == null)
        {
            return null;
        }

        var centre = rig.Transform.Position.X;
        var gunLeft = held.Transform.Position.X < centre;
        var armLeft = Transform.Position.X < centre;
        return gunLeft == armLeft ? held : null;
    }
}
