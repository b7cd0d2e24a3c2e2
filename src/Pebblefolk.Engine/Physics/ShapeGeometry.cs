using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Pebblefolk.Engine.Physics;

/// <summary>The point of a collider surface nearest to a query point.</summary>
internal struct SurfacePoint
{
    /// <summary>World point on the surface.</summary>
    public Vector2 Point;

    /// <summary>Outward unit normal at <see cref="Point"/>.</summary>
    public Vector2 Normal;

    /// <summary>Signed distance from the query point to the surface: negative when the point is inside.</summary>
    public float Distance;

    public static SurfacePoint Far => new() { Distance = float.PositiveInfinity };
}

/// <summary>
/// World-space geometry on Aether shapes for the queries Aether lacks: nearest surface points (with the
/// minimum-penetration face when the point is inside) and swept circles. Polygon skins are ignored, as Aether's own
/// ray casts ignore them.
/// </summary>
internal static class ShapeGeometry
{
    private const float ParallelEpsilon = 1e-9f;

    public static SurfacePoint Closest(Fixture fixture, Vector2 p)
    {
        fixture.Body.GetTransform(out var xf);
        switch (fixture.Shape)
        {
            case CircleShape circle:
                return ClosestOnCircle(AetherMath.Mul(xf, circle.Position), circle.Radius, p);
            case PolygonShape polygon:
                return ClosestOnPolygon(polygon, xf, p);
            case EdgeShape edge:
                return ClosestOnSegment(AetherMath.Mul(xf, edge.Vertex1), AetherMath.Mul(xf, edge.Vertex2), 0f, p);
            default:
                return SurfacePoint.Far;
        }
    }

    public static SurfacePoint ClosestOnCircle(Vector2 centre, float radius, Vector2 p)
    {
        var d = p - centre;
        var len = d.Length();
        var n = len > 1e-7f ? d / len : Vector2.UnitY;
        return new SurfacePoint { Point = centre + (n * radius), Normal = n, Distance = len - radius };
    }

