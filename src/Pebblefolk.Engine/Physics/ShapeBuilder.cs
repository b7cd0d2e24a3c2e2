using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Pebblefolk.Engine.Physics;

/// <summary>
/// Turns a collider's local shape description into Aether fixtures on its body. The collider passes collider-local
/// points; <see cref="ToBody"/> carries them (with the object's rotation, lossy scale and any mirroring) into the
/// body's frame. Degenerate shapes (zero scale, zero area) produce no fixture.
/// </summary>
internal sealed class ShapeBuilder
{
    /// <summary>Density given to solid fixtures; the body's mass is set directly afterwards, so only the distribution matters.</summary>
    private const float SolidDensity = 1f;

    private const float MinExtent = 1e-4f;
    private const float DecompositionTolerance = 1e-3f;

    private readonly Vertices _scratch = new(Settings.MaxPolygonVertices);
    private Body _body = null!;
    private Collider2D _collider = null!;

    public Matrix3x2 ToBody { get; private set; }

    /// <summary>Length of the local x and y axes after <see cref="ToBody"/> (the lossy scale's magnitudes).</summary>
    public float ScaleX { get; private set; }

    public float ScaleY { get; private set; }

    /// <summary>True when the transform squashes the plane flat; no shape can be built.</summary>
    public bool Degenerate { get; private set; }

    /// <summary>Why the last collider built no shape it asked for, or null.</summary>
    public string? Problem { get; private set; }

    public void Begin(Body body, Collider2D collider, Matrix3x2 toBody)
    {
        Problem = null;
        _body = body;
        _collider = collider;
        ToBody = toBody;
        ScaleX = new Vector2(toBody.M11, toBody.M12).Length();
        ScaleY = new Vector2(toBody.M21, toBody.M22).Length();
        Degenerate = MathF.Abs(toBody.GetDeterminant()) < MinExtent * MinExtent;
    }

    public void End()
    {
        _body = null!;
        _collider = null!;
    }

    /// <summary>A collider-local point in the body's frame.</summary>
    public Vector2 Point(Vector2 local) => Vector2.Transform(local, ToBody);

    /// <summary>The collider's local x axis in the body's frame, unit length.</summary>
    public Vector2 AxisX => Unit(new Vector2(ToBody.M11, ToBody.M12), Vector2.UnitX);

    public Vector2 AxisY => Unit(new Vector2(ToBody.M21, ToBody.M22), Vector2.UnitY);

    /// <summary>A circle given in the body's frame (centre and radius already scaled).</summary>
    public void AddCircleInBody(Vector2 centre, float radius)
    {
        if (Degenerate || radius < MinExtent)
        {
            return;
        }

        var shape = new CircleShape(radius, Density) { Position = centre.ToAether() };
        Attach(shape);
    }

    /// <summary>A polygon given in the body's frame; concave or large outlines are split into convex pieces.</summary>
    public void AddPolygonInBody(ReadOnlySpan<Vector2> points)
    {
        if (Degenerate || points.Length < 3)
        {
            return;
        }

        _scratch.Clear();
        foreach (var p in points)
        {
            _scratch.Add(p.ToAether());
        }

        if (MathF.Abs(_scratch.GetSignedArea()) < MinExtent * MinExtent)
        {
            return;
        }

        _scratch.ForceCounterClockWise();
        if (_scratch.Count <= Settings.MaxPolygonVertices && _scratch.IsConvex())
        {
            Attach(new PolygonShape(new Vertices(_scratch), Density));
            return;
        }

        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(new Vertices(_scratch), TriangulationAlgorithm.Bayazit, true, DecompositionTolerance, false);
        }
        catch (Exception)
        {
            try
            {
                pieces = Triangulate.ConvexPartition(new Vertices(_scratch), TriangulationAlgorithm.Earclip, true, DecompositionTolerance, false);
            }
            catch (Exception ex)
            {
                Problem = $"its outline could not be split into convex pieces ({ex.Message})";
                return;
            }
        }

        foreach (var piece in pieces)
        {
            if (piece.Count >= 3 && piece.Count <= Settings.MaxPolygonVertices && MathF.Abs(piece.GetSignedArea()) >= MinExtent * MinExtent)
            {
                piece.ForceCounterClockWise();
                Attach(new PolygonShape(piece, Density));
            }
        }
    }

    /// <summary>One segment of an edge chain, in the body's frame, with its neighbours for smooth sliding.</summary>
    public void AddEdgeInBody(Vector2 a, Vector2 b, Vector2? previous, Vector2? next)
    {
        if (Degenerate || Vector2.DistanceSquared(a, b) < MinExtent * MinExtent)
        {
            return;
        }

        var shape = new EdgeShape(a.ToAether(), b.ToAether());
        if (previous is { } p)
        {
            shape.HasVertex0 = true;
            shape.Vertex0 = p.ToAether();
        }

        if (next is { } n)
        {
            shape.HasVertex3 = true;
            shape.Vertex3 = n.ToAether();
        }

        Attach(shape);
    }

    private float Density => _collider.IsTrigger ? 0f : SolidDensity;

    private void Attach(Shape shape)
    {
        var fixture = _body.CreateFixture(shape);
        fixture.Tag = _collider;
        fixture.IsSensor = _collider.IsTrigger;
        fixture.Friction = _collider.Friction;
        fixture.Restitution = _collider.Bounciness;
        (_collider.Fixtures ??= []).Add(fixture);
        _collider.CountFixtures();
    }

    private static Vector2 Unit(Vector2 v, Vector2 fallback)
    {
        var len = v.Length();
        return len > 1e-8f ? v / len : fallback;
    }
}
