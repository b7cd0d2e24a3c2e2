using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Pebblefolk.Engine.Physics;

/// <summary>Conversions between System.Numerics and Aether types, and the narrow-phase glue the adapter needs.</summary>
internal static class AetherMath
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>A body-local point in world space.</summary>
    public static Vector2 Mul(in XForm xf, AVector2 v) =>
        new((xf.q.R * v.X) - (xf.q.i * v.Y) + xf.p.X, (xf.q.i * v.X) + (xf.q.R * v.Y) + xf.p.Y);

    /// <summary>A body-local direction in world space.</summary>
    public static Vector2 Rot(in XForm xf, AVector2 v) =>
        new((xf.q.R * v.X) - (xf.q.i * v.Y), (xf.q.i * v.X) + (xf.q.R * v.Y));

    public static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// World contact points, separations and the normal (from shape A toward shape B) of a manifold, evaluated at the
    /// given transforms. Returns the point count.
    /// </summary>
    public static int WorldManifold(in Manifold m, in XForm xfA, float radiusA, in XForm xfB, float radiusB,
        out Vector2 normal, Span<Vector2> points, Span<float> separations)
    {
        normal = Vector2.UnitX;
        var count = m.PointCount;
        if (count == 0)
        {
            return 0;
        }

        var mp = m.Points;
        switch (m.Type)
        {
            case ManifoldType.Circles:
            {
                var pA = Mul(xfA, m.LocalPoint);
                var pB = Mul(xfB, mp[0].LocalPoint);
                var d = pB - pA;
                if (d.LengthSquared() > 1e-12f)
                {
                    normal = Vector2.Normalize(d);
                }

                var cA = pA + (radiusA * normal);
                var cB = pB - (radiusB * normal);
                points[0] = (cA + cB) * 0.5f;
                separations[0] = Vector2.Dot(cB - cA, normal);
                return 1;
            }

            case ManifoldType.FaceA:
            {
                normal = Rot(xfA, m.LocalNormal);
                var plane = Mul(xfA, m.LocalPoint);
                for (var i = 0; i < count; i++)
                {
                    var clip = Mul(xfB, mp[i].LocalPoint);
                    var cA = clip + ((radiusA - Vector2.Dot(clip - plane, normal)) * normal);
                    var cB = clip - (radiusB * normal);
                    points[i] = (cA + cB) * 0.5f;
                    separations[i] = Vector2.Dot(cB - cA, normal);
                }

                return count;
            }

            default:
            {
                var faceNormal = Rot(xfB, m.LocalNormal);
                var plane = Mul(xfB, m.LocalPoint);
                for (var i = 0; i < count; i++)
                {
                    var clip = Mul(xfA, mp[i].LocalPoint);
                    var cB = clip + ((radiusB - Vector2.Dot(clip - plane, faceNormal)) * faceNormal);
                    var cA = clip - (radiusA * faceNormal);
                    points[i] = (cA + cB) * 0.5f;
                    separations[i] = Vector2.Dot(cA - cB, faceNormal);
                }

                // The stored normal belongs to shape B's face; report it from A toward B.
                normal = -faceNormal;
                return count;
            }
        }
    }

    /// <summary>
    /// Contact manifold between two shapes at the given transforms, oriented so that the world normal goes from
    /// <paramref name="a"/> toward <paramref name="b"/> once <paramref name="swapped"/> is honoured. Edge–edge pairs
    /// never touch.
    /// </summary>
    public static void Collide(Shape a, ref XForm xfA, Shape b, ref XForm xfB, ref Manifold m, out bool swapped)
    {
        swapped = false;
        m.PointCount = 0;
        switch (a.ShapeType)
        {
            case ShapeType.Circle when b.ShapeType == ShapeType.Circle:
                Collision.CollideCircles(ref m, (CircleShape)a, ref xfA, (CircleShape)b, ref xfB);
                break;
            case ShapeType.Polygon when b.ShapeType == ShapeType.Circle:
                Collision.CollidePolygonAndCircle(ref m, (PolygonShape)a, ref xfA, (CircleShape)b, ref xfB);
                break;
            case ShapeType.Circle when b.ShapeType == ShapeType.Polygon:
                Collision.CollidePolygonAndCircle(ref m, (PolygonShape)b, ref xfB, (CircleShape)a, ref xfA);
                swapped = true;
                break;
            case ShapeType.Polygon when b.ShapeType == ShapeType.Polygon:
                Collision.CollidePolygons(ref m, (PolygonShape)a, ref xfA, (PolygonShape)b, ref xfB);
                break;
            case ShapeType.Edge when b.ShapeType == ShapeType.Circle:
                Collision.CollideEdgeAndCircle(ref m, (EdgeShape)a, ref xfA, (CircleShape)b, ref xfB);
                break;
            case ShapeType.Circle when b.ShapeType == ShapeType.Edge:
                Collision.CollideEdgeAndCircle(ref m, (EdgeShape)b, ref xfB, (CircleShape)a, ref xfA);
                swapped = true;
                break;
            case ShapeType.Edge when b.ShapeType == ShapeType.Polygon:
                Collision.CollideEdgeAndPolygon(ref m, (EdgeShape)a, ref xfA, (PolygonShape)b, ref xfB);
                break;
            case ShapeType.Polygon when b.ShapeType == ShapeType.Edge:
                Collision.CollideEdgeAndPolygon(ref m, (EdgeShape)b, ref xfB, (PolygonShape)a, ref xfA);
                swapped = true;
                break;
        }
    }
}
