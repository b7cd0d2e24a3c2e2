namespace Pebblefolk.Engine.Rendering;

/// <summary>A colour stop of a <see cref="Gradient"/>; the key's alpha is ignored (alpha has its own keys).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha stop of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// Colour over a 0..1 parameter, blended linearly between keys, with colour and alpha keyed separately.
/// Immutable, so templates and their copies can share one.
/// </summary>
public sealed class Gradient
{
    private readonly GradientColorKey[] _colors;
    private readonly GradientAlphaKey[] _alphas;

    // Alpha is a plain piecewise-linear value over t: the float curve evaluates it.
    private readonly FloatCurve _alpha;

    public Gradient(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        _colors = colorKeys.IsEmpty ? [new GradientColorKey(Color.White, 0f)] : colorKeys.ToArray();
        _alphas = alphaKeys.IsEmpty ? [new GradientAlphaKey(1f, 0f)] : alphaKeys.ToArray();
        Array.Sort(_colors, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphas, static (a, b) => a.Time.CompareTo(b.Time));
        var alphaCurve = new (float Time, float Value)[_alphas.Length];
        for (var i = 0; i < _alphas.Length; i++)
        {
            alphaCurve[i] = (_alphas[i].Time, _alphas[i].Alpha);
        }

        _alpha = new FloatCurve(alphaCurve);
    }

    /// <summary>One colour everywhere.</summary>
    public static Gradient Constant(Color color) =>
        new([new GradientColorKey(color, 0f)], [new GradientAlphaKey(color.A, 0f)]);

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public static Gradient Between(Color start, Color end) =>
        new([new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)], [new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f)]);

    public ReadOnlySpan<GradientColorKey> ColorKeys => _colors;
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphas;

    /// <summary>The colour at <paramref name="t"/>, clamped to the first and last keys outside their range.</summary>
    public Color Evaluate(float t)
    {
        var rgb = EvaluateColor(t);
        return rgb with { A = _alpha.Evaluate(t) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colors;
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return Color.Lerp(a.Color, b.Color, span <= 0f ? 1f : (t - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }
}

/// <summary>
/// A value over a 0..1 parameter (or any time range), piecewise linear between keys and held flat outside them.
/// Immutable, so templates and their copies can share one.
/// </summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] _keys;

    public FloatCurve(params ReadOnlySpan<(float Time, float Value)> keys)
    {
        _keys = keys.IsEmpty ? [(0f, 1f)] : keys.ToArray();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static FloatCurve Constant(float value) => new((0f, value));

    /// <summary><paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public ReadOnlySpan<(float Time, float Value)> Keys => _keys;

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                var f = span <= 0f ? 1f : (t - a.Time) / span;
                return a.Value + ((b.Value - a.Value) * f);
            }
        }

        return keys[^1].Value;
    }
}
