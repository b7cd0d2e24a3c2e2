using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tweening;

/// <summary>
/// Fluent tweens on any scene object, world objects and UI widgets alike:
/// <c>Tween.Scale(t, Vector3.One, 3f).SetCurve(curve).OnComplete(EndEmoji)</c>. Each starts from the target's
/// value when it begins (after its delay) unless <see cref="TweenHandle.From(Vector3)"/> set a start, and runs on
/// the engine's <see cref="TweenRunner"/>.
/// </summary>
public static class Tween
{
    /// <summary>World position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) =>
        Start(TweenKind.Position, target, duration).To(to);

    /// <summary>Local position to <paramref name="to"/>.</summary>
    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration) =>
        Start(TweenKind.LocalPosition, target, duration).To(to);

    /// <summary>Local scale to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float duration) =>
        Start(TweenKind.Scale, target, duration).To(to);

    public static TweenHandle Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>
    /// Local Euler angles (degrees) to <paramref name="toEuler"/>, each angle interpolated on its own, so a turn from 0
    /// to 720 spins twice. The start is read as the current local Euler angles, each in [0, 360).
    /// </summary>
    public static TweenHandle Rotate(Transform target, Vector3 toEuler, float duration) =>
        Start(TweenKind.EulerRotation, target, duration).To(toEuler);

    /// <summary>Local rotation about the screen (z) axis to <paramref name="toDegrees"/>, beyond 360 if asked.</summary>
    public static TweenHandle RotateZ(Transform target, float toDegrees, float duration) =>
        Start(TweenKind.EulerZ, target, duration).To(new Vector3(0f, 0f, toDegrees));

    /// <summary>Local rotation to <paramref name="to"/> along the shortest arc.</summary>
    public static TweenHandle RotateTo(Transform target, Quaternion to, float duration) =>
        Start(TweenKind.QuaternionRotation, target, duration).To(new Vector4(to.X, to.Y, to.Z, to.W));

    /// <summary>Alpha of <paramref name="target"/>'s colour to <paramref name="to"/>.</summary>
    public static TweenHandle Fade(IColorTarget target, float to, float duration)
    {
        var h = Start(TweenKind.Alpha, LinkOf(target), duration);
        h.Instance!.ColorTarget = target;
        return h.To(new Vector4(to, 0f, 0f, 0f));
    }

    /// <summary>Colour of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public static TweenHandle Tint(IColorTarget target, Color to, float duration)
    {
        var h = Start(TweenKind.Color, LinkOf(target), duration);
        h.Instance!.ColorTarget = target;
        return h.To(to.ToVector4());
    }

    /// <summary>
    /// A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> every frame.
    /// Bind it to an object with <see cref="TweenHandle.SetLink"/> so that it dies with that object.
    /// </summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onUpdate)
    {
        var h = TweenRunner.For(GameEngine.Current).Start(TweenKind.Value, null, duration);
        h.Instance!.ValueSetter = onUpdate;
        return h.From(from).To(new Vector4(to, 0f, 0f, 0f));
    }

    private static TweenHandle Start(TweenKind kind, Transform target, float duration)
    {
        var h = RunnerFor(target.GameObject).Start(kind, target.GameObject, duration);
        h.Instance!.Target = target;
        return h;
    }

    private static TweenHandle Start(TweenKind kind, GameObject? link, float duration) =>
        (link != null ? RunnerFor(link) : TweenRunner.For(GameEngine.Current)).Start(kind, link, duration);

    private static GameObject? LinkOf(IColorTarget target) => target is Component c ? c.GameObject : null;

    private static TweenRunner RunnerFor(GameObject go) => TweenRunner.For(go.Scene?.Engine ?? GameEngine.Current);
}

