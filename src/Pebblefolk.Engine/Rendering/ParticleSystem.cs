using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the emitter's local space and move, turn and scale with it.</summary>
    Local,

    /// <summary>Particles live in world space and stay where they were emitted when the emitter moves.</summary>
    World,
}

public enum ParticleScalingMode
{
    /// <summary>Sizes and the emission shape follow the emitter's world scale.</summary>
    Hierarchy,

    /// <summary>Sizes and the emission shape follow the emitter's own local scale only.</summary>
    Local,

    /// <summary>Only the emission shape follows the world scale; sizes do not.</summary>
    Shape,
}

public enum ParticleShape
{
    /// <summary>From the emitter's origin along the emission axis.</summary>
    Point,

    /// <summary>Along the emission axis, spread up to <see cref="ParticleSystem.ShapeAngle"/> either side, from a base of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Cone,

    /// <summary>From a random point inside a circle of <see cref="ParticleSystem.ShapeRadius"/>, outward from its centre.</summary>
    Circle,
}

/// <summary>A number of particles emitted when the emitter's playback reaches <see cref="Time"/> seconds (each loop).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle. Position and velocity are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public Color Color;
}

/// <summary>
/// A particle emitter and its drawing. It simulates in LateUpdate on engine time × <see cref="SimulationSpeed"/>:
/// ageing, gravity and motion of live particles first, then emission (rate over time and bursts). Randomness comes
/// from the engine's seeded effects source. Particles are kept in one array of <see cref="MaxParticles"/> structs; steady
/// play allocates nothing.
/// </summary>
/// <remarks>
/// Emission direction: the emitter's forward (local +z) axis projected onto the xy plane, as effects are turned to
/// "look along" a direction; when that projection is near zero (an unrotated emitter, whose forward points into
/// the screen) its up axis projected onto xy is used, and failing that world up.
/// Deactivating the object stops the emitter and clears its particles; activating it plays again when
/// <see cref="PlayOnAwake"/> is set.
/// </remarks>
public sealed class ParticleSystem : Renderer
{
    /// <summary>World acceleration per unit of <see cref="GravityModifier"/>, in units per second squared.</summary>
    public static readonly Vector3 GravityAcceleration = new(0f, -9.81f, 0f);

    /// <summary>Below this length a projected axis is taken as pointing into the screen.</summary>
    private const float AxisEpsilon = 1e-3f;

    [NotCopied]
    private Particle[]? _particles;

    [NotCopied]
    private int _count;

    [NotCopied]
    private bool _playing;

    [NotCopied]
    private bool _emitting;

    [NotCopied]
    private float _time;

    [NotCopied]
    private float _emitDebt;

    /// <summary>Length of one playback cycle in seconds of simulation time.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Plays whenever the emitter is enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;

