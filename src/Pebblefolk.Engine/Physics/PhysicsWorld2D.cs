using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using Pebblefolk.Engine.Scene;
using World = nkast.Aether.Physics2D.Dynamics.World;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Pebblefolk.Engine.Physics;

/// <summary>
/// The engine's 2D physics world over Aether.Physics2D: metres, seconds, Y up.
/// </summary>
/// <remarks>
/// <para>Transforms are the source of truth for everything that is not a simulated dynamic body. Before every
/// physics step and before every query, transforms written since the last sync are pushed into the world (poses,
/// scale, enable state); a transform write queues the physics entries it places, so a sync visits only those.
/// Layers and the collision matrix are applied before each step. After a step, dynamic bodies write their pose back
/// into their transforms.</para>
/// <para>Disabling a body or a collider parks it: its Aether body leaves the simulation and every query
/// (<c>Enabled</c> off) with its fixtures kept, and enabling it again puts the same body back where its transform
/// now is. Only destroying one frees its body.</para>
/// <para>Aether's own continuous collision is off (its time-of-impact pass allocates every step). Bodies flagged
/// <see cref="Rigidbody2D.ContinuousCollision"/> are swept by the engine after each step instead, against static and
/// kinematic colliders, and stopped where they first touch one.</para>
/// <para>Contacts come from two places: Aether's own solver contacts (pairs with a dynamic body) and a reporter that
/// runs after each step for the pairs Aether does not report: every trigger overlap, kinematic bodies against
/// static, kinematic and non-pushed dynamic colliders, and colliders without a body that have been moved by
/// transform writes. Two colliders that never moved and have no body (fixed scenery) do not report each other.</para>
/// <para>Structural changes (colliders and bodies enabled, disabled, rebuilt) are queued and applied at the next
/// sync, never while Aether is stepping.</para>
/// </remarks>
public sealed partial class PhysicsWorld2D
{
    /// <summary>Layers a collider can be on.</summary>
    public const int LayerCount = 32;

    private const int VelocityIterationsDefault = 8;
    private const int PositionIterationsDefault = 3;

    /// <summary>Relative pose or scale change (metres / scale units) below which a collider keeps its fixtures.</summary>
    private const float ShapeRebuildTolerance = 1e-4f;

    private readonly GameEngine _engine;
    private readonly World _world;
    private readonly Body _ground;
    private readonly ShapeBuilder _builder = new();
    /// <summary>Bodies and colliders a busy match has in the world, or waiting for it, at once: the lists start this big so that revives and pooled shots never grow them.</summary>
    private const int ListRoom = 1024;

    private readonly List<Rigidbody2D> _bodies = new(ListRoom);
    private readonly List<Collider2D> _colliders = new(ListRoom);
    private readonly List<HingeJoint2D> _joints = [];
    private readonly List<Rigidbody2D> _pendingBodies = new(ListRoom);
    private readonly List<Collider2D> _pendingColliders = new(ListRoom);
    private readonly List<Collider2D> _scratchColliders = new(ListRoom);
    private readonly List<PoseLink> _dirtyPoses = new(ListRoom);
    private readonly List<Collider2D> _movedStatics = new(ListRoom);
    private readonly List<Collider2D> _rebuilds = new(ListRoom);
    private readonly int[] _collisionMask = new int[LayerCount];
    private readonly string[] _layerNames = new string[LayerCount];
    private SolverIterations _iterations;
    private Vector2 _gravity = new(0f, -9.81f);
    private int _filterVersion = 1;
    private long _nextColliderId;
    // A body whose proxies moved or were re-filtered since the last step; Aether pairs such proxies only when it
    // next looks for new contacts, so the step asks it to look first (through this body's SetTransform).
    private Body? _newPairsVia;

