/*
 * Static easing helpers for numbers, vectors and rotations, called once per step with the current
 * value, the target and a speed. Factor turns the speed and the match clock's step into a share of
 * the remaining way, and the methods apply that share along a line or an arc. No state is kept
 * between calls.
 */
using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Frame-rate independent approach by the match clock: each call moves the share f = 1 − e^(−speed × Δt) of the
/// way, so nothing moves while the match is paused.
/// </summary>
public sealed class FRILerp : Component
{
    /// <summary>
    /// Speed 10 over 0.02 s gives 1 − e^(−0.2), about 0.18. Two steps of 0.01 s toward a fixed
    /// target leave the same remainder, e^(−0.1) × e^(−0.1).
    /// </summary>
    private static float Factor(float speed) => 1f - MathF.Exp(-speed * TimeHandler.deltaTime);

    public static Vector3 Lerp(Vector3 from, Vector3 target, float speed) => Vector3.Lerp(from, target, Math.Clamp(Factor(speed), 0f, 1f));

    /// <summary>
    /// Differs from Lerp only when the share is negative, as with a negative speed: this moves away
    /// from the target, while Lerp stays put.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 from, Vector3 target, float speed) => from + ((target - from) * Factor(speed));

    public static float Lerp(float from, float target, float speed) => from + ((target - from) * Math.Clamp(Factor(speed), 0f, 1f));

    public static float LerpUnclamped(float from, float target, float speed) => from + ((target - from) * Factor(speed));

    public static Vector3 Slerp(Vector3 from, Vector3 target, float speed) => SlerpVectors(from, target, Math.Clamp(Factor(speed), 0f, 1f));

    public static Vector3 SlerpUnclamped(Vector3 from, Vector3 target, float speed) => SlerpVectors(from, target, Factor(speed));

    public static Quaternion Lerp(Quaternion from, Quaternion target, float speed) => Quaternion.Slerp(from, target, Math.Clamp(Factor(speed), 0f, 1f));

    public static Quaternion LerpUnclamped(Quaternion from, Quaternion target, float speed) => Quaternion.Slerp(from, target, Factor(speed));

    /// <summary>Turns and stretches <paramref name="a"/> toward <paramref name="b"/>: angle and length both interpolated.</summary>
    private static Vector3 SlerpVectors(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        // A vector of almost no length has no usable direction, so the blend is a straight line.
        if (la < 1e-6f || lb < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var ua = a / la;
        var ub = b / lb;
        // Rounding can push the dot product just past 1, where Acos returns NaN.
        var dot = Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = la + ((lb - la) * t);
        // Nearly parallel vectors would make the sine divisor below almost zero; only the length
        // needs blending.
        if (angle < 1e-5f)
        {
            return ua * length;
        }

        var s = MathF.Sin(angle);
        // At 90° and t = 0.5 both weights are about 0.707, a unit vector at 45°; lengths 1 and 3
        // then give 2.
        var dir = (ua * (MathF.Sin((1f - t) * angle) / s)) + (ub * (MathF.Sin(t * angle) / s));
        return dir * length;
    }
}
