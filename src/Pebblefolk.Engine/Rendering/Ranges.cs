using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Engine.Rendering;

/// <summary>A number drawn uniformly from [Min, Max] each time it is used (a constant when both are equal).</summary>
public readonly record struct MinMaxCurve(float Min, float Max)
{
    public MinMaxCurve(float constant)
        : this(constant, constant)
    {
    }

    public bool IsConstant => Min == Max;

    /// <summary>A draw from the range; a constant draws no random number, so it leaves the sequence alone.</summary>
    public float Evaluate(GameRandom random) => IsConstant ? Min : random.Range(Min, Max);

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public static MinMaxCurve operator *(MinMaxCurve range, float factor) => new(range.Min * factor, range.Max * factor);
}

public enum MinMaxGradientMode
{
    /// <summary>Always <see cref="MinMaxGradient.ColorMin"/>.</summary>
    Color,

    /// <summary>A random blend between <see cref="MinMaxGradient.ColorMin"/> and <see cref="MinMaxGradient.ColorMax"/>.</summary>
    TwoColors,

    /// <summary>The gradient read at the emitter's progress through its duration (0 at play, 1 at the end).</summary>
    Gradient,

    /// <summary>The gradient read at a random point.</summary>
    RandomColor,
}

/// <summary>A colour chosen per use: a constant, a random blend of two, or read from a gradient.</summary>
public readonly record struct MinMaxGradient(MinMaxGradientMode Mode, Color ColorMin, Color ColorMax, Gradient? Gradient)
{
    public MinMaxGradient(Color color)
        : this(MinMaxGradientMode.Color, color, color, null)
    {
    }

    public MinMaxGradient(Color min, Color max)
        : this(MinMaxGradientMode.TwoColors, min, max, null)
    {
    }

    public MinMaxGradient(Gradient gradient)
        : this(MinMaxGradientMode.Gradient, Color.White, Color.White, gradient)
    {
    }

    public static MinMaxGradient RandomFrom(Gradient gradient) => new(MinMaxGradientMode.RandomColor, Color.White, Color.White, gradient);

    /// <summary>The colour for one use; <paramref name="progress"/> is the emitter's 0..1 progress through its duration.</summary>
    public Color Evaluate(GameRandom random, float progress) => Mode switch
    {
        MinMaxGradientMode.TwoColors => Color.Lerp(ColorMin, ColorMax, random.Value),
        MinMaxGradientMode.Gradient => Gradient?.Evaluate(progress) ?? ColorMin,
        MinMaxGradientMode.RandomColor => Gradient?.Evaluate(random.Value) ?? ColorMin,
        _ => ColorMin,
    };

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);
}
