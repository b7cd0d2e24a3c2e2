using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Physics;

/// <summary>
/// A shape on a scene object that takes part in contacts and queries. Its fixtures live on the nearest enabled
/// <see cref="Rigidbody2D"/> up the hierarchy, or on a static body of its own when there is none. Shapes follow the
/// object's transform and lossy scale; they are rebuilt when the scale or the placement relative to the body changes.
/// The collider leaves contacts and queries as soon as it is disabled or its object goes inactive.
/// </summary>
public abstract class Collider2D : Component
{
    private const float DefaultFriction = 0.4f;

    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = DefaultFriction;
    private float _bounciness;

    // Physics-side state: owned by the world, never shared with copies (see OnCopied).
    internal PhysicsWorld2D? World;
    internal long Id;
    internal bool WantInWorld;
    internal bool Queued;
    internal bool NeedsRebuild;
    internal bool InWorldList;
    internal Rigidbody2D? Attached;
    internal BodyRecord? Record;
    internal BodyRecord? OwnStatic;
    internal List<Fixture>? Fixtures;
    internal Matrix3x2 BuiltToBody;
    internal int SyncedPoseVersion;
    internal Transform? ParentAtAttach;
    internal bool OnRecordTransform;
    internal int BuiltLayer;
    internal int FilterVersion;
    internal bool MovedByTransform;
    internal int QueryStamp;
    internal int QueryIndex;
    internal int WorldIndex = -1;
    internal int SceneryStamp;

    /// <summary>
    /// The surface is that of the built fixtures (<see cref="ClosestSurface"/> and <see cref="SweepCircle"/> are not
    /// overridden), so a query may measure a collider with one fixture on that fixture directly.
    /// </summary>
    private protected bool SurfaceIsFixtures = true;

    /// <summary>One built fixture, whose shape is the whole surface: queries measure that fixture directly.</summary>
    internal bool MeasuresOneFixture;

    /// <summary>
    /// The query filter's flat copy of <see cref="Component.IsActiveAndEnabled"/> and of the object's layer (as a
    /// mask bit), taken at <see cref="ObjectStateVersion"/> <see cref="FilterStateVersion"/> (0: not taken), so a
    /// query's per-candidate test reads the collider alone instead of its object as well.
    /// </summary>
    [NotCopied]
    internal int FilterStateVersion;

    [NotCopied]
    internal bool FilterLive;

    [NotCopied]
    internal int FilterLayerBit;

    internal void TakeFilterState(int version)
    {
        FilterLive = IsActiveAndEnabled;
        FilterLayerBit = 1 << PhysicsWorld2D.SanitizeLayer(GameObject.Layer);
        FilterStateVersion = version;
    }

    internal void CountFixtures() => MeasuresOneFixture = SurfaceIsFixtures && Fixtures is { Count: 1 };

    /// <summary>The contact pairs in which this collider is the older side (see ContactPair.A).</summary>
    internal List<ContactPair>? PairsAsA;

    /// <summary>Pairs a collider is usually the older side of at once, for the first size of its list.</summary>
    private const int PairRoom = 4;

    public override bool IsScript => false;