/// <summary>
/// A fluent tween, by handle. Handles go stale when their tween ends (finished with auto-kill, killed, or its target
/// destroyed): every call on a stale handle is ignored, so holding one past its tween's end is safe.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly int _id;

    internal TweenHandle(TweenInstance instance, int id)
    {
        Instance = instance;
        _id = id;
    }

    internal TweenInstance? Instance { get; }

    /// <summary>True while the tween exists: playing, waiting its delay, or finished and kept for replay.</summary>
    public bool IsActive => Live != null;

    /// <summary>True while the tween is moving (or waiting its delay).</summary>
    public bool IsPlaying => Live is { } t && t.Playing;

    public float Duration => Live?.Timeline.Duration ?? 0f;

    /// <summary>Progress in 0..1 before easing.</summary>
    public float Progress => Live?.Timeline.Progress ?? 0f;

    private TweenInstance? Live => Instance != null && Instance.Id == _id && Instance.Alive ? Instance : null;

    public TweenHandle SetEase(EaseType ease)
    {
        if (Live is { } t)
        {
            t.Timeline.Ease = ease;
            t.Timeline.Curve = null;
        }

        return this;
    }

    /// <summary>Eases by a designer curve, read over its own key span.</summary>
    public TweenHandle SetCurve(AnimationCurve curve)
    {
        if (Live is { } t)
        {
            t.Timeline.Curve = curve;
        }

        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t)
        {
            t.Timeline.Delay = seconds;
            t.Timeline.DelayLeft = seconds;
        }

        return this;
    }

    /// <summary>Loop and ping-pong play forever and never complete.</summary>
    public TweenHandle SetStyle(TweenStyle style)
    {
        if (Live is { } t)
        {
            t.Timeline.Style = style;
        }

        return this;
    }

    /// <summary>Runs on unscaled frame time instead of engine time.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } t)
        {
            t.IgnoreTimeScale = ignore;
        }

        return this;
    }

    /// <summary>
    /// With false, a finished Once tween stays (at its end) for <see cref="PlayReverse"/>,
    /// <see cref="ResetToBeginning"/> and replays until <see cref="Kill"/>. Default true: it ends on completion.
    /// </summary>
    public TweenHandle SetAutoKill(bool autoKill)
    {
        if (Live is { } t)
        {
            t.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>Binds the tween to <paramref name="owner"/>: destroying it kills the tween silently.</summary>
    public TweenHandle SetLink(GameObject owner)
    {
        if (Live is { } t)
        {
            t.Link = owner;
        }

        return this;
    }

    /// <summary>Called once each time a Once run reaches its end (never for loops, ping-pong or killed tweens).</summary>
    public TweenHandle OnComplete(Action onComplete)
    {
        if (Live is { } t)
        {
            t.OnComplete = onComplete;
        }

        return this;
    }

    public TweenHandle From(Vector3 from) => From(new Vector4(from, 0f));

    public TweenHandle From(float from) => From(new Vector4(from, 0f, 0f, 0f));

    public TweenHandle From(Color from) => From(from.ToVector4());

    /// <summary>Plays on toward the end from the current progress.</summary>
    public TweenHandle PlayForward()
    {
        Live?.Play(forward: true);
        return this;
    }

    /// <summary>Plays back toward the start from the current progress.</summary>
    public TweenHandle PlayReverse()
    {
        Live?.Play(forward: false);
        return this;
    }

    /// <summary>
    /// Jumps to the start of the current direction (the "from" value when playing forward) and applies it. A playing
    /// tween plays on from there; a finished, kept one waits for a play call.
    /// </summary>
    public TweenHandle ResetToBeginning()
    {
        Live?.ResetToBeginning();
        return this;
    }

    /// <summary>Ends the tween where it stands, without its completion callback.</summary>
    public void Kill() => Live?.Kill();

    public bool Equals(TweenHandle other) => Instance == other.Instance && _id == other._id;

    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Instance, _id);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);

    internal TweenHandle To(Vector4 to)
    {
        if (Live is { } t)
        {
            t.ToValue = to;
        }

        return this;
    }

    internal TweenHandle To(Vector3 to) => To(new Vector4(to, 0f));

    private TweenHandle From(Vector4 from)
    {
        if (Live is { } t)
        {
            t.FromValue = from;
            t.HasFrom = true;
        }

        return this;
    }
}

internal enum TweenKind
{
    Position,
    LocalPosition,
    Scale,
    EulerRotation,
    EulerZ,
    QuaternionRotation,
    Alpha,
    Color,
    Value,
}

/// <summary>One pooled fluent tween. <see cref="Id"/> changes every time it is recycled, which stales old handles.</summary>
internal sealed class TweenInstance
{
    private readonly TweenRunner _runner;

    public TweenInstance(TweenRunner runner) => _runner = runner;

    public int Id { get; private set; }
    public bool Alive { get; private set; }
    public TweenKind Kind;
    public TweenTimeline Timeline;
    public Transform? Target;
    public IColorTarget? ColorTarget;
    public Action<float>? ValueSetter;
    public GameObject? Link;
    public Action? OnComplete;
    public Vector4 FromValue;
    public Vector4 ToValue;
    public bool HasFrom;
    public bool Started;
    public bool IgnoreTimeScale;
    public bool AutoKill;