    internal PhysicsWorld2D(GameEngine engine)
    {
        _engine = engine;
        // Process-wide in Aether; the engine's own sweep of fast bodies (SweepFastBodies) takes its place.
        Settings.ContinuousPhysics = false;
        _world = new World(_gravity.ToAether());
        FillContactPool(_world, ContactsReady);
        _world.ContactManager.ContactFilter = AetherContactFilter;
        _ground = _world.CreateBody(default, 0f, BodyType.Static);
        _iterations = new SolverIterations
        {
            VelocityIterations = VelocityIterationsDefault,
            PositionIterations = PositionIterationsDefault,
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };

        Array.Fill(_collisionMask, -1);
        Array.Fill(_layerNames, string.Empty);
        _layerNames[0] = "Default";
        _layerNames[Physics2D.IgnoreRaycastLayer] = "Ignore Raycast";

        _collectCandidate = CollectCandidate;
        _rayCallback = RayCallback;
    }

    internal GameEngine Engine => _engine;

    /// <summary>Solver contacts Aether has ready when the world is made: about the most a busy arena (a cube rain) touches at once.</summary>
    private const int ContactsReady = 128;

    /// <summary>
    /// Aether reuses the contacts of ended touches but makes none ahead, so a touch count above any earlier one
    /// allocates mid-round. A cluster of overlapping circles far from play makes k·(k−1)/2 contacts at its first
    /// step; removing it leaves them in Aether's pool. The step has no time, so nothing is integrated.
    /// </summary>
    private static void FillContactPool(World world, int contacts)
    {
        var k = 2;
        while (k * (k - 1) / 2 < contacts)
        {
            k++;
        }

        var far = new Vector2(-1e5f, -1e5f).ToAether();
        var cluster = new Body[k];
        for (var i = 0; i < k; i++)
        {
            cluster[i] = world.CreateCircle(1f, 1f, far, BodyType.Dynamic);
        }

        world.Step(0f);
        foreach (var body in cluster)
        {
            world.Remove(body);
        }
    }

