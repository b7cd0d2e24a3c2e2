using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Physics;

/// <summary>
/// A simulated body. Dynamic bodies move under gravity, forces and contacts and write their pose back into the
/// transform after each physics step. Kinematic bodies move only by transform writes, <see cref="MovePosition"/> or
/// their velocity; they report contacts with everything (static, kinematic and dynamic colliders).
/// </summary>
/// <remarks>
/// A kinematic body pushes dynamic bodies out of its way unless <see cref="PushesDynamicBodies"/> is false. Fighters,
/// which move themselves by transform writes and resolve their own overlaps, turn it off: their contacts with boxes are
/// still reported to both sides, but neither shoves the other.
/// Speeds above 2 m per step (100 m/s at the 50 Hz step) are clamped by the physics engine. Bodies that can cross a
/// wall in one step are flagged <see cref="ContinuousCollision"/>.
/// </remarks>
public sealed class Rigidbody2D : Component
{
    private const float MinMass = 1e-4f;
    private const float DefaultAngularDrag = 0.05f;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = DefaultAngularDrag;
    private float _gravityScale = 1f;
    private bool _isKinematic;
    private bool _simulated = true;
    private bool _freezeRotation;
    private bool _pushesDynamicBodies = true;
    private bool _sleepingAllowed = true;
    private bool _continuous;

    // Motion requested before the body exists; handed over when it is built.
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _pendingForce;
    private float _pendingTorque;
    private Vector2 _pendingImpulse;
    private float _pendingAngularImpulse;

    internal PhysicsWorld2D? World;
    internal BodyRecord? Record;
    internal bool WantInWorld;
    internal bool Queued;
    internal bool SettingsDirty;
    internal bool MotionPending;
    internal bool HasMoveTarget;
    internal Vector2 MoveTarget;
    internal bool HasRotationTarget;
    internal float RotationTarget;
    internal Vector2 SavedVelocity;
    internal float SavedAngularVelocity;
    internal int WorldIndex = -1;

    public override bool IsScript => false;