    /// <summary>A trigger reports enter and exit overlaps instead of contacts and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            // A new identity ends the old pairs (with their exits) and starts fresh ones of the other kind.
            World?.RenewIdentity(this);
            MarkShapeDirty();
        }
    }

    /// <summary>Shape offset in the object's local space (scaled with the object).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Friction coefficient against dynamic bodies (Aether mixes the two sides by the geometric mean).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Restitution against dynamic bodies, 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The nearest enabled rigidbody on this object or above it, or null when the collider is static.</summary>
    public Rigidbody2D? AttachedRigidbody => PhysicsWorld2D.FindAttachedRigidbody(this);

    /// <summary>World-space bounding box of the shape (zero size at the object when not in the world).</summary>
    public Bounds2D Bounds
    {
        get
        {
            World?.EnsureSynced();
            if (Fixtures == null || Fixtures.Count == 0)
            {
                var p = new Vector2(Transform.Position.X, Transform.Position.Y);
                return new Bounds2D(p, p);
            }

            var result = FixtureBounds(Fixtures[0]);
            for (var i = 1; i < Fixtures.Count; i++)
            {
                result = result.Encapsulate(FixtureBounds(Fixtures[i]));
            }

            return result;
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/>: the position itself when inside.</summary>
    public Vector2 ClosestPoint(Vector2 position)
    {
        World?.EnsureSynced();
        if (Fixtures == null || Fixtures.Count == 0)
        {
            return position;
        }

        var surface = ClosestSurface(position);
        return surface.Distance <= 0f ? position : surface.Point;
    }

    /// <summary>True when <paramref name="point"/> lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        World?.EnsureSynced();
        return ContainsPoint(point);
    }

    protected override void OnEnable()
    {
        // Made when the collider first comes alive (a pooled copy made at set-up), so its first touch allocates nothing.
        PairsAsA ??= new List<ContactPair>(PairRoom);
        Engine.Physics.AddCollider(this);
    }

    protected override void OnDisable() => World?.RemoveCollider(this);

    // A disabled collider keeps its fixtures; destroying it is what frees them.
    protected override void OnDestroy() => World?.QueueCollider(this);

    protected override void OnCopied(Component original)
    {
        World = null;
        Id = 0;
        WantInWorld = false;
        Queued = false;
        NeedsRebuild = false;
        InWorldList = false;
        Attached = null;
        Record = null;
        OwnStatic = null;
        Fixtures = null;
        MeasuresOneFixture = false;
        BuiltToBody = default;
        SyncedPoseVersion = 0;
        ParentAtAttach = null;
        OnRecordTransform = false;
        BuiltLayer = 0;
        FilterVersion = 0;
        MovedByTransform = false;
        QueryStamp = 0;
        QueryIndex = 0;
        WorldIndex = -1;
        SceneryStamp = 0;
        // Kept, emptied, for the collider's next time in the world (a fighter back from the dead).
        PairsAsA?.Clear();
    }

    /// <summary>Shape geometry or material changed: the fixtures are rebuilt at the next physics sync.</summary>
    protected void MarkShapeDirty()
    {
        if (World != null && WantInWorld)
        {
            NeedsRebuild = true;
            World.QueueCollider(this);
        }
    }

    /// <summary>Emits this collider's shapes through <paramref name="builder"/> (collider-local input).</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    internal bool ContainsPoint(Vector2 point)
    {
        if (Fixtures == null)
        {
            return false;
        }

        var p = point.ToAether();
        foreach (var f in Fixtures)
        {
            if (f.TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Nearest surface point; inside, the shallowest way out.</summary>
    internal virtual SurfacePoint ClosestSurface(Vector2 p)
    {
        var outside = SurfacePoint.Far;
        var inside = new SurfacePoint { Distance = float.NegativeInfinity };
        if (Fixtures == null)
        {
            return outside;
        }

        foreach (var f in Fixtures)
        {
            var s = ShapeGeometry.Closest(f, p);
            if (s.Distance <= 0f)
            {
                if (s.Distance > inside.Distance)
                {
                    inside = s;
                }
            }
            else if (s.Distance < outside.Distance)
            {
                outside = s;
            }
        }

        return float.IsNegativeInfinity(inside.Distance) ? outside : inside;
    }

    /// <summary>Sweeps a circle that starts clear of this collider; the nearest entry over all fixtures.</summary>
    internal virtual bool SweepCircle(Vector2 p, Vector2 u, float maxDistance, float radius, out float t, out Vector2 point, out Vector2 normal)
    {
        t = float.PositiveInfinity;
        point = normal = default;
        if (Fixtures == null)
        {
            return false;
        }

        foreach (var f in Fixtures)
        {
            if (ShapeGeometry.Sweep(f, p, u, maxDistance, radius, out var ft, out var fp, out var fn) && ft < t)
            {
                t = ft;
                point = fp;
                normal = fn;
            }
        }

        return t <= maxDistance;
    }

    private static Bounds2D FixtureBounds(Fixture f)
    {
        f.Body.GetTransform(out var xf);
        f.Shape.ComputeAABB(out var aabb, ref xf, 0);
        // Aether pads polygons and edges with a collision skin; the bounds describe the authored shape.
        var skin = f.Shape is nkast.Aether.Physics2D.Collision.Shapes.CircleShape ? 0f : f.Shape.Radius;
        var pad = new Vector2(skin, skin);
        return new Bounds2D(aabb.LowerBound.ToNumerics() + pad, aabb.UpperBound.ToNumerics() - pad);
    }
}