    /// <summary>World gravity, m/s².</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToAether();
            foreach (var rb in _bodies)
            {
                rb.Record!.Body.Awake = true;
            }
        }
    }

    /// <summary>Whether ray, circle and overlap queries see triggers (default false).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Whether casts report colliders that contain their start (default true).</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Velocity solver iterations per step, passed to each step (Aether's statics are left alone).</summary>
    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Number of bodies in the underlying world, after applying queued changes (for diagnostics).</summary>
    public int BodyCount
    {
        get
        {
            EnsureSynced();
            return _world.BodyList.Count;
        }
    }

    // ---- Layers -------------------------------------------------------------------------------------------

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> ignore (or again meet) each other in contacts.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _collisionMask[a] &= ~(1 << b);
            _collisionMask[b] &= ~(1 << a);
        }
        else
        {
            _collisionMask[a] |= 1 << b;
            _collisionMask[b] |= 1 << a;
        }

        _filterVersion++;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_collisionMask[a] & (1 << b)) == 0;
    }

    /// <summary>Bit mask of the layers that layer <paramref name="layer"/> makes contacts with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return _collisionMask[layer];
    }

    public void SetLayerCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (var other = 0; other < LayerCount; other++)
        {
            IgnoreLayerCollision(layer, other, (mask & (1 << other)) == 0);
        }
    }

    public string LayerToName(int layer) => (uint)layer < LayerCount ? _layerNames[layer] : string.Empty;

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        return Array.IndexOf(_layerNames, name);
    }

    public void SetLayerName(int layer, string name)
    {
        CheckLayer(layer);
        _layerNames[layer] = name ?? string.Empty;
    }

    internal bool LayersCollide(int a, int b) => (_collisionMask[a] & (1 << b)) != 0;

    internal static int SanitizeLayer(int layer) => (uint)layer < LayerCount ? layer : 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
        }
    }

    // ---- Registration (from component enable/disable) ----------------------------------------------------------

    internal void AddCollider(Collider2D c)
    {
        c.World = this;
        c.WantInWorld = true;
        if (c.Id == 0)
        {
            c.Id = ++_nextColliderId;
        }

        QueueCollider(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        c.WantInWorld = false;
        QueueCollider(c);
    }

    internal void QueueCollider(Collider2D c)
    {
        if (!c.Queued)
        {
            c.Queued = true;
            _pendingColliders.Add(c);
        }
    }

    /// <summary>Gives the collider a fresh pair identity (after its trigger flag flipped).</summary>
    internal void RenewIdentity(Collider2D c) => c.Id = ++_nextColliderId;

    internal void AddRigidbody(Rigidbody2D rb)
    {
        rb.World = this;
        rb.WantInWorld = true;
        QueueRigidbody(rb);
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        rb.WantInWorld = false;
        QueueRigidbody(rb);
    }

    internal void QueueRigidbody(Rigidbody2D rb)
    {
        if (!rb.Queued)
        {
            rb.Queued = true;
            _pendingBodies.Add(rb);
        }
    }

    internal void AddJoint(HingeJoint2D j)
    {
        j.World = this;
        j.WantInWorld = true;
        if (!_joints.Contains(j))
        {
            _joints.Add(j);
        }
    }

    internal void RemoveJoint(HingeJoint2D j)
    {
        j.WantInWorld = false;
        if (j.Joint != null)
        {
            if (j.Joint.World != null)
            {
                _world.Remove(j.Joint);
            }

            j.Joint = null;
        }

        _joints.Remove(j);
    }

    /// <summary>The nearest enabled rigidbody on the collider's object or above it.</summary>
    internal static Rigidbody2D? FindAttachedRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D { WantInWorld: true } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    // ---- Sync: transforms and queued changes into the world -------------------------------------------------

    /// <summary>Applies queued changes and pushes changed transforms into the world. Cheap when nothing changed.</summary>
    internal void EnsureSynced() => Sync(full: false);

    private void Sync(bool full)
    {
        if (_world.IsLocked)
        {
            return;
        }

        var structural = _pendingBodies.Count > 0 || _pendingColliders.Count > 0;
        if (structural)
        {
            ApplyPending();
        }

        SyncPoses(full);
        // Joints only act in the step; between steps they follow structural changes alone.
        if (_joints.Count > 0 && (full || structural))
        {
            ReconcileJoints();
        }
    }

    internal void QueuePose(PoseLink link) => _dirtyPoses.Add(link);

    private PoseLink LinkOf(Transform t)
    {
        var link = t.PoseLink;
        if (link == null)
        {
            link = new PoseLink(this, t);
            t.PoseLink = link;
        }

        return link;
    }

    private static void DropLinkIfEmpty(Transform t)
    {
        if (t.PoseLink is { IsEmpty: true, Queued: false })
        {
            t.PoseLink = null;
        }
    }

    private void TrackRecord(BodyRecord record) => LinkOf(record.Transform).Records.Add(record);

    private static void UntrackRecord(BodyRecord record)
    {
        if (record.Transform.PoseLink is { } link)
        {
            link.Records.Remove(record);
            DropLinkIfEmpty(record.Transform);
        }
    }

    private void AddToBodies(Rigidbody2D rb)
    {
        rb.WorldIndex = _bodies.Count;
        _bodies.Add(rb);
    }

    private void RemoveFromBodies(Rigidbody2D rb)
    {
        var i = rb.WorldIndex;
        if (i < 0)
        {
            return;
        }

        var last = _bodies[^1];
        _bodies[i] = last;
        last.WorldIndex = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb.WorldIndex = -1;
    }

    private void AddToColliders(Collider2D c)
    {
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
    }

    private void RemoveFromColliders(Collider2D c)
    {
        var i = c.WorldIndex;
        var last = _colliders[^1];
        _colliders[i] = last;
        last.WorldIndex = i;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.WorldIndex = -1;
    }

    private void ApplyPending()
    {
        // Bodies first (removals, then additions), so colliders can attach to what now exists.
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            if (rb.Record != null && !rb.WantInWorld)
            {
                if (rb.Destroyed)
                {
                    DestroyBody(rb);
                }
                else if (!rb.Record.Parked)
                {
                    ParkBody(rb);
                }
            }
        }

        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            rb.Queued = false;
            if (!rb.WantInWorld)
            {
                continue;
            }

            if (rb.Record == null)
            {
                CreateBody(rb);
            }
            else if (rb.Record.Parked)
            {
                UnparkBody(rb);
            }
            else if (rb.SettingsDirty)
            {
                rb.ApplySettings(rb.Record.Body);
                RefilterBody(rb.Record);
                _newPairsVia = rb.Record.Body;
            }
        }

        _pendingBodies.Clear();

        // Colliders queued by the bodies above are appended and handled in this same pass.
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            c.Queued = false;
            ReconcileCollider(c);
        }

        _pendingColliders.Clear();

        foreach (var rb in _bodies)
        {
            if (rb.Record!.MassDirty)
            {
                rb.ApplyMass(rb.Record.Body);
            }

            // Impulses asked for before the body existed act on its final mass.
            if (rb.MotionPending)
            {
                rb.ApplyPendingMotion(rb.Record.Body);
            }
        }
    }

    private void CreateBody(Rigidbody2D rb)
    {
        FramePose(rb.Transform, out var position, out var angle);
        var body = _world.CreateBody(position.ToAether(), angle, rb.DesiredBodyType);
        body.Tag = rb;
        var record = new BodyRecord(body, rb.Transform, rb, null);
        record.MarkSynced(rb.Transform, angle);
        rb.Record = record;
        rb.ApplySettings(body);
        rb.MotionPending = true;
        record.MassDirty = true;
        AddToBodies(rb);
        TrackRecord(record);

        // Colliders at or below the body now attach to it (or to a nearer body below).
        CreateBodyColliders(rb);
    }

    private void DestroyBody(Rigidbody2D rb)
    {
        var record = rb.Record!;
        rb.CaptureMotion(record.Body);
        for (var i = record.Colliders.Count - 1; i >= 0; i--)
        {
            var c = record.Colliders[i];
            DetachCollider(c, destroyingBody: true);
            if (c.WantInWorld)
            {
                QueueCollider(c);
            }
        }

        _world.Remove(record.Body);
        UntrackRecord(record);
        rb.Record = null;
        RemoveFromBodies(rb);
    }

    /// <summary>Takes a disabled body out of the simulation, keeping it and the fixtures of its disabled colliders.</summary>
    private void ParkBody(Rigidbody2D rb)
    {
        var record = rb.Record!;
        record.Parked = true;
        record.Body.Enabled = false;
        RemoveFromBodies(rb);
        // Colliders still enabled no longer belong to this body: they move to a body above or to one of their own.
        for (var i = record.Colliders.Count - 1; i >= 0; i--)
        {
            var c = record.Colliders[i];
            if (c.WantInWorld)
            {
                DetachCollider(c, destroyingBody: false);
                QueueCollider(c);
            }
        }
    }

    /// <summary>Puts a parked body back where its transform now is, with the velocity it had.</summary>
    private void UnparkBody(Rigidbody2D rb)
    {
        var record = rb.Record!;
        record.Parked = false;
        AddToBodies(rb);
        rb.ApplySettings(record.Body);
        WakeFromPark(record);
        record.MassDirty = true;
        CreateBodyColliders(rb);
    }

    /// <summary>A body leaving the park: synced to its transform, its colliders' placement checked, paired at once.</summary>
    private void WakeFromPark(BodyRecord record)
    {
        record.SyncedPoseVersion = record.Transform.PoseVersion - 1;
        if (SyncRecordPose(record) && record.StaticOwner is { } owner)
        {
            MarkMoved(owner);
        }

        for (var i = 0; i < record.Colliders.Count; i++)
        {
            CheckColliderPlacement(record.Colliders[i]);
        }

        _newPairsVia = record.Body;
    }

    /// <summary>Queues the enabled colliders at or below the body's object, so they attach to it (or to a nearer body below).</summary>
    private void CreateBodyColliders(Rigidbody2D rb)
    {
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.WantInWorld)
            {
                QueueCollider(c);
            }
        }

        _scratchColliders.Clear();
    }

    private void ReconcileCollider(Collider2D c)
    {
        if (!c.WantInWorld)
        {
            if (c.Record != null)
            {
                if (c.Destroyed)
                {
                    DetachCollider(c, destroyingBody: false);
                }
                else if (c.OwnStatic != null)
                {
                    // A collider with a static body of its own parks that body.
                    if (!c.OwnStatic.Parked)
                    {
                        c.OwnStatic.Parked = true;
                        c.OwnStatic.Body.Enabled = false;
                    }
                }
                else if (!c.Record.Parked)
                {
                    // Disabled alone on a body that stays: its fixtures leave the body.
                    DetachCollider(c, destroyingBody: false);
                }
            }

            if (c.InWorldList)
            {
                RemoveFromColliders(c);
                c.InWorldList = false;
            }

            return;
        }

        var rb = FindAttachedRigidbody(c);
        if (c.Record != null && (c.NeedsRebuild || rb != c.Attached || (rb != null && rb.Record != c.Record)))
        {
            DetachCollider(c, destroyingBody: false);
        }

        c.NeedsRebuild = false;
        if (c.Record == null)
        {
            BuildCollider(c, rb);
        }
        else if (c.OwnStatic is { Parked: true } own)
        {
            own.Parked = false;
            own.Body.Enabled = true;
            WakeFromPark(own);
        }

        if (!c.InWorldList)
        {
            AddToColliders(c);
            c.InWorldList = true;
        }
    }

    private void BuildCollider(Collider2D c, Rigidbody2D? rb)
    {
        BodyRecord record;
        if (rb?.Record != null)
        {
            record = rb.Record;
            record.MassDirty = true;
        }
        else
        {
            rb = null;
            FramePose(c.Transform, out var position, out var angle);
            var body = _world.CreateBody(position.ToAether(), angle, BodyType.Static);
            body.Tag = c;
            record = new BodyRecord(body, c.Transform, null, c);
            record.MarkSynced(c.Transform, angle);
            c.OwnStatic = record;
            TrackRecord(record);
        }

        c.Attached = rb;
        c.Record = record;
        c.ParentAtAttach = c.Transform.Parent;
        c.SyncedPoseVersion = c.Transform.PoseVersion;
        c.OnRecordTransform = c.Transform == record.Transform;
        if (!c.OnRecordTransform)
        {
            LinkOf(c.Transform).ChildColliders.Add(c);
        }

        record.Colliders.Add(c);
        c.BuiltToBody = ToBodyMatrix(c.Transform, record.Body);
        c.Fixtures?.Clear();
        c.MeasuresOneFixture = false;
        _builder.Begin(record.Body, c, c.BuiltToBody);
        c.BuildShapes(_builder);
        if (_builder.Problem != null)
        {
            _engine.Log.Warning($"{c} has no physics shape: {_builder.Problem}.");
        }

        _builder.End();
        ApplyFilter(c);
    }

    private void DetachCollider(Collider2D c, bool destroyingBody)
    {
        var record = c.Record!;
        if (!destroyingBody && c.Fixtures != null && record.Body.World != null)
        {
            foreach (var f in c.Fixtures)
            {
                record.Body.Remove(f);
            }
        }

        c.Fixtures?.Clear();
        c.MeasuresOneFixture = false;
        record.Colliders.Remove(c);
        if (!c.OnRecordTransform && c.Transform.PoseLink is { } link)
        {
            link.ChildColliders.Remove(c);
            DropLinkIfEmpty(c.Transform);
        }

        if (c.OwnStatic != null)
        {
            _world.Remove(c.OwnStatic.Body);
            UntrackRecord(c.OwnStatic);
            c.OwnStatic = null;
        }
        else
        {
            record.MassDirty = true;
        }

        c.Record = null;
        c.Attached = null;
    }

    private void ApplyFilter(Collider2D c)
    {
        var layer = SanitizeLayer(c.GameObject.Layer);
        c.BuiltLayer = layer;
        c.FilterVersion = _filterVersion;
        if (c.Fixtures == null)
        {
            return;
        }

        var category = (Category)(1 << layer);
        var mask = (Category)_collisionMask[layer];
        foreach (var f in c.Fixtures)
        {
            if (f.CollisionCategories != category || f.CollidesWith != mask)
            {
                f.CollisionCategories = category;
                f.CollidesWith = mask;
                _newPairsVia = f.Body;
            }
        }
    }

    /// <summary>Makes Aether re-run its contact filter for every fixture of the body (its kind or push rule changed).</summary>
    private static void RefilterBody(BodyRecord record)
    {
        foreach (var c in record.Colliders)
        {
            if (c.Fixtures == null)
            {
                continue;
            }

            foreach (var f in c.Fixtures)
            {
                var mask = f.CollidesWith;
                f.CollidesWith = mask == Category.None ? Category.Cat1 : Category.None;
                f.CollidesWith = mask;
            }
        }
    }

    /// <summary>
    /// Pushes the transforms written since the last sync into the world, from the queue their writes filled. Layers
    /// and the collision matrix are applied only before a step (<paramref name="full"/>), as they only matter to
    /// contacts (queries read the object's layer directly).
    /// </summary>
    private void SyncPoses(bool full)
    {
        for (var i = 0; i < _dirtyPoses.Count; i++)
        {
            var link = _dirtyPoses[i];
            link.Queued = false;
            var records = link.Records;
            for (var r = 0; r < records.Count; r++)
            {
                var record = records[r];
                if (record.Parked || record.Transform.PoseVersion == record.SyncedPoseVersion)
                {
                    continue;
                }

                if (SyncRecordPose(record) && record.StaticOwner is { } owner)
                {
                    MarkMoved(owner);
                }

                CheckRecordColliders(record);
            }

            var children = link.ChildColliders;
            for (var k = 0; k < children.Count; k++)
            {
                var c = children[k];
                if (!c.Record!.Parked && c.Transform.PoseVersion != c.SyncedPoseVersion)
                {
                    CheckColliderPlacement(c);
                }
            }

            DropLinkIfEmpty(link.Transform);
        }

        _dirtyPoses.Clear();
        if (_rebuilds.Count > 0)
        {
            // Rebuilt after the scans, which they would otherwise reorder.
            foreach (var c in _rebuilds)
            {
                c.NeedsRebuild = true;
                ReconcileCollider(c);
                if (c.Attached?.Record is { MassDirty: true } record)
                {
                    c.Attached.ApplyMass(record.Body);
                }
            }

            _rebuilds.Clear();
        }

        if (full)
        {
            for (var i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.FilterVersion != _filterVersion || c.BuiltLayer != SanitizeLayer(c.GameObject.Layer))
                {
                    ApplyFilter(c);
                }
            }
        }
    }

    /// <summary>A static collider moved by its transform reports its contacts with scenery until it settles (see <see cref="SettleMovedStatics"/>).</summary>
    private void MarkMoved(Collider2D c)
    {
        if (!c.MovedByTransform)
        {
            c.MovedByTransform = true;
            _movedStatics.Add(c);
        }
    }

    private void CheckRecordColliders(BodyRecord record)
    {
        var colliders = record.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].OnRecordTransform)
            {
                CheckColliderPlacement(colliders[i]);
            }
        }
    }

    /// <summary>A collider's transform changed: rebuild it when it moved to another body or its shape in the body changed.</summary>
    private void CheckColliderPlacement(Collider2D c)
    {
        var t = c.Transform;
        c.SyncedPoseVersion = t.PoseVersion;
        if (t.Parent != c.ParentAtAttach)
        {
            if (FindAttachedRigidbody(c) != c.Attached)
            {
                _rebuilds.Add(c);
                return;
            }

            c.ParentAtAttach = t.Parent;
        }

        if (!Near(ToBodyMatrix(t, c.Record!.Body), c.BuiltToBody))
        {
            _rebuilds.Add(c);
        }
    }

    /// <summary>Teleports a body to its transform when the transform changed; true when it actually moved.</summary>
    private bool SyncRecordPose(BodyRecord record)
    {
        var t = record.Transform;
        if (t.PoseVersion == record.SyncedPoseVersion)
        {
            return false;
        }

        FramePose(t, out var position, out var angle);
        record.MarkSynced(t, angle);
        var body = record.Body;
        var current = body.Position;
        if (current.X == position.X && current.Y == position.Y && body.Rotation == angle)
        {
            return false;
        }

        var p = position.ToAether();
        body.SetTransformIgnoreContacts(ref p, angle);
        if (body.BodyType != BodyType.Static)
        {
            body.Awake = true;
        }

        for (var e = body.ContactList; e != null; e = e.Next)
        {
            if (e.Other.BodyType == BodyType.Dynamic)
            {
                e.Other.Awake = true;
            }
        }

        _newPairsVia = body;
        return true;
    }

    private void ReconcileJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var own = j.GetComponent<Rigidbody2D>();
            if (own == null && j.WantInWorld && !j.WarnedNoBody)
            {
                j.WarnedNoBody = true;
                _engine.Log.Warning($"{j} does nothing: a hinge needs a Rigidbody2D on its own object.");
            }

            var bodyB = own is { WantInWorld: true, Record: { } ownRecord } ? ownRecord.Body : null;
            Body? bodyA = j.ConnectedBody == null ? _ground
                : j.ConnectedBody is { WantInWorld: true, Record: { } other } ? other.Body : null;
            var valid = j.WantInWorld && bodyA != null && bodyB != null && bodyA != bodyB;
            var joint = j.Joint;
            if (joint != null && (!valid || j.NeedsRebuild || joint.World == null || joint.BodyA != bodyA || joint.BodyB != bodyB))
            {
                if (joint.World != null)
                {
                    _world.Remove(joint);
                }

                j.Joint = null;
            }

            j.NeedsRebuild = false;
            if (valid && j.Joint == null)
            {
                var worldAnchor = j.Transform.TransformPoint(new Vector3(j.Anchor, 0f));
                var anchor = new Vector2(worldAnchor.X, worldAnchor.Y);
                j.ResolveConnectedAnchor(anchor);
                var connected = j.ConnectedAnchorWorld();
                j.Joint = new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint(
                    bodyA!, bodyB!, bodyA!.GetLocalPoint(connected.ToAether()), bodyB!.GetLocalPoint(anchor.ToAether()), false);
                j.ApplyLimitsAndMotor();
                _world.Add(j.Joint);
            }
        }
    }

    // ---- Frames --------------------------------------------------------------------------------------------

    /// <summary>The 2D body frame of a transform: its world position and the angle of its x axis (y axis if x is flat).</summary>
    internal static void FramePose(Transform t, out Vector2 position, out float angle)
    {
        var m = t.LocalToWorld;
        position = new Vector2(m.M41, m.M42);
        if ((m.M11 * m.M11) + (m.M12 * m.M12) > 1e-12f)
        {
            angle = MathF.Atan2(m.M12, m.M11);
        }
        else if ((m.M21 * m.M21) + (m.M22 * m.M22) > 1e-12f)
        {
            angle = MathF.Atan2(-m.M21, m.M22);
        }
        else
        {
            angle = 0f;
        }
    }

    /// <summary>Collider-local plane (x, y) to the body frame: rotation, lossy scale, mirroring and offset from the body.</summary>
    internal static Matrix3x2 ToBodyMatrix(Transform colliderTransform, Body body)
    {
        var m = colliderTransform.LocalToWorld;
        body.GetTransform(out XForm xf);
        var c = xf.q.R;
        var s = xf.q.i;
        var tx = m.M41 - xf.p.X;
        var ty = m.M42 - xf.p.Y;
        // Rotate by the inverse body angle: (c·x + s·y, −s·x + c·y).
        return new Matrix3x2(
            (c * m.M11) + (s * m.M12), (-s * m.M11) + (c * m.M12),
            (c * m.M21) + (s * m.M22), (-s * m.M21) + (c * m.M22),
            (c * tx) + (s * ty), (-s * tx) + (c * ty));
    }

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < ShapeRebuildTolerance && MathF.Abs(a.M12 - b.M12) < ShapeRebuildTolerance &&
        MathF.Abs(a.M21 - b.M21) < ShapeRebuildTolerance && MathF.Abs(a.M22 - b.M22) < ShapeRebuildTolerance &&
        MathF.Abs(a.M31 - b.M31) < ShapeRebuildTolerance && MathF.Abs(a.M32 - b.M32) < ShapeRebuildTolerance;

    // ---- The step ------------------------------------------------------------------------------------------

    /// <summary>One physics step of <paramref name="dt"/> seconds; contact reports are collected for <see cref="DispatchCallbacks"/>.</summary>
    internal void Step(float dt)
    {
        // Reports not dispatched by now are dropped: they would point at pairs about to be recycled.
        _events.Clear();
        RecycleEndedPairs();
        Sync(full: true);
        if (_newPairsVia != null)
        {
            // Let Aether pair up moved or re-filtered bodies before it collides, not one step late.
            var p = _newPairsVia.Position;
            _newPairsVia.SetTransform(ref p, _newPairsVia.Rotation);
            _newPairsVia = null;
        }

        BeforeStep(dt);
        _world.Step(dt, ref _iterations);
        SweepFastBodies();
        AfterStep();
        CollectContacts();
        SettleMovedStatics();
    }

    private void BeforeStep(float dt)
    {
        var inverseDt = dt > 0f ? 1f / dt : 0f;
        foreach (var rb in _bodies)
        {
            var record = rb.Record!;
            var body = record.Body;
            record.PreStepPosition = body.Position.ToNumerics();
            record.PreStepAngle = body.Rotation;
            record.PreStepVelocity = body.LinearVelocity.ToNumerics();
            if (!body.Enabled)
            {
                continue;
            }

            if (body.BodyType == BodyType.Dynamic)
            {
                var scale = rb.GravityScale;
                body.IgnoreGravity = scale != 1f;
                if (scale != 1f && scale != 0f)
                {
                    body.ApplyForce((_gravity * (scale * body.Mass)).ToAether(), body.WorldCenter);
                }
            }

            if (rb.HasMoveTarget)
            {
                rb.SavedVelocity = record.PreStepVelocity;
                body.LinearVelocity = ((rb.MoveTarget - record.PreStepPosition) * inverseDt).ToAether();
            }

            if (rb.HasRotationTarget)
            {
                rb.SavedAngularVelocity = body.AngularVelocity;
                body.AngularVelocity = (rb.RotationTarget - body.Rotation) * inverseDt;
            }
        }
    }

    private void AfterStep()
    {
        foreach (var rb in _bodies)
        {
            var record = rb.Record!;
            var body = record.Body;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                body.LinearVelocity = rb.SavedVelocity.ToAether();
            }

            if (rb.HasRotationTarget)
            {
                rb.HasRotationTarget = false;
                body.AngularVelocity = rb.SavedAngularVelocity;
            }

            if (!body.Enabled || body.BodyType == BodyType.Static)
            {
                continue;
            }

            var position = body.Position;
            var angle = body.Rotation;
            if (position.X == record.PreStepPosition.X && position.Y == record.PreStepPosition.Y && angle == record.PreStepAngle)
            {
                continue;
            }

            record.WriteBack(position.ToNumerics(), angle);
        }
    }
}