    /// <summary>False once a kept tween finished, until it is played again; a reset does not start it.</summary>
    public bool Playing;

    public void Begin(TweenKind kind, GameObject? link, float duration)
    {
        Id++;
        Alive = true;
        Kind = kind;
        Link = link;
        Timeline = new TweenTimeline(duration) { Ease = EaseType.Linear };
        HasFrom = false;
        Started = false;
        IgnoreTimeScale = false;
        AutoKill = true;
        Playing = true;
    }

    public void Step(float dt)
    {
        if (LinkGone())
        {
            Kill();
            return;
        }

        if (!Playing)
        {
            return;
        }

        var wasWaiting = Timeline.DelayLeft > 0f;
        var finished = Timeline.Advance(dt);
        if (wasWaiting && Timeline.DelayLeft > 0f)
        {
            return;
        }

        if (!Started)
        {
            CaptureStart();
        }

        Apply(Timeline.Eased);
        if (!finished)
        {
            return;
        }

        // Read before the kill recycles the instance; a callback may start new tweens, even on this instance.
        var callback = OnComplete;
        Playing = false;
        if (AutoKill)
        {
            Kill();
        }

        callback?.Invoke();
    }

    public void Play(bool forward)
    {
        Playing = true;
        Timeline.Play(forward);
    }

    public void ResetToBeginning()
    {
        Timeline.Rewind();
        if (!Started)
        {
            CaptureStart();
        }

        if (!LinkGone())
        {
            Apply(Timeline.Eased);
        }
    }

    public void Kill()
    {
        if (!Alive)
        {
            return;
        }

        Alive = false;
        Id++;
        _runner.OnKilled();
    }

    /// <summary>Drops references so that a pooled tween keeps nothing alive.</summary>
    public void Release()
    {
        Target = null;
        ColorTarget = null;
        ValueSetter = null;
        Link = null;
        OnComplete = null;
        Timeline.Curve = null;
    }

    private bool LinkGone() =>
        (Link != null && Link.IsDestroyed) || (ColorTarget is Component c && !Component.Exists(c));

    private void CaptureStart()
    {
        Started = true;
        if (HasFrom)
        {
            return;
        }

        FromValue = Kind switch
        {
            TweenKind.Position => new Vector4(Target!.Position, 0f),
            TweenKind.LocalPosition => new Vector4(Target!.LocalPosition, 0f),
            TweenKind.Scale => new Vector4(Target!.LocalScale, 0f),
            TweenKind.EulerRotation => new Vector4(Target!.LocalEulerAngles, 0f),
            TweenKind.EulerZ => new Vector4(0f, 0f, Target!.LocalEulerAngles.Z, 0f),
            TweenKind.QuaternionRotation => QuaternionToVector(Target!.LocalRotation),
            TweenKind.Alpha => new Vector4(ColorTarget!.Color.A, 0f, 0f, 0f),
            TweenKind.Color => ColorTarget!.Color.ToVector4(),
            _ => FromValue,
        };
        if (Kind == TweenKind.EulerZ)
        {
            // Only the z angle is animated; the start keeps the other two where they are.
            var e = Target!.LocalEulerAngles;
            ToValue = new Vector4(e.X, e.Y, ToValue.Z, 0f);
            FromValue = new Vector4(e.X, e.Y, FromValue.Z, 0f);
        }
    }

    private void Apply(float eased)
    {
        var v = Vector4.Lerp(FromValue, ToValue, eased);
        switch (Kind)
        {
            case TweenKind.Position:
                Target!.Position = Xyz(v);
                break;
            case TweenKind.LocalPosition:
                Target!.LocalPosition = Xyz(v);
                break;
            case TweenKind.Scale:
                Target!.LocalScale = Xyz(v);
                break;
            case TweenKind.EulerRotation:
            case TweenKind.EulerZ:
                Target!.LocalRotation = MathUtil.Euler(Xyz(v));
                break;
            case TweenKind.QuaternionRotation:
                Target!.LocalRotation = Quaternion.Slerp(VectorToQuaternion(FromValue), VectorToQuaternion(ToValue), eased);
                break;
            case TweenKind.Alpha:
                ColorTarget!.Color = ColorTarget.Color.WithAlpha(v.X);
                break;
            case TweenKind.Color:
                ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.Value:
                ValueSetter?.Invoke(v.X);
                break;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Vector4 QuaternionToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion VectorToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