            // An emitter already given its buffer is re-sized while it is set up, so its first burst in play finds room.
            if (_particles != null && _count == 0 && _particles.Length != Math.Max(value, 1))
            {
                _particles = new Particle[Math.Max(value, 1)];
            }
        }
    }

    private int _maxParticles = 1000;

    public MinMaxCurve StartLifetime { get; set; } = 1f;

    /// <summary>Speed along the emission direction, in units per second.</summary>
    public MinMaxCurve StartSpeed { get; set; } = 5f;

    /// <summary>Diameter in world units.</summary>
    public MinMaxCurve StartSize { get; set; } = 0.2f;

    /// <summary>Initial turn in degrees (only visible with a <see cref="ParticleSprite"/>).</summary>
    public MinMaxCurve StartRotation { get; set; } = 0f;

    public float StartLifetimeMultiplier { get; set; } = 1f;
    public float StartSpeedMultiplier { get; set; } = 1f;
    public float StartSizeMultiplier { get; set; } = 1f;

    public MinMaxGradient StartColor { get; set; } = Color.White;

    public float GravityModifier { get; set; }

    /// <summary>Multiplies the engine delta time the emitter simulates by (0 freezes it).</summary>
    public float SimulationSpeed { get; set; } = 1f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public ParticleScalingMode ScalingMode { get; set; } = ParticleScalingMode.Local;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts within each playback cycle; a burst at time 0 fires on the first simulation after Play.</summary>
    public List<ParticleBurst> Bursts { get; set; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Cone base half-width or circle radius, in units.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Colour multiplier over each particle's life (0 at birth, 1 at death).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size multiplier over each particle's life (0 at birth, 1 at death).</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Turn rate in degrees per second (only visible with a <see cref="ParticleSprite"/>).</summary>
    public float AngularVelocity { get; set; }

    /// <summary>The picture of one particle, drawn at 1 unit = the particle's size; a disc when null.</summary>
    public Sprite? ParticleSprite { get; set; }

    /// <summary>Playing: started and not stopped (stays true after a one-shot's last emission until its last particle dies).</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && _emitting;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => _count > 0 || IsEmitting;

    public int ParticleCount => _count;

    /// <summary>Playback position within the current cycle, in simulation seconds.</summary>
    public float Time => _time;

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning of a cycle (no effect while already playing), on emitters below too unless told not to.</summary>
    public void Play(bool withChildren = true)
    {
        PlayOne();
        if (withChildren)
        {
            ForChildren(Transform, PlayChild);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopOne(clear);
        if (withChildren)
        {
            ForChildren(Transform, clear ? StopAndClearChild : StopChild);
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(Transform, ClearChild);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now from the emitter's current placement, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var frame = new EmitFrame(this);
        for (var i = 0; i < count && _count < MaxParticles; i++)
        {
            EmitOne(frame);
        }
    }

    /// <summary>Where a live particle is in the world.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        var p = _particles![index].Position;
        return SimulationSpace == ParticleSimulationSpace.Local ? Vector3.Transform(p, Transform.LocalToWorld) : p;
    }

    /// <summary>The emission axis in the xy plane (see the class remarks).</summary>
    public Vector2 EmissionAxis
    {
        get
        {
            var f = Transform.Forward;
            var axis = new Vector2(f.X, f.Y);
            if (axis.Length() < AxisEpsilon)
            {
                var u = Transform.Up;
                axis = new Vector2(u.X, u.Y);
            }

            var len = axis.Length();
            return len < AxisEpsilon ? Vector2.UnitY : axis / len;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();

        // The whole buffer is taken when the emitter first comes alive, not at its first emission in play.
        _particles ??= new Particle[Math.Max(MaxParticles, 1)];
        if (PlayOnAwake)
        {
            PlayOne();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopOne(clear: true);
    }

    protected override void LateUpdate()
    {
        var dt = Engine.Time.DeltaTime * SimulationSpeed;
        if (dt > 0f)
        {
            Simulate(dt);
        }
    }

    protected override void Draw(in RenderContext context)
    {
        if (_count == 0)
        {
            return;
        }

        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        var sizeFactor = ScalingMode switch
        {
            ParticleScalingMode.Hierarchy => PlaneScale(Transform.LossyScale),
            ParticleScalingMode.Local => PlaneScale(Transform.LocalScale),
            _ => 1f,
        };

        var backend = context.Backend;
        var ppu = context.PixelsPerUnit;
        var sprite = ParticleSprite;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles![i];
            var t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            var size = p.Size * sizeFactor * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            var color = ColorOverLifetime == null ? p.Color : p.Color * ColorOverLifetime.Evaluate(t);
            if (size <= 0f || color.A <= 0f)
            {
                continue;
            }

            var world = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            if (sprite == null)
            {
                backend.FillCircle(context.ToCanvas(world), size * 0.5f * ppu, color);
                continue;
            }

            var angle = (p.Rotation + (AngularVelocity * p.Age)) * (MathF.PI / 180f);
            var placement = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(world.X, world.Y);
            SpriteDrawing.Draw(backend, sprite, placement * context.WorldToCanvas, color);
        }
    }

    private void PlayOne()
    {
        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
    }

    private void StopOne(bool clear)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    private void Simulate(float dt)
    {
        Advance(dt);
        if (!IsEmitting)
        {
            return;
        }

        var duration = Duration > 0f ? Duration : float.MaxValue;
        var remaining = dt;
        EmitFrame? frame = null;
        while (remaining > 0f && _emitting)
        {
            var step = MathF.Min(remaining, duration - _time);
            foreach (var burst in Bursts)
            {
                if (burst.Time >= _time && burst.Time < _time + step)
                {
                    frame ??= new EmitFrame(this);
                    EmitMany(frame.Value, burst.Count);
                }
            }

            _emitDebt += RateOverTime * step;
            if (_emitDebt >= 1f)
            {
                var n = (int)_emitDebt;
                _emitDebt -= n;
                frame ??= new EmitFrame(this);
                EmitMany(frame.Value, n);
            }

            _time += step;
            remaining -= step;
            if (_time >= duration)
            {
                if (Looping)
                {
                    _time = 0f;
                }
                else
                {
                    _time = duration;
                    _emitting = false;
                }
            }
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void Advance(float dt)
    {
        if (_count == 0)
        {
            if (_playing && !_emitting)
            {
                _playing = false;
            }

            return;
        }

        var gravity = GravityAcceleration * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Vector3.TransformNormal(gravity, Transform.WorldToLocal);
        }

        // Compacting in place keeps the survivors in emission order, so overlapping particles do not flicker.
        var particles = _particles!;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var p = particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            particles[w++] = p;
        }

        _count = w;
        if (_count == 0 && _playing && !_emitting)
        {
            _playing = false;
        }
    }

    private void EmitMany(in EmitFrame frame, int count)
    {
        for (var i = 0; i < count && _count < MaxParticles; i++)
        {
            EmitOne(frame);
        }
    }

    private void EmitOne(in EmitFrame frame)
    {
        var capacity = Math.Max(MaxParticles, 1);
        if (_particles == null || _particles.Length < capacity)
        {
            Array.Resize(ref _particles, capacity);
        }

        var random = Engine.EffectsRandom;
        var axis = frame.Axis;
        Vector2 offset;
        Vector2 direction;
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                var angle = random.Range(-ShapeAngle, ShapeAngle) * (MathF.PI / 180f);
                var (sin, cos) = MathF.SinCos(angle);
                direction = new Vector2((axis.X * cos) - (axis.Y * sin), (axis.X * sin) + (axis.Y * cos));
                offset = new Vector2(-axis.Y, axis.X) * (random.Range(-ShapeRadius, ShapeRadius) * frame.ShapeScale);
                break;
            }

            case ParticleShape.Circle:
            {
                var inside = random.InsideUnitCircle;
                offset = inside * (ShapeRadius * frame.ShapeScale);
                var len = inside.Length();
                direction = len > 1e-4f ? inside / len : axis;
                break;
            }

            default:
                offset = Vector2.Zero;
                direction = axis;
                break;
        }

        var speed = StartSpeed.Evaluate(random) * StartSpeedMultiplier;
        var position = frame.Origin + new Vector3(offset, 0f);
        var velocity = new Vector3(direction * speed, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            position = Vector3.Transform(position, frame.WorldToLocal);
            velocity = Vector3.TransformNormal(velocity, frame.WorldToLocal);
        }

        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = StartLifetime.Evaluate(random) * StartLifetimeMultiplier,
            Size = StartSize.Evaluate(random) * StartSizeMultiplier,
            Rotation = StartRotation.Evaluate(random),
            Color = StartColor.Evaluate(random, frame.Progress),
        };
    }

    private static float PlaneScale(Vector3 scale) => (MathF.Abs(scale.X) + MathF.Abs(scale.Y)) * 0.5f;

    // Made with the type, not by the first call that needs one, which may come in the middle of play.
    private static readonly Action<ParticleSystem> PlayChild = static p => p.PlayOne();
    private static readonly Action<ParticleSystem> StopChild = static p => p.StopOne(false);
    private static readonly Action<ParticleSystem> StopAndClearChild = static p => p.StopOne(true);
    private static readonly Action<ParticleSystem> ClearChild = static p => p._count = 0;

    private static void ForChildren(Transform transform, Action<ParticleSystem> action)
    {
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var components = child.GameObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleSystem p && child.GameObject.ActiveInHierarchy)
                {
                    action(p);
                }
            }

            ForChildren(child, action);
        }
    }

    /// <summary>The emitter's placement, read once per batch of emissions.</summary>
    private readonly struct EmitFrame
    {
        public EmitFrame(ParticleSystem system)
        {
            var t = system.Transform;
            Origin = t.Position;
            Axis = system.EmissionAxis;
            WorldToLocal = system.SimulationSpace == ParticleSimulationSpace.Local ? t.WorldToLocal : Matrix4x4.Identity;
            ShapeScale = system.ScalingMode == ParticleScalingMode.Local ? PlaneScale(t.LocalScale) : PlaneScale(t.LossyScale);
            var duration = system.Duration > 0f ? system.Duration : 1f;
            Progress = Math.Clamp(system._time / duration, 0f, 1f);
        }

        public Vector3 Origin { get; }
        public Vector2 Axis { get; }
        public Matrix4x4 WorldToLocal { get; }
        public float ShapeScale { get; }
        public float Progress { get; }
    }
}