/// <summary>One Aether body and the engine objects it stands for.</summary>
internal sealed class BodyRecord
{
    public BodyRecord(Body body, Transform transform, Rigidbody2D? rigidbody, Collider2D? staticOwner)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        StaticOwner = staticOwner;
    }

    public Body Body { get; }
    public Transform Transform { get; }
    public Rigidbody2D? Rigidbody { get; }

    /// <summary>The collider owning this static body (when the collider has no rigidbody).</summary>
    public Collider2D? StaticOwner { get; }

    public List<Collider2D> Colliders { get; } = [];

    public int SyncedPoseVersion;
    public bool MassDirty;

    /// <summary>Disabled: out of the simulation and every query, fixtures kept for when it is enabled again.</summary>
    public bool Parked;
    public Vector2 PreStepPosition;
    public float PreStepAngle;
    public Vector2 PreStepVelocity;

    // The transform rotation and body angle at the last sync from the transform: write-backs turn the rotation by
    // the body's angle change since then, so the transform's own tilt or mirroring is kept and nothing drifts.
    private Quaternion _baseRotation = Quaternion.Identity;
    private float _baseAngle;

    public void MarkSynced(Transform t, float angle)
    {
        SyncedPoseVersion = t.PoseVersion;
        _baseRotation = t.Rotation;
        _baseAngle = angle;
    }

    public void WriteBack(Vector2 position, float angle)
    {
        var t = Transform;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - _baseAngle);
        t.SetPositionAndRotation(new Vector3(position, t.Position.Z), turn * _baseRotation);
        SyncedPoseVersion = t.PoseVersion;
    }
}
