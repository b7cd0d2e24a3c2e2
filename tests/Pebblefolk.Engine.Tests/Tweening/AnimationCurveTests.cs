using Pebblefolk.Engine.Tweening;

namespace Pebblefolk.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    public static TheoryData<string, float, float> Cases => new()
    {
        // Linear 0..1 → 0..10, clamped outside its keys.
        { "linear", -1f, 0f },
        { "linear", 0f, 0f },
        { "linear", 0.25f, 2.5f },
        { "linear", 1f, 10f },
        { "linear", 3f, 10f },
        // Ease-in-out is a smooth step: 3s² − 2s³.
        { "easeInOut", 0.25f, 0.15625f },
        { "easeInOut", 0.5f, 0.5f },
        { "constant", 0.7f, 4f },
        // Hermite with a leaving slope of 2 and a flat arrival: h10·2 + h01 at s = 0.5.
        { "tangent", 0.5f, 0.75f },
        // Three keys: exactly at the middle key, and between the last two.
        { "threeKeys", 1f, 2f },
        { "threeKeys", 1.5f, 1.5f },
        // An infinite tangent holds the earlier key until the next one.
        { "stepped", 0.99f, 1f },
        { "stepped", 1f, 5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_at_keys_and_between(string name, float time, float expected)
    {
        Assert.Equal(expected, Curve(name).Evaluate(time), 4);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_the_last_key_time_follows_them()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 1f), new Keyframe(0f, 0f));
        Assert.Equal(2f, curve.LastKeyTime);

        curve.AddKey(3f, 7f);
        curve.AddKey(1f, 9f);
        Assert.Equal(3f, curve.LastKeyTime);
        Assert.Equal([0f, 1f, 2f, 3f], curve.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(9f, curve.Evaluate(1f));

        // A key at an existing time replaces it.
        curve.AddKey(1f, 4f);
        Assert.Equal(4, curve.Length);
        Assert.Equal(4f, curve.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves_are_flat()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(-5f));
    }

    private static AnimationCurve Curve(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 10f),
        "easeInOut" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "constant" => AnimationCurve.Constant(0f, 1f, 4f),
        "tangent" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f)),
        "threeKeys" => new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 2f, -1f, -1f), new Keyframe(2f, 1f, -1f, -1f)),
        "stepped" => new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}

public class EaseTests
{
    public static TheoryData<EaseType> AllEases => new(Enum.GetValues<EaseType>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(EaseType ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Ease.Evaluate(ease, 1f), 4);
    }

    [Theory]
    [InlineData(EaseType.Linear, 0.3f, 0.3f)]
    [InlineData(EaseType.InQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseType.InOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.OutBounce, 0.5f, 0.765625f)]
    public void Known_points(EaseType ease, float t, float expected) => Assert.Equal(expected, Ease.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(EaseType.InBack, true)]
    [InlineData(EaseType.OutBack, false)]
    [InlineData(EaseType.OutElastic, false)]
    public void Back_and_elastic_overshoot(EaseType ease, bool below)
    {
        var extreme = below ? float.MaxValue : float.MinValue;
        for (var i = 1; i < 100; i++)
        {
            var v = Ease.Evaluate(ease, i / 100f);
            extreme = below ? MathF.Min(extreme, v) : MathF.Max(extreme, v);
        }

        Assert.True(below ? extreme < 0f : extreme > 1f, $"{ease} peaked at {extreme}");
    }
}
