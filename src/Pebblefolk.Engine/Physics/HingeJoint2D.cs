using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Physics;

/// <summary>
/// Pins this object's <see cref="Rigidbody2D"/> (on the same object) to <see cref="ConnectedBody"/>, or to a fixed
/// point in the world when there is none, letting it turn about the shared anchor.
/// </summary>
/// <remarks>
/// <see cref="Anchor"/> is in this object's local space. <see cref="ConnectedAnchor"/> is in the connected body's
/// local space, or a world point without a connected body. With <see cref="AutoConfigureConnectedAnchor"/> the
/// connected anchor is placed where the anchor is when the joint is made. Angles count counter-clockwise, this body
/// relative to the connected one, from the angle they had when the joint was made.
/// </remarks>
public sealed class HingeJoint2D : Component
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigure = true;
    private bool _useLimits;
    private JointAngleLimits2D _limits;
    private bool _useMotor;
    private JointMotor2D _motor;
    private bool _enableCollision;

    internal PhysicsWorld2D? World;
    internal RevoluteJoint? Joint;
    internal bool WantInWorld;
    internal bool NeedsRebuild;
    internal bool WarnedNoBody;

    public override bool IsScript => false;

    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            NeedsRebuild = true;
        }
    }

    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            NeedsRebuild = true;
        }
    }

    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoConfigure = false;
            NeedsRebuild = true;
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set => _autoConfigure = value;
    }

    /// <summary>Whether the two connected bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (Joint != null)
            {
                Joint.CollideConnected = value;
            }
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimitsAndMotor();
        }
    }

    public JointAngleLimits2D Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            ApplyLimitsAndMotor();
        }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            ApplyLimitsAndMotor();
        }
    }

    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            ApplyLimitsAndMotor();
        }
    }

    /// <summary>The anchor in world space, metres.</summary>
    public Vector2 WorldAnchor => Joint != null ? Joint.WorldAnchorB.ToNumerics() : Transform.TransformPoint(_anchor.ToVector3()).Xy();

    /// <summary>The connected anchor in world space, metres.</summary>
    public Vector2 WorldConnectedAnchor
    {
        get
        {
            if (Joint != null)
            {
                return Joint.WorldAnchorA.ToNumerics();
            }

            if (_autoConfigure)
            {
                return WorldAnchor;
            }

            return _connectedBody != null ? _connectedBody.Transform.TransformPoint(_connectedAnchor.ToVector3()).Xy() : _connectedAnchor;
        }
    }

    /// <summary>Current hinge angle in degrees (0 while the joint is not in the world).</summary>
    public float JointAngle => Joint != null ? PhysicsUnits.ToDegrees(Joint.JointAngle) : 0f;

    /// <summary>Current hinge speed in degrees per second.</summary>
    public float JointSpeed => Joint != null ? PhysicsUnits.ToDegrees(Joint.JointSpeed) : 0f;

    protected override void OnEnable() => Engine.Physics.AddJoint(this);

    protected override void OnDisable() => World?.RemoveJoint(this);

    protected override void OnCopied(Component original)
    {
        World = null;
        Joint = null;
        WantInWorld = false;
        NeedsRebuild = false;
        WarnedNoBody = false;
    }

    /// <summary>Called by the world when it builds the joint: fixes the connected anchor if it follows the anchor.</summary>
    internal void ResolveConnectedAnchor(Vector2 worldAnchor)
    {
        if (_autoConfigure)
        {
            _connectedAnchor = _connectedBody != null ? _connectedBody.Transform.InverseTransformPoint(worldAnchor.ToVector3()).Xy() : worldAnchor;
        }
    }

    internal Vector2 ConnectedAnchorWorld() =>
        _connectedBody != null ? _connectedBody.Transform.TransformPoint(_connectedAnchor.ToVector3()).Xy() : _connectedAnchor;

    internal void ApplyLimitsAndMotor()
    {
        if (Joint == null)
        {
            return;
        }

        Joint.CollideConnected = _enableCollision;
        Joint.LimitEnabled = _useLimits;
        Joint.SetLimits(PhysicsUnits.ToRadians(MathF.Min(_limits.Min, _limits.Max)), PhysicsUnits.ToRadians(MathF.Max(_limits.Min, _limits.Max)));
        Joint.MotorEnabled = _useMotor;
        Joint.MotorSpeed = PhysicsUnits.ToRadians(_motor.MotorSpeed);
        Joint.MaxMotorTorque = _motor.MaxMotorTorque;
    }
}
