using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Pebblefolk.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Pebblefolk.Engine.Physics;

/// <summary>Contact and trigger bookkeeping: per collider pair, Enter once, Stay each step, Exit once.</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>Margin added around a reporting collider's box when looking for neighbours, metres.</summary>
    private const float ReporterSkin = Settings.LinearSlop;

    /// <summary>Pairs made when the world is, so the touches of a busy arena take pairs from the pool, not the heap.</summary>
    private const int PairsReady = 128;

    private readonly List<ContactPair> _pairs = new(PairsReady);
    private readonly Stack<ContactPair> _pairPool = CreatePairPool(PairsReady);
    private readonly List<ContactEvent> _events = new(PairsReady * 2);
    private readonly List<Fixture> _candidates = new(PairsReady);
    private readonly QueryReportFixtureDelegate _collectCandidate;
    private int _contactStamp;

    private static Stack<ContactPair> CreatePairPool(int count)
    {
        var pool = new Stack<ContactPair>(count);
        for (var i = 0; i < count; i++)
        {
            pool.Push(new ContactPair());
        }

        return pool;
    }

    private enum ContactEventKind : byte
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct ContactEvent(ContactPair Pair, ContactEventKind Kind);

    /// <summary>Pairs currently touching or overlapping that a handler hears (for diagnostics and tests).</summary>
    internal int TouchingPairCount
    {
        get
        {
            var n = 0;
            foreach (var p in _pairs)
            {
                n += p.Touching && !p.Ended ? 1 : 0;
            }

            return n;
        }
    }

    private bool CollectCandidate(Fixture fixture)
    {
        _candidates.Add(fixture);
        return true;
    }

    /// <summary>
    /// Aether's pair filter: triggers never enter the solver (the reporter handles them), nor do kinematic bodies
    /// that must not push dynamic ones.
    /// </summary>
    private bool AetherContactFilter(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b)
        {
            return true;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            return false;
        }

        return !(HoldsBackFrom(fixtureA.Body, a, fixtureB.Body) || HoldsBackFrom(fixtureB.Body, b, fixtureA.Body));
    }

    private static bool HoldsBackFrom(Body body, Collider2D collider, Body other) =>
        body.BodyType == BodyType.Kinematic && other.BodyType == BodyType.Dynamic && collider.Attached is { PushesDynamicBodies: false };

    /// <summary>Whether Aether's solver makes (and so reports) contacts for this solid pair.</summary>
    private static bool AetherHandles(Collider2D a, Collider2D b)
    {
        var bodyA = a.Record!.Body;
        var bodyB = b.Record!.Body;
        if (bodyA.BodyType != BodyType.Dynamic && bodyB.BodyType != BodyType.Dynamic)
        {
            return false;
        }

        return !(HoldsBackFrom(bodyA, a, bodyB) || HoldsBackFrom(bodyB, b, bodyA));
    }

    /// <summary>Colliders the reporter checks against their neighbours each step.</summary>
    private static bool IsReporting(Collider2D c) =>
        c.IsTrigger || c.Record!.Body.BodyType == BodyType.Kinematic || (c.OwnStatic != null && c.MovedByTransform);

    /// <summary>Fixed scenery: no body and never moved. Two of them never report each other.</summary>
    private static bool IsScenery(Collider2D c) => c.OwnStatic != null && !c.MovedByTransform;

    private static bool IsLive(Collider2D c) =>
        c.Record != null && c.Record.Body.Enabled && c.Fixtures is { Count: > 0 } && c.IsActiveAndEnabled;

    private void CollectContacts()
    {
        _contactStamp++;
        CollectSolverContacts();
        CollectReportedContacts();
        ClassifyPairs();
    }

    private void CollectSolverContacts()
    {
        var head = _world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }

            var fixtureA = contact.FixtureA;
            var fixtureB = contact.FixtureB;
            if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b || !IsLive(a) || !IsLive(b))
            {
                continue;
            }

            // A pair nobody hears is not tracked: were a handler added while it touches, it starts with an Enter.
            if (!IsHeard(a) && !IsHeard(b))
            {
                continue;
            }

            var pair = Touch(a, b, trigger: false);
            if (!pair.Heard)
            {
                continue;
            }

            fixtureA.Body.GetTransform(out var xfA);
            fixtureB.Body.GetTransform(out var xfB);
            AddManifold(pair, a, contact.Manifold, xfA, fixtureA.Shape, xfB, fixtureB.Shape);
        }
    }

    private void CollectReportedContacts()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var d = _colliders[i];
            if (!IsLive(d) || !IsReporting(d))
            {
                continue;
            }

            d.Record!.Body.GetTransform(out var xfD);
            var fixtures = d.Fixtures!;
            for (var fi = 0; fi < fixtures.Count; fi++)
            {
                var fd = fixtures[fi];
                fd.Shape.ComputeAABB(out var box, ref xfD, 0);
                box.LowerBound -= new AVector2(ReporterSkin);
                box.UpperBound += new AVector2(ReporterSkin);
                _candidates.Clear();
                _world.QueryAABB(_collectCandidate, ref box);
                for (var ci = 0; ci < _candidates.Count; ci++)
                {
                    var fc = _candidates[ci];
                    if (fc.Tag is not Collider2D c || c == d || c.Record == d.Record || c.GameObject == d.GameObject || !IsLive(c))
                    {
                        continue;
                    }

                    if (!LayersCollide(d.BuiltLayer, c.BuiltLayer) || (IsScenery(d) && IsScenery(c)))
                    {
                        continue;
                    }

                    var trigger = d.IsTrigger || c.IsTrigger;
                    if (!trigger && AetherHandles(d, c))
                    {
                        continue;
                    }

                    // A pair of two reporting colliders is handled once, from the older one.
                    if (c.Id < d.Id && IsReporting(c))
                    {
                        continue;
                    }

                    fc.Body.GetTransform(out var xfC);
                    var manifold = default(Manifold);
                    AetherMath.Collide(fd.Shape, ref xfD, fc.Shape, ref xfC, ref manifold, out var swapped);
                    if (manifold.PointCount == 0)
                    {
                        continue;
                    }

                    var pair = Touch(d, c, trigger);
                    if (d.OwnStatic != null && c.OwnStatic != null)
                    {
                        // A moved static keeps reporting while it still touches another static (see SettleMovedStatics).
                        d.SceneryStamp = _contactStamp;
                        c.SceneryStamp = _contactStamp;
                    }

                    if (trigger || !pair.Heard)
                    {
                        continue;
                    }

                    if (swapped)
                    {
                        AddManifold(pair, c, manifold, xfC, fc.Shape, xfD, fd.Shape);
                    }
                    else
                    {
                        AddManifold(pair, d, manifold, xfD, fd.Shape, xfC, fc.Shape);
                    }
                }
            }
        }

        _candidates.Clear();
    }

    /// <summary>
    /// After the step that used it, a moved static collider is fixed scenery again unless it still touches another
    /// static one: those pairs are reported only from a moved side, and would otherwise end while still touching.
    /// </summary>
    private void SettleMovedStatics()
    {
        var write = 0;
        for (var read = 0; read < _movedStatics.Count; read++)
        {
            var c = _movedStatics[read];
            if (c.SceneryStamp == _contactStamp && c.OwnStatic != null && !c.Destroyed)
            {
                _movedStatics[write++] = c;
            }
            else
            {
                c.MovedByTransform = false;
            }
        }

        _movedStatics.RemoveRange(write, _movedStatics.Count - write);
    }

    /// <summary>The pair record of two colliders, marked as seen in this step (its points cleared on first sight).</summary>
    private ContactPair Touch(Collider2D x, Collider2D y, bool trigger)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var key = (a.Id, b.Id);
        // The pairs of a collider are few, so a scan of the older side's own list beats a lookup in one big table.
        var pairs = a.PairsAsA ??= [];
        ContactPair? pair = null;
        for (var i = 0; i < pairs.Count; i++)
        {
            if (pairs[i].Key == key)
            {
                pair = pairs[i];
                break;
            }
        }

        if (pair == null)
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            pair.Reset(a, b, key, trigger);
            pairs.Add(pair);
            _pairs.Add(pair);
        }

        if (pair.SeenStamp != _contactStamp)
        {
            pair.SeenStamp = _contactStamp;
            pair.Count = 0;
            // Contact points are worked out only for pairs someone hears; the reports themselves are kept either way.
            pair.Heard = IsHeard(a) || IsHeard(b);
        }

        return pair;
    }

    /// <summary>Whether a collider's reports reach any handler: on its object, or on its body's object above it.</summary>
    private static bool IsHeard(Collider2D c)
    {
        var go = c.GameObject;
        if (go.ContactHandlers.Count > 0)
        {
            return true;
        }

        return c.Attached is { } rb && rb.GameObject != go && rb.GameObject.ContactHandlers.Count > 0;
    }

    /// <summary>
    /// Adds a manifold's points to the pair; <paramref name="first"/> is the collider owning the manifold's shape A.
    /// Separations are between the authored outlines: the collision skin Aether wraps around polygons and edges is
    /// taken out, so the value is the real gap (resting boxes float about 1.5 cm apart on their skins).
    /// </summary>
    private static void AddManifold(ContactPair pair, Collider2D first, in Manifold manifold, in XForm xfA, Shape shapeA, in XForm xfB, Shape shapeB)
    {
        Span<Vector2> points = stackalloc Vector2[Settings.MaxManifoldPoints];
        Span<float> separations = stackalloc float[Settings.MaxManifoldPoints];
        var count = AetherMath.WorldManifold(manifold, xfA, shapeA.Radius, xfB, shapeB.Radius, out var normal, points, separations);
        if (first != pair.A)
        {
            normal = -normal;
        }

        var skin = Skin(shapeA) + Skin(shapeB);
        for (var i = 0; i < count; i++)
        {
            pair.AddPoint(points[i], normal, separations[i] + skin);
        }
    }

    private static float Skin(Shape shape) => shape.ShapeType == ShapeType.Circle ? 0f : shape.Radius;

    private void ClassifyPairs()
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.SeenStamp == _contactStamp)
            {
                var kind = pair.Touching ? ContactEventKind.Stay : ContactEventKind.Enter;
                pair.Touching = true;
                if ((pair.IsTrigger && kind == ContactEventKind.Stay) || !pair.Heard)
                {
                    continue;
                }

                Emit(pair, kind);
            }
            else
            {
                if (pair.Touching && pair.Heard)
                {
                    pair.Count = 0;
                    Emit(pair, ContactEventKind.Exit);
                }

                pair.Ended = true;
            }
        }
    }

    private void Emit(ContactPair pair, ContactEventKind kind)
    {
        var velocityA = PreStepVelocity(pair.A);
        var velocityB = PreStepVelocity(pair.B);
        pair.ForA.Set(pair.B, pair.A, pair.PointsForA, pair.Count, velocityB - velocityA);
        pair.ForB.Set(pair.A, pair.B, pair.PointsForB, pair.Count, velocityA - velocityB);
        _events.Add(new ContactEvent(pair, kind));
    }

    private static Vector2 PreStepVelocity(Collider2D c) => c.Record is { Rigidbody: not null } r ? r.PreStepVelocity : Vector2.Zero;

    /// <summary>Drops the pairs that ended in the previous step; their reports stay readable until then.</summary>
    private void RecycleEndedPairs()
    {
        var write = 0;
        for (var read = 0; read < _pairs.Count; read++)
        {
            var pair = _pairs[read];
            if (pair.Ended)
            {
                pair.A.PairsAsA!.Remove(pair);
                pair.Clear();
                _pairPool.Push(pair);
            }
            else
            {
                _pairs[write++] = pair;
            }
        }

        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    /// <summary>Delivers the step's contact and trigger reports to the components of both objects that handle them (active objects only).</summary>
    internal void DispatchCallbacks()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var pair = e.Pair;
            DeliverSide(pair.A, pair.B, pair.ForA, e.Kind, pair.IsTrigger);
            DeliverSide(pair.B, pair.A, pair.ForB, e.Kind, pair.IsTrigger);
        }

        _events.Clear();
    }

    private void DeliverSide(Collider2D self, Collider2D other, Collision2D collision, ContactEventKind kind, bool trigger)
    {
        var go = self.GameObject;
        if (go.ActiveInHierarchy)
        {
            DeliverTo(go, other, collision, kind, trigger);
        }

        // The body's object hears about contacts of colliders on its children too.
        var rb = self.Attached;
        if (rb != null && rb.GameObject != go && rb.GameObject.ActiveInHierarchy)
        {
            DeliverTo(rb.GameObject, other, collision, kind, trigger);
        }
    }

    private void DeliverTo(GameObject go, Collider2D other, Collision2D collision, ContactEventKind kind, bool trigger)
    {
        var components = go.ContactHandlers;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactEventKind.Enter when trigger:
                        c.CallOnTriggerEnter2D(other);
                        break;
                    case ContactEventKind.Exit when trigger:
                        c.CallOnTriggerExit2D(other);
                        break;
                    case ContactEventKind.Enter:
                        c.CallOnCollisionEnter2D(collision);
                        break;
                    case ContactEventKind.Stay:
                        c.CallOnCollisionStay2D(collision);
                        break;
                    case ContactEventKind.Exit:
                        c.CallOnCollisionExit2D(collision);
                        break;
                }
            }
            catch (Exception ex) when (_engine.Options.ContainExceptions)
            {
                // A faulty handler logs and the other receivers still hear the report.
                _engine.Log.Error($"{ex.GetType().Name} in {c} ({kind} with {other}): {ex.Message}\n{ex.StackTrace}");
            }

            if (!go.ActiveInHierarchy)
            {
                return;
            }
        }
    }
}

