namespace Pebblefolk.Engine.Tweening;

/// <summary>How a tween carries on when it reaches its end.</summary>
public enum TweenStyle
{
    /// <summary>Plays to the end, stops there and reports it finished.</summary>
    Once,

    /// <summary>Jumps back to the start and plays again, forever.</summary>
    Loop,

    /// <summary>Plays to the end and back, forever; it never finishes.</summary>
    PingPong,
}

/// <summary>
/// The clock of one tween, shared by the fluent tweens and the tween components: progress in 0..1 from the start
/// (the "from" value) to the end (the "to" value), the direction of play, the delay still to wait, and the
/// easing applied to the progress. A value type so that copies of a template carry their own state.
/// </summary>
internal struct TweenTimeline
{
    public float Duration;
    public float Delay;
    public TweenStyle Style;
    public EaseType Ease;
    public AnimationCurve? Curve;

    /// <summary>Progress in 0..1, before easing.</summary>
    public float Progress;

    /// <summary>True while playing toward the end (progress growing).</summary>
    public bool Forward;

    public float DelayLeft;

    /// <summary>Set when a <see cref="TweenStyle.Once"/> run reached its end, until the next play.</summary>
    public bool Finished;

    public TweenTimeline(float duration)
    {
        Duration = duration;
        Forward = true;
    }

    /// <summary>The eased progress: the fraction of the way from "from" to "to" (may overshoot 0..1).</summary>
    public readonly float Eased
    {
        get
        {
            if (Curve != null)
            {
                // Curves are read over their own key span, so a curve authored over 0..1 and one authored over
                // 0..3 seconds both cover the whole tween.
                var first = Curve.FirstKeyTime;
                return Curve.Evaluate(first + (Progress * (Curve.LastKeyTime - first)));
            }

            return Tweening.Ease.Evaluate(Ease, Progress);
        }
    }

    /// <summary>Back to the start of the current direction, with the delay to wait again.</summary>
    public void Rewind()
    {
        Progress = Forward ? 0f : 1f;
        DelayLeft = Delay;
        Finished = false;
    }

    /// <summary>Plays on from the current progress in the given direction.</summary>
    public void Play(bool forward)
    {
        Forward = forward;
        Finished = false;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; returns true when a Once run reached its end in this call.</summary>
    public bool Advance(float dt)
    {
        if (Finished)
        {
            return false;
        }

        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f)
            {
                return false;
            }

            dt = -DelayLeft;
            DelayLeft = 0f;
        }

        if (Duration <= 0f)
        {
            Progress = Forward ? 1f : 0f;
            return FinishIfOnce();
        }

        Progress += (Forward ? dt : -dt) / Duration;
        if (Progress is >= 0f and <= 1f)
        {
            return Style == TweenStyle.Once && Progress == (Forward ? 1f : 0f) && FinishIfOnce();
        }

        switch (Style)
        {
            case TweenStyle.Once:
                Progress = Math.Clamp(Progress, 0f, 1f);
                return FinishIfOnce();
            case TweenStyle.Loop:
                Progress -= MathF.Floor(Progress);
                return false;
            default:
                Reflect();
                return false;
        }
    }

    private bool FinishIfOnce()
    {
        if (Style != TweenStyle.Once)
        {
            return false;
        }

        Finished = true;
        return true;
    }

    private void Reflect()
    {
        // Beyond an end by "over" tweens; every whole tween of excess is one more traversal.
        var over = Progress > 1f ? Progress - 1f : -Progress;
        var laps = MathF.Floor(over);
        over -= laps;
        var endReached = Progress > 1f ? 1f : 0f;
        var bouncesOdd = laps % 2f >= 1f;
        var atEnd = bouncesOdd ? 1f - endReached : endReached;
        Progress = atEnd == 1f ? 1f - over : over;
        Forward = atEnd == 0f;
    }
}
