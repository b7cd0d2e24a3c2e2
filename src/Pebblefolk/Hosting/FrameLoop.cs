using System.Diagnostics;
using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Hosting;

/// <summary>
/// The bookkeeping both hosts share around each engine tick: the frame budget from --frames, the run figures for
/// --stats and the debug overlay, and the test-only crash hook.
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>Frames left out of the allocation figure, so start-up, JIT and first-use caches do not count.</summary>
    public const int WarmupFrames = 120;

    /// <summary>Setting this environment variable to 1 throws inside the frame loop, so tests can check the crash path.</summary>
    public const string CrashHookVariable = "PEBBLEFOLK_TEST_CRASH";

    /// <summary>The frame (counting from 0) at which the crash hook throws: a few frames in, so the loop is really running.</summary>
    private const int CrashHookFrame = 3;

    /// <summary>Frames the overlay's rate and frame time are averaged over (one second at 60 fps).</summary>
    public const int WindowFrames = 60;

    private readonly int? _frameLimit;
    private readonly bool _crashHook;
    private long _loopStart;
    private long _frameStart;
    private long _frameStartAllocated;
    private long _warmAllocated;
    private long _endAllocated;
    private int _gen0AtEnd;
    private int _gen0AtStart;
    private double _wallSeconds;
    private readonly double[] _window = new double[WindowFrames];
    private int _windowNext;
    private int _windowCount;
    private double _windowSum;
    private long _lastEnd;

    public FrameLoop(int? frameLimit)
    {
        _frameLimit = frameLimit;
        _crashHook = Environment.GetEnvironmentVariable(CrashHookVariable) == "1";
    }

    /// <summary>The settings file, whose pending writes are retried at the end of every frame; null without one.</summary>
    public SqliteSettingsStore? Settings { get; set; }

    /// <summary>Frames completed so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Mean wall-clock milliseconds from one frame's end to the next over the last <see cref="WindowFrames"/> frames.</summary>
    public double WindowFrameMilliseconds => _windowCount == 0 ? 0 : _windowSum * 1000.0 / _windowCount;

    /// <summary>Frames per second over the same window as <see cref="WindowFrameMilliseconds"/>, so the two always agree.</summary>
    public double WindowFps => _windowSum <= 0 ? 0 : _windowCount / _windowSum;

    /// <summary>Managed bytes this thread allocated during the last frame.</summary>
    public long LastFrameAllocatedBytes { get; private set; }

    /// <summary>True while the frame about to run is the last one --frames allows.</summary>
    public bool IsLastFrame => _frameLimit is { } n && FrameCount == n - 1;

    public bool ShouldContinue(GameEngine engine) => !engine.QuitRequested && (_frameLimit is not { } n || FrameCount < n);

    /// <summary>Marks the start of the run (after start-up, before the first frame).</summary>
    public void Start()
    {
        _loopStart = Stopwatch.GetTimestamp();
        _gen0AtStart = GC.CollectionCount(0);
    }

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _frameStartAllocated = GC.GetAllocatedBytesForCurrentThread();
        if (_crashHook && FrameCount == CrashHookFrame)
        {
            throw new InvalidOperationException($"Crash requested through {CrashHookVariable}=1 at frame {FrameCount}.");
        }
    }

    public void EndFrame()
    {
        Settings?.RetryPending();
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        LastFrameAllocatedBytes = allocated - _frameStartAllocated;
        // Frame end to frame end, so time the host spends between frames (its keys, the wait for v-sync) counts.
        var seconds = Stopwatch.GetElapsedTime(_lastEnd != 0 ? _lastEnd : _frameStart, now).TotalSeconds;
        _lastEnd = now;
        if (_windowCount == WindowFrames)
        {
            _windowSum -= _window[_windowNext];
        }
        else
        {
            _windowCount++;
        }

        _window[_windowNext] = seconds;
        _windowSum += seconds;
        _windowNext = (_windowNext + 1) % WindowFrames;

        FrameCount++;
        if (FrameCount == WarmupFrames)
        {
            _warmAllocated = allocated;
        }

        _endAllocated = allocated;
        _gen0AtEnd = GC.CollectionCount(0);
        _wallSeconds = Stopwatch.GetElapsedTime(_loopStart, now).TotalSeconds;
    }

    /// <summary>
    /// The --stats line: frames, engine seconds simulated, wall seconds, managed bytes allocated per frame after the
    /// warm-up (null when the run was not longer than the warm-up) and gen0 collections during the run; then the
    /// run's match result (<paramref name="matchJson"/>, a JSON object) when the run had a match.
    /// </summary>
    public string StatsJson(double simSeconds, string? matchJson = null)
    {
        var measured = FrameCount - WarmupFrames;
        var perFrame = measured > 0
            ? ((_endAllocated - _warmAllocated) / (double)measured).ToString("0.##", CultureInfo.InvariantCulture)
            : "null";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"frames\":{FrameCount},\"simSeconds\":{simSeconds:0.###},\"wallSeconds\":{_wallSeconds:0.###},\"allocBytesPerFrame\":{perFrame},\"gen0Collections\":{_gen0AtEnd - _gen0AtStart}{(matchJson != null ? ",\"match\":" + matchJson : "")}}}");
    }
}
