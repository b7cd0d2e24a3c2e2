using System.Numerics;

namespace Pebblefolk.Game.Characters;

/// <summary>Bézier evaluation on 3D points, t from 0 (start) to 1 (end).</summary>
public static class BezierCurve
{
    public static Vector3 LinearBezier(Vector3 start, Vector3 end, float t) => start + ((end - start) * t);

    /// <summary>(1 − t)((1 − t) S + t P) + t((1 − t) P + t E).</summary>
    public static Vector3 QuadraticBezier(Vector3 start, Vector3 control, Vector3 end, float t)
    {
        var u = 1f - t;
        return (u * ((u * start) + (t * control))) + (t * ((u * control) + (t * end)));
    }

    public static Vector3 CubicBezier(Vector3 start, Vector3 control1, Vector3 control2, Vector3 end, float t)
    {
        var u = 1f - t;
        return (u * u * u * start) + (3f * u * u * t * control1) + (3f * u * t * t * control2) + (t * t * t * end);
    }

    /// <summary>The control point that makes the quadratic curve from start to end pass through <paramref name="through"/> at t = 0.5.</summary>
    public static Vector3 ControlThrough(Vector3 start, Vector3 through, Vector3 end) => (2f * through) - ((start + end) * 0.5f);
}
