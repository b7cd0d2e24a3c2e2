using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblefolk.Engine.Physics;

/// <summary>
/// Ray, circle and overlap queries. Every query first syncs changed transforms. Results list each collider once,
/// sorted by distance (ties by creation order). Colliders containing the start report a hit at distance 0; triggers
/// are skipped unless <see cref="QueriesHitTriggers"/>. Layer masks are bit masks over object layers.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>Casts longer than this (including "infinite" ones) are cut here, metres.</summary>
    public const float MaxQueryDistance = 10_000f;

    /// <summary>Half size of the box used to find colliders around a point, metres.</summary>
    private const float PointQueryHalfSize = 1e-4f;

    private const float MinCastLength = 1e-6f;

    /// <summary>Room for the hits of one query in a crowded arena, so queries never grow their lists in play.</summary>
    private const int QueryCapacity = 256;

    private readonly List<RaycastHit2D> _hits = new(QueryCapacity);
    private readonly List<(Collider2D Collider, float Distance)> _overlaps = new(QueryCapacity);
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private int _queryStamp;
    private int _queryMask;
    private float _queryLength;
    private bool _queryClosestOnly;

    // ---- Rays ----------------------------------------------------------------------------------------------

    /// <summary>The nearest collider along the ray, or a default (false) hit.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunRay(origin, direction, distance, layerMask, closestOnly: true);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    /// <summary>Every collider along the ray, nearest first (allocates the array).</summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunRay(origin, direction, distance, layerMask, closestOnly: false);
        return [.. _hits];
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunRay(origin, direction, distance, layerMask, closestOnly: false);
        return CopyHits(results);
    }

    /// <summary>The nearest hits along the ray into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunRay(origin, direction, distance, layerMask, closestOnly: false);
        return CopyHits(results);
    }

    private void RunRay(Vector2 origin, Vector2 direction, float distance, int layerMask, bool closestOnly)
    {
        EnsureSynced();
        _hits.Clear();
        _queryStamp++;
        var u = MathUtil.Normalized(direction);
        if (u == Vector2.Zero)
        {
            return;
        }

        var length = CastLength(distance);
        _queryMask = layerMask;
        _queryLength = length;
        _queryClosestOnly = closestOnly;

        if (QueriesStartInColliders)
        {
            // Aether's ray cast skips shapes that contain the start; those are hits at distance 0.
            var p = origin.ToAether();
            GatherAround(origin, PointQueryHalfSize);
            foreach (var f in _candidates)
            {
                if (f.Tag is Collider2D c && Accepts(c) && f.TestPoint(ref p))
                {
                    AddHit(new RaycastHit2D(c, origin, -u, 0f, 0f, origin));
                }
            }

            _candidates.Clear();
            if (closestOnly && _hits.Count > 0)
            {
                SortHits();
                return;
            }
        }

        if (length > MinCastLength)
        {
            _world.RayCast(_rayCallback, origin.ToAether(), (origin + (u * length)).ToAether());
        }

        SortHits();
    }

    private float RayCallback(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !Accepts(c))
        {
            return -1f;
        }

        var p = point.ToNumerics();
        AddHit(new RaycastHit2D(c, p, normal.ToNumerics(), fraction * _queryLength, fraction, p));
        return _queryClosestOnly ? fraction : 1f;
    }

    // ---- Circle casts --------------------------------------------------------------------------------------

    /// <summary>
    /// Sweeps a circle and returns the first collider it touches. A zero distance gives the overlaps at the start,
    /// with the point on each collider's surface nearest to the centre and the normal pointing out of it (for a
    /// centre inside a polygon, through the face of least penetration).
    /// </summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunCircleCast(origin, radius, direction, distance, layerMask, closestOnly: true);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    public RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunCircleCast(origin, radius, direction, distance, layerMask);
        return [.. _hits];
    }

    public int CircleCastAll(Vector2 origin, float radius, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunCircleCast(origin, radius, direction, distance, layerMask);
        return CopyHits(results);
    }

    public int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunCircleCast(origin, radius, direction, distance, layerMask);
        return CopyHits(results);
    }

    private void RunCircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, bool closestOnly = false)
    {
        EnsureSynced();
        _hits.Clear();
        _queryStamp++;
        _queryMask = layerMask;
        radius = MathF.Max(0f, radius);
        var u = MathUtil.Normalized(direction);
        var length = u == Vector2.Zero ? 0f : CastLength(distance);
        var end = origin + (u * length);
        var reach = new Vector2(radius + PointQueryHalfSize);
        var box = new AABB((Vector2.Min(origin, end) - reach).ToAether(), (Vector2.Max(origin, end) + reach).ToAether());
        _candidates.Clear();
        _world.QueryAABB(_collectCandidate, ref box);
        foreach (var f in _candidates)
        {
            if (f.Tag is not Collider2D c || c.QueryStamp == _queryStamp || !Accepts(c))
            {
                continue;
            }

            c.QueryStamp = _queryStamp;
            if (c.MeasuresOneFixture)
            {
                // The common case, one fixture whose shape is the surface: the same measures as the collider's
                // own, without walking its fixture list twice.
                CircleCastFixture(c, f, origin, radius, u, length, closestOnly);
                continue;
            }

            var start = c.ClosestSurface(origin);
            if (start.Distance < radius)
            {
                if (QueriesStartInColliders)
                {
                    AddCastHit(new RaycastHit2D(c, start.Point, start.Normal, 0f, 0f, origin), closestOnly);
                }

                continue;
            }

            if (length > MinCastLength && c.SweepCircle(origin, u, length, radius, out var t, out var point, out var normal))
            {
                AddCastHit(new RaycastHit2D(c, point, normal, t, t / length, origin + (u * t)), closestOnly);
            }
        }

        _candidates.Clear();
        SortHits();
    }

    private void CircleCastFixture(Collider2D c, Fixture f, Vector2 origin, float radius, Vector2 u, float length, bool closestOnly)
    {
        var start = ShapeGeometry.Closest(f, origin);
        if (start.Distance < radius && !float.IsNegativeInfinity(start.Distance))
        {
            if (QueriesStartInColliders)
            {
                AddCastHit(new RaycastHit2D(c, start.Point, start.Normal, 0f, 0f, origin), closestOnly);
            }

            return;
        }

        if (length > MinCastLength && ShapeGeometry.Sweep(f, origin, u, length, radius, out var t, out var point, out var normal) &&
            t < float.PositiveInfinity && t <= length)
        {
            AddCastHit(new RaycastHit2D(c, point, normal, t, t / length, origin + (u * t)), closestOnly);
        }
    }

    /// <summary>Adds a cast hit; when only the nearest is wanted, the list holds just the best so far (nothing to sort).</summary>
    private void AddCastHit(in RaycastHit2D hit, bool closestOnly)
    {
        if (!closestOnly || _hits.Count == 0)
        {
            _hits.Add(hit);
        }
        else if (Before(hit, _hits[0]))
        {
            _hits[0] = hit;
        }
    }

    // ---- Overlaps ------------------------------------------------------------------------------------------

    /// <summary>The collider overlapping the circle nearest to its centre, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunOverlapCircle(point, radius, layerMask, closestOnly: true);
        return _overlaps.Count > 0 ? _overlaps[0].Collider : null;
    }

    /// <summary>Every collider overlapping the circle, nearest to the centre first (allocates the array).</summary>
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunOverlapCircle(point, radius, layerMask);
        var result = new Collider2D[_overlaps.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = _overlaps[i].Collider;
        }

        return result;
    }

    /// <summary>Every overlapping collider into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunOverlapCircle(point, radius, layerMask);
        results.Clear();
        foreach (var (collider, _) in _overlaps)
        {
            results.Add(collider);
        }

        return results.Count;
    }

    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        RunOverlapCircle(point, radius, layerMask);
        var n = Math.Min(results.Length, _overlaps.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = _overlaps[i].Collider;
        }

        return n;
    }

    /// <summary>A collider containing the point (the oldest when several do), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        EnsureSynced();
        _queryMask = layerMask;
        Collider2D? best = null;
        var p = point.ToAether();
        GatherAround(point, PointQueryHalfSize);
        foreach (var f in _candidates)
        {
            if (f.Tag is Collider2D c && (best == null || c.Id < best.Id) && Accepts(c) && f.TestPoint(ref p))
            {
                best = c;
            }
        }

        _candidates.Clear();
        return best;
    }

    private void RunOverlapCircle(Vector2 point, float radius, int layerMask, bool closestOnly = false)
    {
        EnsureSynced();
        _overlaps.Clear();
        _queryStamp++;
        _queryMask = layerMask;
        radius = MathF.Max(0f, radius);
        GatherAround(point, radius + PointQueryHalfSize);
        foreach (var f in _candidates)
        {
            if (f.Tag is not Collider2D c || c.QueryStamp == _queryStamp || !Accepts(c))
            {
                continue;
            }

            c.QueryStamp = _queryStamp;
            var surface = c.ClosestSurface(point);
            if (surface.Distance < radius)
            {
                var item = (c, MathF.Max(0f, surface.Distance));
                if (!closestOnly || _overlaps.Count == 0)
                {
                    Insert(_overlaps, item);
                }
                else if (item.Item2 < _overlaps[0].Distance || (item.Item2 == _overlaps[0].Distance && c.Id < _overlaps[0].Collider.Id))
                {
                    _overlaps[0] = item;
                }
            }
        }

        _candidates.Clear();
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    // The object's own layer, not the one last given to Aether: a layer change counts for queries at once. Every
    // query syncs first, so a fixture Aether hands back belongs to a built collider on an enabled body (parked and
    // detached ones are out of its tree): of the liveness checks only the object's own state is left to read.
    private bool Accepts(Collider2D c)
    {
        var version = ObjectStateVersion.Current;
        if (c.FilterStateVersion != version)
        {
            c.TakeFilterState(version);
        }

        return (!c.IsTrigger || QueriesHitTriggers) && c.FilterLive && (_queryMask & c.FilterLayerBit) != 0;
    }

    private void GatherAround(Vector2 centre, float halfSize)
    {
        var h = new Vector2(halfSize);
        var box = new AABB((centre - h).ToAether(), (centre + h).ToAether());
        _candidates.Clear();
        _world.QueryAABB(_collectCandidate, ref box);
    }

    private static float CastLength(float distance) =>
        float.IsNaN(distance) || distance <= 0f ? 0f : MathF.Min(distance, MaxQueryDistance);

    /// <summary>Adds a ray hit, keeping only the nearest hit per collider (colliders can have several fixtures).</summary>
    private void AddHit(RaycastHit2D hit)
    {
        var c = hit.Collider!;
        if (c.QueryStamp == _queryStamp)
        {
            if (hit.Distance < _hits[c.QueryIndex].Distance)
            {
                _hits[c.QueryIndex] = hit;
            }

            return;
        }

        c.QueryStamp = _queryStamp;
        c.QueryIndex = _hits.Count;
        _hits.Add(hit);
    }

    /// <summary>Insertion sort by distance, then creation order: stable and allocation-free for the short lists queries make.</summary>
    private void SortHits()
    {
        for (var i = 1; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var j = i - 1;
            while (j >= 0 && Before(hit, _hits[j]))
            {
                _hits[j + 1] = _hits[j];
                j--;
            }

            _hits[j + 1] = hit;
        }
    }

    private static bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider!.Id < b.Collider!.Id);

    private static void Insert(List<(Collider2D Collider, float Distance)> list, (Collider2D Collider, float Distance) item)
    {
        var i = list.Count;
        while (i > 0 && (item.Distance < list[i - 1].Distance || (item.Distance == list[i - 1].Distance && item.Collider.Id < list[i - 1].Collider.Id)))
        {
            i--;
        }

        list.Insert(i, item);
    }

    private int CopyHits(List<RaycastHit2D> results)
    {
        results.Clear();
        for (var i = 0; i < _hits.Count; i++)
        {
            results.Add(_hits[i]);
        }

        return results.Count;
    }

    private int CopyHits(RaycastHit2D[] results)
    {
        var n = Math.Min(results.Length, _hits.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = _hits[i];
        }

        return n;
    }
}
