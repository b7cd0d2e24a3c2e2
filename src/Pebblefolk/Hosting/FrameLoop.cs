using System.Diagnostics;
using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Ui;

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

    /// <summary>
    /// Measurement only: setting this environment variable to a file path records, for every frame, the
    /// milliseconds from the start of its tick to its end and, of those, the milliseconds spent presenting it, the
    /// managed bytes it allocated and how many menu panels stood, and writes them there as CSV at the end of the run. The window host then runs without a frame-rate cap,
    /// so the tick's time is the frame's work (drawing and presenting included) and not a wait for the next frame.
    /// </summary>
    public const string FrameTraceVariable = "PEBBLEFOLK_FRAME_TRACE";

    /// <summary>The most frames a trace keeps; later frames are not recorded.</summary>
    public const int MaxTracedFrames = 100_000;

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

    private readonly string? _tracePath;
    private readonly double[] _traceMs = [];
    private readonly long[] _traceBytes = [];
    private readonly int[] _traceMenus = [];
    private readonly double[] _tracePresentMs = [];
    private int _traced;

    public FrameLoop(int? frameLimit)
    {
        _frameLimit = frameLimit;
        _crashHook = Environment.GetEnvironmentVariable(CrashHookVariable) == "1";
        _tracePath = Environment.GetEnvironmentVariable(FrameTraceVariable) is { Length: > 0 } path ? path : null;
        if (_tracePath != null)
        {
            var n = frameLimit is { } limit ? Math.Min(limit, MaxTracedFrames) : MaxTracedFrames;
            _traceMs = new double[n];
            _traceBytes = new long[n];
            _traceMenus = new int[n];
            _tracePresentMs = new double[n];
        }
    }

    /// <summary>A frame trace is being recorded (see <see cref="FrameTraceVariable"/>).</summary>
    public bool Tracing => _tracePath != null;

    /// <summary>Menu panels standing during the frame that is ending; set by the host before <see cref="EndFrame"/>.</summary>
    public int MenuCanvases { get; set; }

    /// <summary>Of the frame that is ending, the milliseconds spent presenting it; set by the host before <see cref="EndFrame"/>.</summary>
    public double PresentMilliseconds { get; set; }

    /// <summary>Open menu panels: the active objects right under the menu canvases.</summary>
    public static int CountMenuPanels(GameEngine engine)
    {
        var canvases = UiEventSystem.For(engine).Canvases;
        var n = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Layer != UiLayer.Menu || !canvases[i].IsActiveAndEnabled)
            {
                continue;
            }

            var t = canvases[i].Transform;
            for (var c = 0; c < t.ChildCount; c++)
            {
                n += t.GetChild(c).GameObject.ActiveSelf ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>Writes the frame trace, when one was asked for; a file that cannot be written is reported on <paramref name="error"/>.</summary>
    public void WriteTrace(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (_tracePath == null)
        {
            return;
        }

        try
        {
            using var file = new StreamWriter(_tracePath);
            file.WriteLine("frame,ms,presentMs,bytes,menus");
            for (var i = 0; i < _traced; i++)
            {
                file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i},{_traceMs[i]:0.###},{_tracePresentMs[i]:0.###},{_traceBytes[i]},{_traceMenus[i]}"));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"pebblefolk: the frame trace could not be written ({ex.Message})");
        }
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
        if (_traced < _traceMs.Length)
        {
            _traceMs[_traced] = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
            _traceBytes[_traced] = LastFrameAllocatedBytes;
            _traceMenus[_traced] = MenuCanvases;
            _tracePresentMs[_traced] = PresentMilliseconds;
            _traced++;
        }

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
