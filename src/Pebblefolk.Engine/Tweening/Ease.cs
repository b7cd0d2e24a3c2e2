namespace Pebblefolk.Engine.Tweening;

/// <summary>The easing shapes a tween can follow from its start (0) to its end (1).</summary>
public enum EaseType
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>
/// Easing functions over progress t in 0..1: every one maps 0 to 0 and 1 to 1. Back and elastic shapes overshoot
/// outside 0..1 between the ends, so values blended with them must be interpolated unclamped.
/// </summary>
public static class Ease
{
    /// <summary>How far the back shapes overshoot (the classic 10 % overshoot constant).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Elastic oscillation period as a fraction of the tween.</summary>
    public const float ElasticPeriod = 0.3f;

    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float BounceScale = 7.5625f;
    private const float BounceStep = 2.75f;

    public static float Evaluate(EaseType ease, float t) => ease switch
    {
        EaseType.Linear => t,
        EaseType.InQuad => InQuad(t),
        EaseType.OutQuad => OutQuad(t),
        EaseType.InOutQuad => InOutQuad(t),
        EaseType.InCubic => InCubic(t),
        EaseType.OutCubic => OutCubic(t),
        EaseType.InOutCubic => InOutCubic(t),
        EaseType.InSine => InSine(t),
        EaseType.OutSine => OutSine(t),
        EaseType.InOutSine => InOutSine(t),
        EaseType.InBack => InBack(t),
        EaseType.OutBack => OutBack(t),
        EaseType.InOutBack => InOutBack(t),
        EaseType.InElastic => InElastic(t),
        EaseType.OutElastic => OutElastic(t),
        EaseType.InOutElastic => InOutElastic(t),
        EaseType.InBounce => InBounce(t),
        EaseType.OutBounce => OutBounce(t),
        EaseType.InOutBounce => InOutBounce(t),
        _ => t,
    };

    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => 1f - ((1f - t) * (1f - t));

    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));

    public static float InCubic(float t) => t * t * t;

    public static float OutCubic(float t)
    {
        var u = 1f - t;
        return 1f - (u * u * u);
    }

    public static float InOutCubic(float t)
    {
        if (t < 0.5f)
        {
            return 4f * t * t * t;
        }

        var u = 1f - t;
        return 1f - (4f * u * u * u);
    }

    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    public static float OutSine(float t) => MathF.Sin(t * MathF.PI / 2f);

    public static float InOutSine(float t) => 0.5f * (1f - MathF.Cos(t * MathF.PI));

    public static float InBack(float t) => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);

    public static float OutBack(float t) => 1f - InBack(1f - t);

    public static float InOutBack(float t)
    {
        const float s = BackOvershootInOut;
        if (t < 0.5f)
        {
            var u = 2f * t;
            return 0.5f * (u * u * (((s + 1f) * u) - s));
        }

        var v = (2f * t) - 2f;
        return 0.5f * ((v * v * (((s + 1f) * v) + s)) + 2f);
    }

    public static float InElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        const float shift = ElasticPeriod / 4f;
        var u = t - 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * 2f * MathF.PI / ElasticPeriod));
    }

    public static float OutElastic(float t) => 1f - InElastic(1f - t);

    public static float InOutElastic(float t) => t < 0.5f ? 0.5f * InElastic(2f * t) : 0.5f + (0.5f * OutElastic((2f * t) - 1f));

    public static float OutBounce(float t)
    {
        if (t < 1f / BounceStep)
        {
            return BounceScale * t * t;
        }

        if (t < 2f / BounceStep)
        {
            t -= 1.5f / BounceStep;
            return (BounceScale * t * t) + 0.75f;
        }

        if (t < 2.5f / BounceStep)
        {
            t -= 2.25f / BounceStep;
            return (BounceScale * t * t) + 0.9375f;
        }

        t -= 2.625f / BounceStep;
        return (BounceScale * t * t) + 0.984375f;
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    public static float InOutBounce(float t) => t < 0.5f ? 0.5f * InBounce(2f * t) : 0.5f + (0.5f * OutBounce((2f * t) - 1f));
}