/// <summary>The running state of one collider pair. <see cref="A"/> is the collider with the lower id.</summary>
internal sealed class ContactPair
{
    /// <summary>Contact points kept per pair (several fixtures can touch at once).</summary>
    public const int MaxPoints = 8;

    public Collider2D A = null!;
    public Collider2D B = null!;
    public (long, long) Key;
    public bool IsTrigger;
    public bool Touching;

    /// <summary>A handler on either side hears this pair (else its contact points are not worked out).</summary>
    public bool Heard;
    public bool Ended;
    public int SeenStamp;
    public int Count;
    public readonly ContactPoint2D[] PointsForA = new ContactPoint2D[MaxPoints];
    public readonly ContactPoint2D[] PointsForB = new ContactPoint2D[MaxPoints];
    public readonly Collision2D ForA = new();
    public readonly Collision2D ForB = new();

    public void Reset(Collider2D a, Collider2D b, (long, long) key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        Touching = false;
        Ended = false;
        SeenStamp = 0;
        Count = 0;
    }

    public void Clear()
    {
        A = null!;
        B = null!;
        ForA.Clear();
        ForB.Clear();
    }

    /// <summary>Adds a point; <paramref name="normalAToB"/> points from A toward B.</summary>
    public void AddPoint(Vector2 point, Vector2 normalAToB, float separation)
    {
        if (Count == MaxPoints)
        {
            return;
        }

        PointsForA[Count] = new ContactPoint2D(point, -normalAToB, separation);
        PointsForB[Count] = new ContactPoint2D(point, normalAToB, separation);
        Count++;
    }
}
