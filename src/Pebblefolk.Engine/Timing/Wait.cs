namespace Pebblefolk.Engine.Timing;

public enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    FixedStep,
    EndOfFrame,
    Until,
    Sequence,
}

/// <summary>
/// What a timed sequence waits for before its next step. Seconds waits resume on the first frame, after the
/// per-frame steps, whose clock has reached the target, and never in the frame they were requested (a zero wait
/// resumes next frame). Physics-step waits resume after the next physics step; end-of-frame waits after drawing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition, Coroutine? sequence)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Sequence = sequence;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public Func<bool>? Condition { get; }
    public Coroutine? Sequence { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null, null);
    public static Wait FixedStep => new(WaitKind.FixedStep, 0f, null, null);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null, null);

    /// <summary>Engine seconds (scaled by the engine's time scale, which the game holds at 1).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Real seconds, ignoring every time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Checked once per frame after the per-frame steps; resumes when the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition, null);

    public static Wait While(Func<bool> condition) => new(WaitKind.Until, 0f, () => !condition(), null);

    /// <summary>Waits until another sequence has finished or was stopped.</summary>
    public static Wait For(Coroutine? sequence) => new(WaitKind.Sequence, 0f, null, sequence);
}