    /// <summary>Nearest point on a segment swollen by <paramref name="radius"/> (a capsule; 0 gives the bare segment).</summary>
    public static SurfacePoint ClosestOnSegment(Vector2 a, Vector2 b, float radius, Vector2 p)
    {
        var q = ClosestPointOnSegment(a, b, p);
        var d = p - q;
        var len = d.Length();
        Vector2 n;
        if (len > 1e-7f)
        {
            n = d / len;
        }
        else
        {
            // On the core segment itself: leave through the side the segment's left normal names.
            var e = b - a;
            n = e.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-e.Y, e.X)) : Vector2.UnitY;
        }

        return new SurfacePoint { Point = q + (n * radius), Normal = n, Distance = len - radius };
    }

    public static Vector2 ClosestPointOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        var ee = e.LengthSquared();
        if (ee < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector2.Dot(p - a, e) / ee, 0f, 1f);
        return a + (e * t);
    }

    private static SurfacePoint ClosestOnPolygon(PolygonShape polygon, in XForm xf, Vector2 p)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var count = vertices.Count;
        var bestSeparation = float.NegativeInfinity;
        var bestFace = 0;
        for (var i = 0; i < count; i++)
        {
            var s = Vector2.Dot(AetherMath.Rot(xf, normals[i]), p - AetherMath.Mul(xf, vertices[i]));
            if (s > bestSeparation)
            {
                bestSeparation = s;
                bestFace = i;
            }
        }

        if (bestSeparation <= 0f)
        {
            // Inside: leave through the face of least penetration so the normal points outward.
            var n = AetherMath.Rot(xf, normals[bestFace]);
            return new SurfacePoint { Point = p - (n * bestSeparation), Normal = n, Distance = bestSeparation };
        }

        var best = SurfacePoint.Far;
        var previous = AetherMath.Mul(xf, vertices[count - 1]);
        for (var i = 0; i < count; i++)
        {
            var current = AetherMath.Mul(xf, vertices[i]);
            var q = ClosestPointOnSegment(previous, current, p);
            var dist = Vector2.Distance(p, q);
            if (dist < best.Distance)
            {
                best.Point = q;
                best.Distance = dist;
            }

            previous = current;
        }

        best.Normal = best.Distance > 1e-7f ? (p - best.Point) / best.Distance : AetherMath.Rot(xf, normals[bestFace]);
        return best;
    }

    /// <summary>
    /// Sweeps a circle of <paramref name="radius"/> from <paramref name="p"/> along unit <paramref name="u"/> for at
    /// most <paramref name="maxDistance"/> against a fixture the circle does not overlap at the start. On a hit returns
    /// the travelled distance, the touched surface point and its outward normal.
    /// </summary>
    public static bool Sweep(Fixture fixture, Vector2 p, Vector2 u, float maxDistance, float radius, out float t, out Vector2 point, out Vector2 normal)
    {
        fixture.Body.GetTransform(out var xf);
        switch (fixture.Shape)
        {
            case CircleShape circle:
                return SweepCircle(AetherMath.Mul(xf, circle.Position), circle.Radius, p, u, maxDistance, radius, out t, out point, out normal);
            case PolygonShape polygon:
                return SweepPolygon(polygon, xf, p, u, maxDistance, radius, out t, out point, out normal);
            case EdgeShape edge:
                return SweepSegment(AetherMath.Mul(xf, edge.Vertex1), AetherMath.Mul(xf, edge.Vertex2), 0f, p, u, maxDistance, radius, out t, out point, out normal);
            default:
                t = 0f;
                point = normal = default;
                return false;
        }
    }

    public static bool SweepCircle(Vector2 centre, float shapeRadius, Vector2 p, Vector2 u, float maxDistance, float radius,
        out float t, out Vector2 point, out Vector2 normal)
    {
        point = normal = default;
        if (!RayCircle(p, u, centre, shapeRadius + radius, maxDistance, out t))
        {
            return false;
        }

        var at = p + (u * t);
        var d = at - centre;
        normal = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : -u;
        point = centre + (normal * shapeRadius);
        return true;
    }

    /// <summary>Sweep against a segment swollen by <paramref name="shapeRadius"/>: two offset sides and two end caps.</summary>
    public static bool SweepSegment(Vector2 a, Vector2 b, float shapeRadius, Vector2 p, Vector2 u, float maxDistance, float radius,
        out float t, out Vector2 point, out Vector2 normal)
    {
        t = float.PositiveInfinity;
        point = normal = default;
        var r = shapeRadius + radius;
        var e = b - a;
        if (e.LengthSquared() > 1e-12f)
        {
            var side = Vector2.Normalize(new Vector2(-e.Y, e.X));
            for (var s = 0; s < 2; s++)
            {
                var n = s == 0 ? side : -side;
                if (RayFace(p, u, a + (n * r), b + (n * r), n, maxDistance, out var tf) && tf < t)
                {
                    t = tf;
                    normal = n;
                    point = p + (u * tf) - (n * radius);
                }
            }
        }

        for (var s = 0; s < 2; s++)
        {
            var c = s == 0 ? a : b;
            if (r > 0f && RayCircle(p, u, c, r, maxDistance, out var tc) && tc < t)
            {
                t = tc;
                var at = p + (u * tc);
                normal = Vector2.Normalize(at - c);
                point = c + (normal * shapeRadius);
            }
        }

        return t <= maxDistance;
    }

    private static bool SweepPolygon(PolygonShape polygon, in XForm xf, Vector2 p, Vector2 u, float maxDistance, float radius,
        out float t, out Vector2 point, out Vector2 normal)
    {
        t = float.PositiveInfinity;
        point = normal = default;
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var count = vertices.Count;
        for (var i = 0; i < count; i++)
        {
            var v1 = AetherMath.Mul(xf, vertices[i]);
            var v2 = AetherMath.Mul(xf, vertices[i + 1 < count ? i + 1 : 0]);
            var n = AetherMath.Rot(xf, normals[i]);
            if (RayFace(p, u, v1 + (n * radius), v2 + (n * radius), n, maxDistance, out var tf) && tf < t)
            {
                t = tf;
                normal = n;
                point = p + (u * tf) - (n * radius);
            }

            if (radius > 0f && RayCircle(p, u, v1, radius, maxDistance, out var tc) && tc < t)
            {
                t = tc;
                normal = Vector2.Normalize(p + (u * tc) - v1);
                point = v1;
            }
        }

        return t <= maxDistance;
    }

    /// <summary>Entry of a ray into the front of face (a, b) with outward normal n.</summary>
    private static bool RayFace(Vector2 p, Vector2 u, Vector2 a, Vector2 b, Vector2 n, float maxDistance, out float t)
    {
        t = 0f;
        var denominator = Vector2.Dot(n, u);
        if (denominator >= -ParallelEpsilon)
        {
            return false;
        }

        t = Vector2.Dot(n, a - p) / denominator;
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        var e = b - a;
        var s = Vector2.Dot(p + (u * t) - a, e);
        return s >= 0f && s <= e.LengthSquared();
    }

    private static bool RayCircle(Vector2 p, Vector2 u, Vector2 centre, float radius, float maxDistance, out float t)
    {
        t = 0f;
        var m = p - centre;
        var b = Vector2.Dot(m, u);
        var c = Vector2.Dot(m, m) - (radius * radius);
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return t <= maxDistance;
    }
}
