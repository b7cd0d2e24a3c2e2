using System.Numerics;
using Pebblefolk.Engine.Mathematics;

namespace Pebblefolk.Engine.Physics;

/// <summary>A box; with <see cref="EdgeRadius"/> its outline grows outward and the corners are cut at 45° (an octagon
/// approximating the rounded corners).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private float _edgeRadius;

    /// <summary>Width and height in local units, before the object's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Rounding added around the box, local units.</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set
        {
            _edgeRadius = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var h = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * 0.5f;
        var o = Offset;
        if (_edgeRadius <= 0f)
        {
            ReadOnlySpan<Vector2> corners =
            [
                builder.Point(o + new Vector2(-h.X, -h.Y)),
                builder.Point(o + new Vector2(h.X, -h.Y)),
                builder.Point(o + new Vector2(h.X, h.Y)),
                builder.Point(o + new Vector2(-h.X, h.Y)),
            ];
            builder.AddPolygonInBody(corners);
            return;
        }

        var r = _edgeRadius;
        ReadOnlySpan<Vector2> octagon =
        [
            builder.Point(o + new Vector2(h.X, -h.Y - r)),
            builder.Point(o + new Vector2(h.X + r, -h.Y)),
            builder.Point(o + new Vector2(h.X + r, h.Y)),
            builder.Point(o + new Vector2(h.X, h.Y + r)),
            builder.Point(o + new Vector2(-h.X, h.Y + r)),
            builder.Point(o + new Vector2(-h.X - r, h.Y)),
            builder.Point(o + new Vector2(-h.X - r, -h.Y)),
            builder.Point(o + new Vector2(-h.X, -h.Y - r)),
        ];
        builder.AddPolygonInBody(octagon);
    }
}

/// <summary>A circle; under non-uniform scale the radius follows the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) =>
        builder.AddCircleInBody(builder.Point(Offset), _radius * MathF.Max(builder.ScaleX, builder.ScaleY));
}

/// <summary>
/// A pill: a rectangle of <see cref="Size"/> whose short sides are semicircles. The diameter is the size across
/// <see cref="Direction"/>; when the long side is not longer than that, the capsule is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public CapsuleCollider2D() => SurfaceIsFixtures = false;

    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    // The core segment and radius in the body's frame, kept for the exact capsule queries.
    private Vector2 _bodyA;
    private Vector2 _bodyB;
    private float _bodyRadius;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var w = MathF.Abs(_size.X) * builder.ScaleX;
        var h = MathF.Abs(_size.Y) * builder.ScaleY;
        var vertical = _direction == CapsuleDirection2D.Vertical;
        var radius = (vertical ? w : h) * 0.5f;
        var halfSegment = MathF.Max(0f, ((vertical ? h : w) * 0.5f) - radius);
        var axis = vertical ? builder.AxisY : builder.AxisX;
        var side = new Vector2(-axis.Y, axis.X);
        var centre = builder.Point(Offset);
        _bodyA = centre - (axis * halfSegment);
        _bodyB = centre + (axis * halfSegment);
        _bodyRadius = radius;

        if (halfSegment <= 1e-5f)
        {
            builder.AddCircleInBody(centre, radius);
            return;
        }

        builder.AddCircleInBody(_bodyA, radius);
        builder.AddCircleInBody(_bodyB, radius);
        ReadOnlySpan<Vector2> middle =
        [
            _bodyA - (side * radius),
            _bodyA + (side * radius),
            _bodyB + (side * radius),
            _bodyB - (side * radius),
        ];
        builder.AddPolygonInBody(middle);
    }

    internal override SurfacePoint ClosestSurface(Vector2 p)
    {
        if (!WorldSegment(out var a, out var b))
        {
            return SurfacePoint.Far;
        }

        return ShapeGeometry.ClosestOnSegment(a, b, _bodyRadius, p);
    }

    internal override bool SweepCircle(Vector2 p, Vector2 u, float maxDistance, float radius, out float t, out Vector2 point, out Vector2 normal)
    {
        if (!WorldSegment(out var a, out var b))
        {
            t = 0f;
            point = normal = default;
            return false;
        }

        return ShapeGeometry.SweepSegment(a, b, _bodyRadius, p, u, maxDistance, radius, out t, out point, out normal);
    }

    private bool WorldSegment(out Vector2 a, out Vector2 b)
    {
        a = b = default;
        if (Fixtures == null || Fixtures.Count == 0)
        {
            return false;
        }

        Fixtures[0].Body.GetTransform(out var xf);
        a = AetherMath.Mul(xf, _bodyA.ToAether());
        b = AetherMath.Mul(xf, _bodyB.ToAether());
        return true;
    }
}

/// <summary>
/// A closed outline. Convex outlines of up to 8 points become one shape; others are split into convex pieces
/// (queries from inside a split outline may then leave through an inner seam).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>Outline in local units. Assign a new array (or call <see cref="SetPoints"/>) to change the shape.</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            MarkShapeDirty();
        }
    }

    public void SetPoints(ReadOnlySpan<Vector2> points) => Points = points.ToArray();

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (_points.Length < 3)
        {
            return;
        }

        Span<Vector2> body = _points.Length <= 16 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++)
        {
            body[i] = builder.Point(_points[i] + Offset);
        }

        builder.AddPolygonInBody(body);
    }
}

/// <summary>
/// An open chain of line segments; two-sided, it has no inside. Each segment is its own edge shape with its
/// neighbours as ghost vertices (Aether's chain shape keeps static scratch state that parallel worlds would share).
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>Chain vertices in local units (at least two). Assign a new array to change the shape.</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            MarkShapeDirty();
        }
    }

    public void SetPoints(ReadOnlySpan<Vector2> points) => Points = points.ToArray();

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var n = _points.Length;
        for (var i = 0; i + 1 < n; i++)
        {
            Vector2? previous = i > 0 ? builder.Point(_points[i - 1] + Offset) : null;
            Vector2? next = i + 2 < n ? builder.Point(_points[i + 2] + Offset) : null;
            builder.AddEdgeInBody(builder.Point(_points[i] + Offset), builder.Point(_points[i + 1] + Offset), previous, next);
        }
    }
}

/// <summary>Unit helpers shared by the physics components.</summary>
internal static class PhysicsUnits
{
    public static float ToRadians(float degrees) => degrees * MathUtil.Deg2Rad;

    public static float ToDegrees(float radians) => radians * MathUtil.Rad2Deg;
}
