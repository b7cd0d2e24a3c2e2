namespace Pebblefolk.Engine.Timing;

/// <summary>
/// The engine's clocks for the current frame. Engine time runs at <see cref="TimeScale"/> (the game holds it at 1);
/// real time ignores it. Inside a physics step <see cref="DeltaTime"/> reads the step length, as step code expects.
/// All values come from the host's clock, so the headless host runs them virtually.
/// </summary>
public sealed class EngineTime
{
    private readonly IHostClock _clock;
    private float _frameDelta;

    internal EngineTime(IHostClock clock) => _clock = clock;

    /// <summary>Length of one physics step in engine seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame delta accepted; longer frames (a stall, a dragged window) are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Most physics steps run to catch up in one frame; beyond that the remaining debt is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Engine seconds since start (advances by the scaled frame delta; the step time inside a step).</summary>
    public float Time => InFixedStep ? FixedTime : FrameTime;

    public float FrameTime => (float)_frameTime;
    public float FixedTime => (float)_fixedTime;

    // Kept in double so long sessions do not lose step precision.
    private double _frameTime;
    private double _fixedTime;

    public float DeltaTime => InFixedStep ? FixedDeltaTime * TimeScale : _frameDelta * TimeScale;
    public float UnscaledDeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;
    public float FixedUnscaledDeltaTime => FixedDeltaTime;

    /// <summary>Real seconds since the engine started, unaffected by the time scale.</summary>
    public float RealtimeSinceStartup => (float)(_clock.RealSeconds - StartRealSeconds);

    /// <summary>Frame-start real time, so that all readers within a frame agree.</summary>
    public double RealTimeAtFrameStart { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Counts frames that have begun; sequences use it so that nothing resumes in the frame it yielded.</summary>
    internal int FrameSerial { get; private set; }
    public int FixedStepCount { get; private set; }
    public bool InFixedStep { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The local calendar date and time.</summary>
    public DateTime Now => _clock.Now;

    internal double StartRealSeconds { get; set; }

    internal float BeginFrame(float frameDelta)
    {
        if (!float.IsFinite(frameDelta) || frameDelta < 0f)
        {
            frameDelta = 0f;
        }

        FrameSerial++;
        _frameDelta = MathF.Min(frameDelta, MaximumDeltaTime);
        _frameTime += _frameDelta * TimeScale;
        RealTimeAtFrameStart = _clock.RealSeconds - StartRealSeconds;
        return _frameDelta;
    }

    /// <summary>True while a physics step is due: the step clock lags the frame clock by at least one step.</summary>
    internal bool StepDue() => _fixedTime + FixedDeltaTime <= _frameTime + 1e-7;

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        _fixedTime += FixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFixedStep() => InFixedStep = false;

    /// <summary>Drops the step debt beyond the catch-up limit, keeping the fraction of a step.</summary>
    internal void DropStepDebt()
    {
        if (StepDue())
        {
            var behind = _frameTime - _fixedTime;
            _fixedTime = _frameTime - (behind % FixedDeltaTime);
        }
    }

    internal void EndFrame() => FrameCount++;
}

/// <summary>The clock a host supplies: real seconds (monotonic) and the local calendar.</summary>
public interface IHostClock
{
    double RealSeconds { get; }
    DateTime Now { get; }
}

/// <summary>A clock that moves only when told to: the headless host advances it by each frame's duration.</summary>
public sealed class VirtualClock : IHostClock
{
    private DateTime _startDate;

    public VirtualClock(DateTime startDate) => _startDate = startDate;

    public double RealSeconds { get; private set; }

    public DateTime Now => _startDate.AddSeconds(RealSeconds);

    public void Advance(double seconds) => RealSeconds += seconds;

    /// <summary>Sets the calendar (for daily rewards and similar); real seconds keep counting from here.</summary>
    public void SetNow(DateTime now) => _startDate = now.AddSeconds(-RealSeconds);
}
