using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tweening;

/// <summary>
/// A tween component for menus and world objects: it animates its own object from its <c>from</c> field
/// to <c>to</c> over <see cref="duration"/> seconds. Enabled means playing: a play call enables it, a Once run that
/// reaches its end disables it and then raises <see cref="OnFinished"/>, and disabling it pauses it where it is.
/// A new tween component is idle (disabled) until played, unless <see cref="playOnAwake"/> is set.
/// </summary>
/// <remarks>
/// Advances in its Update on engine time (unscaled frame time with <see cref="ignoreTimeScale"/>); a play call applies
/// the current value at once.
/// </remarks>
public abstract class Tweener : Component
{
    public float duration = 1f;

    /// <summary>Seconds to wait after a reset before moving.</summary>
    public float delay;

    public TweenStyle style = TweenStyle.Once;
    public EaseType ease = EaseType.Linear;

    /// <summary>When set, shapes the progress instead of <see cref="ease"/>; read over its own key span.</summary>
    public AnimationCurve? curve;

    public bool ignoreTimeScale;

    /// <summary>Resets and plays forward when the component first wakes.</summary>
    public bool playOnAwake;

    private TweenTimeline _timeline = new(1f);

    protected Tweener() => Enabled = false;

    /// <summary>Raised once each time a Once run reaches its end, after the component disabled itself.</summary>
    public event Action<Tweener>? OnFinished;

    /// <summary>Progress in 0..1 before easing (0 = from, 1 = to).</summary>
    public float Factor => _timeline.Progress;

    public bool IsForward => _timeline.Forward;

    /// <summary>Plays toward "to" from the current progress.</summary>
    public void PlayForward() => Play(forward: true);

    /// <summary>Plays toward "from" from the current progress.</summary>
    public void PlayReverse() => Play(forward: false);

    /// <summary>Replays from "from": resets to the start and plays forward.</summary>
    public void PlayFromStart()
    {
        _timeline.Forward = true;
        ResetToBeginning();
        PlayForward();
    }

    public void Play(bool forward)
    {
        SyncSettings();
        _timeline.Play(forward);
        Enabled = true;
        Sample();
    }

    /// <summary>
    /// Jumps to the start of the current direction (the "from" value after a forward play, "to" after a reverse one),
    /// applies it at once and re-arms the delay. Does not start or stop playing.
    /// </summary>
    public void ResetToBeginning()
    {
        SyncSettings();
        _timeline.Rewind();
        Sample();
    }

    /// <summary>Applies the value at progress <paramref name="factor"/> (0..1) without changing play state.</summary>
    public void SampleAt(float factor)
    {
        SyncSettings();
        _timeline.Progress = Math.Clamp(factor, 0f, 1f);
        Sample();
    }

    /// <summary>Applies the value for an eased fraction between from (0) and to (1).</summary>
    protected abstract void Apply(float eased);

    protected override void Awake()
    {
        if (playOnAwake)
        {
            PlayFromStart();
        }
    }

    protected override void Update()
    {
        SyncSettings();
        var finished = _timeline.Advance(ignoreTimeScale ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
        Sample();
        if (finished)
        {
            Enabled = false;
            OnFinished?.Invoke(this);
        }
    }

    private void Sample() => Apply(_timeline.Eased);

    // The public fields are the settings a designer edits at any time; the timeline reads them on every use.
    private void SyncSettings()
    {
        _timeline.Duration = duration;
        _timeline.Delay = delay;
        _timeline.Style = style;
        _timeline.Ease = ease;
        _timeline.Curve = curve;
    }
}