    /// <summary>Mass in kg, set directly; the rotational inertia keeps the shape's distribution and scales with it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(MinMass, value);
            if (Record != null)
            {
                Record.MassDirty = true;
                MarkSettingsDirty();
            }
        }
    }

    /// <summary>Linear drag: velocity is divided by (1 + step × drag) every step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Record != null)
            {
                Record.Body.LinearDamping = _drag;
            }
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Record != null)
            {
                Record.Body.AngularDamping = _angularDrag;
            }
        }
    }

    /// <summary>Multiplier of the world gravity for this body (0 floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                MarkSettingsDirty();
            }
        }
    }

    /// <summary>False takes the body and its colliders out of the world (no contacts, no queries) without disabling them.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated != value)
            {
                _simulated = value;
                MarkSettingsDirty();
            }
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation != value)
            {
                _freezeRotation = value;
                MarkSettingsDirty();
            }
        }
    }

    /// <summary>Kinematic only: whether dynamic bodies are pushed out of this body (true) or just reported (false).</summary>
    public bool PushesDynamicBodies
    {
        get => _pushesDynamicBodies;
        set
        {
            if (_pushesDynamicBodies != value)
            {
                _pushesDynamicBodies = value;
                MarkSettingsDirty();
            }
        }
    }

    /// <summary>Whether the body may fall asleep when it comes to rest (bodies steered every step should not).</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (Record != null)
            {
                Record.Body.SleepingAllowed = value;
            }
        }
    }

    /// <summary>
    /// Marks a fast body (one that can travel more than its own size in a step, such as a shot): after every step
    /// the engine sweeps it from where it was to where the step took it, against static and kinematic colliders, and
    /// stops it where it first touches one. Off by default; slower bodies are caught by the step's own contacts.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
        }
    }

    /// <summary>Linear velocity of the body origin, m/s.</summary>
    public Vector2 Velocity
    {
        get => Record != null ? Record.Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            if (Record != null)
            {
                Record.Body.LinearVelocity = value.ToAether();
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Angular velocity, degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => PhysicsUnits.ToDegrees(Record != null ? Record.Body.AngularVelocity : _angularVelocity);
        set
        {
            var radians = PhysicsUnits.ToRadians(value);
            if (Record != null)
            {
                Record.Body.AngularVelocity = radians;
            }
            else
            {
                _angularVelocity = radians;
            }
        }
    }

    /// <summary>World position of the body origin (the object's position), metres.</summary>
    public Vector2 Position => Record != null ? Record.Body.Position.ToNumerics() : Transform.Position.Xy();

    /// <summary>Body angle in degrees, counter-clockwise, not wrapped.</summary>
    public float Rotation
    {
        get
        {
            if (Record != null)
            {
                return PhysicsUnits.ToDegrees(Record.Body.Rotation);
            }

            PhysicsWorld2D.FramePose(Transform, out _, out var angle);
            return PhysicsUnits.ToDegrees(angle);
        }
    }

    /// <summary>World centre of mass, metres.</summary>
    public Vector2 WorldCenterOfMass => Record != null ? Record.Body.WorldCenter.ToNumerics() : Position;

    /// <summary>Rotational inertia about the centre of mass, kg·m².</summary>
    public float Inertia
    {
        get
        {
            if (Record == null)
            {
                return 0f;
            }

            var b = Record.Body;
            var lc = b.LocalCenter.ToNumerics();
            return b.Inertia - (b.Mass * lc.LengthSquared());
        }
    }

    public bool IsAwake => Record?.Body.Awake ?? true;

    public void WakeUp()
    {
        if (Record != null)
        {
            Record.Body.Awake = true;
        }
    }

    public void Sleep()
    {
        if (Record != null)
        {
            Record.Body.Awake = false;
        }
    }

    /// <summary>Adds a force (over the next step) or an impulse at the centre of mass. Ignored by kinematic bodies.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Record == null)
        {
            if (mode == ForceMode2D.Force)
            {
                _pendingForce += force;
            }
            else
            {
                _pendingImpulse += force;
            }

            return;
        }

        var b = Record.Body;
        if (b.BodyType != BodyType.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Force)
        {
            b.ApplyForce(force.ToAether(), b.WorldCenter);
        }
        else
        {
            b.ApplyLinearImpulse(force.ToAether(), b.WorldCenter);
        }
    }

    /// <summary>Adds a force or impulse at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Record == null)
        {
            var arm = position - Position;
            var torque = AetherMath.Cross(arm, force);
            if (mode == ForceMode2D.Force)
            {
                _pendingForce += force;
                _pendingTorque += torque;
            }
            else
            {
                _pendingImpulse += force;
                _pendingAngularImpulse += torque;
            }

            return;
        }

        var b = Record.Body;
        if (b.BodyType != BodyType.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Force)
        {
            b.ApplyForce(force.ToAether(), position.ToAether());
        }
        else
        {
            b.ApplyLinearImpulse(force.ToAether(), position.ToAether());
        }
    }

    /// <summary>Adds a torque in N·m (or an angular impulse), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Record == null)
        {
            if (mode == ForceMode2D.Force)
            {
                _pendingTorque += torque;
            }
            else
            {
                _pendingAngularImpulse += torque;
            }

            return;
        }

        var b = Record.Body;
        if (mode == ForceMode2D.Force)
        {
            b.ApplyTorque(torque);
        }
        else
        {
            b.ApplyAngularImpulse(torque);
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step, through (and pushing) what is in the way.</summary>
    public void MovePosition(Vector2 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step.</summary>
    public void MoveRotation(float angle)
    {
        HasRotationTarget = true;
        RotationTarget = PhysicsUnits.ToRadians(angle);
    }

    /// <summary>Velocity of the body at a world point (linear plus the turn), m/s.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Record != null ? Record.Body.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() : _velocity;

    protected override void OnEnable() => Engine.Physics.AddRigidbody(this);

    protected override void OnDisable()
    {
        HasMoveTarget = false;
        HasRotationTarget = false;
        World?.RemoveRigidbody(this);
    }

    // A disabled body is kept for when it is enabled again; destroying it is what frees it.
    protected override void OnDestroy()
    {
        if (World != null && Record != null)
        {
            World.QueueRigidbody(this);
        }
    }

    protected override void OnCopied(Component original)
    {
        World = null;
        Record = null;
        WantInWorld = false;
        Queued = false;
        SettingsDirty = false;
        MotionPending = false;
        HasMoveTarget = false;
        HasRotationTarget = false;
        WorldIndex = -1;
        _velocity = Vector2.Zero;
        _angularVelocity = 0f;
        _pendingForce = Vector2.Zero;
        _pendingTorque = 0f;
        _pendingImpulse = Vector2.Zero;
        _pendingAngularImpulse = 0f;
    }

    internal BodyType DesiredBodyType => _isKinematic ? BodyType.Kinematic : BodyType.Dynamic;

    /// <summary>Applies every setting to a freshly built (or changed) body.</summary>
    internal void ApplySettings(Body body)
    {
        SettingsDirty = false;
        if (body.BodyType != DesiredBodyType)
        {
            body.BodyType = DesiredBodyType;
            Record!.MassDirty = true;
        }

        if (body.FixedRotation != _freezeRotation)
        {
            body.FixedRotation = _freezeRotation;
            Record!.MassDirty = true;
        }

        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.SleepingAllowed = _sleepingAllowed;
        body.Enabled = _simulated;
    }

    /// <summary>Hands the motion requested before the body existed to it.</summary>
    internal void ApplyPendingMotion(Body body)
    {
        MotionPending = false;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity;
        if (body.BodyType == BodyType.Dynamic)
        {
            if (_pendingForce != Vector2.Zero)
            {
                body.ApplyForce(_pendingForce.ToAether(), body.WorldCenter);
            }

            if (_pendingTorque != 0f)
            {
                body.ApplyTorque(_pendingTorque);
            }

            if (_pendingImpulse != Vector2.Zero)
            {
                body.ApplyLinearImpulse(_pendingImpulse.ToAether(), body.WorldCenter);
            }

            if (_pendingAngularImpulse != 0f)
            {
                body.ApplyAngularImpulse(_pendingAngularImpulse);
            }
        }

        _pendingForce = _pendingImpulse = Vector2.Zero;
        _pendingTorque = _pendingAngularImpulse = 0f;
    }

    /// <summary>Keeps the shape's mass distribution but rescales it to <see cref="Mass"/>.</summary>
    internal void ApplyMass(Body body)
    {
        Record!.MassDirty = false;
        if (body.BodyType != BodyType.Dynamic)
        {
            return;
        }

        body.ResetMassData();
        var shapeMass = body.Mass;
        var lc = body.LocalCenter.ToNumerics();
        var centralInertia = body.Inertia - (shapeMass * lc.LengthSquared());
        body.Mass = _mass;
        if (centralInertia > 0f && !_freezeRotation)
        {
            body.Inertia = (centralInertia * (_mass / shapeMass)) + (_mass * lc.LengthSquared());
        }
    }

    /// <summary>Keeps the velocity when the body is rebuilt, so a rebuild does not stop it.</summary>
    internal void CaptureMotion(Body body)
    {
        _velocity = body.LinearVelocity.ToNumerics();
        _angularVelocity = body.AngularVelocity;
    }

    private void MarkSettingsDirty()
    {
        if (World != null && WantInWorld)
        {
            SettingsDirty = true;
            World.QueueRigidbody(this);
        }
    }
}
