using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Tweening;

namespace Pebblefolk.Game.Core;

/// <summary>
/// The game clock. Every frame it turns the engine's frame and physics-step durations into the game's scaled
/// <see cref="deltaTime"/> and <see cref="fixedDeltaTime"/>: 0.85 of real time in normal play, 0.2125 during a
/// slow-down, 0 during a hit-stop or while the match is paused (<see cref="GamePause"/>). It holds the engine's own
/// time scale at 1, so timed sequences always wait in real time while everything moved by the game clock slows and
/// stops. One lives in the gameplay scene.
/// </summary>
/// <remarks>
/// The statics are static in shape only: they read the clock of the engine running on this thread. They are
/// computed in the Update phase before any other component (physics steps, which run earlier in a frame, read the
/// previous frame's values) and keep their last values while no handler runs, e.g. in the menu.
/// </remarks>
[ExecutionOrder(ExecutionOrderFirst)]
public sealed class TimeHandler : Component
{
    /// <summary>Update order of the clock: before every reader of the game's delta times.</summary>
    public const int ExecutionOrderFirst = -1000;

    /// <summary>The game's normal speed relative to real time.</summary>
    public const float DefaultBaseTimeScale = 0.85f;

    /// <summary>Factor applied to the game's speed during a slow-down.</summary>
    public const float SlowDownFactor = 0.25f;

    /// <summary>Length of a slow-down, in real seconds.</summary>
    public const float SlowDownRealSeconds = 2f;

    /// <summary>Length of a hit-stop, in engine seconds.</summary>
    public const float HitStopSeconds = 0.3f;

    /// <summary>Curve of the time factor over seconds for a slow-down played through <see cref="DoCurve"/>.</summary>
    public AnimationCurve slowDown = EaseOut(0f, 1f, 0.3f, SlowDownFactor);

    /// <summary>Curve of the time factor over seconds for <see cref="DoSpeedUp"/>: from the slow-down factor back to 1, easing out.</summary>
    public AnimationCurve speedUp = EaseOut(0f, SlowDownFactor, 0.5f, 1f);

    public float baseTimeScale = DefaultBaseTimeScale;

    /// <summary>Slow-down factor: 1 in normal play, <see cref="SlowDownFactor"/> during a slow-down.</summary>
    public float gameOverTime = 1f;

    /// <summary>Game-start factor; 0 would freeze the game, so it ships at 1 and <see cref="StartGame"/> sets 1.</summary>
    public float gameStartTime = 1f;

    /// <summary>Hit-stop factor: 1, or 0 during a hit-stop.</summary>
    public float timeStop = 1f;

    /// <summary>The game's current time scale (1 before any handler has run on this engine).</summary>
    public static float timeScale => GameClock.Current.timeScale;

    /// <summary>The game's scaled duration of the last frame, in game seconds.</summary>
    public static float deltaTime => GameClock.Current.deltaTime;

    /// <summary>The game's scaled physics-step length, in game seconds.</summary>
    public static float fixedDeltaTime => GameClock.Current.fixedDeltaTime;

    /// <summary>The handler created last on this engine, or null once it is destroyed.</summary>
    public static TimeHandler? instance => GameClock.Current.instance;

    /// <summary>A <see cref="SlowDownRealSeconds"/> slow-down; overlapping ones each restore the factor when their own time ends.</summary>
    public void DoSlowDown() => StartCoroutine(Slow());

    /// <summary>Stops the game clock for <see cref="HitStopSeconds"/>.</summary>
    public void HitStop() => StartCoroutine(DoHitStop());

    /// <summary>Plays <see cref="speedUp"/> through <see cref="DoCurve"/>.</summary>
    public void DoSpeedUp() => DoCurve(speedUp);

    public void StartGame() => gameStartTime = 1f;

    /// <summary>
    /// Drives the slow-down factor by <paramref name="curve"/> over its keys, one reading per frame on unscaled
    /// time, ending exactly at the value of its last key.
    /// </summary>
    public void DoCurve(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        StartCoroutine(CurveCoro(curve));
    }

    protected override void Awake() => GameClock.For(Engine).instance = this;

    protected override void Update()
    {
        var clock = GameClock.For(Engine);
        var time = Engine.Time;
        var factor = baseTimeScale;
        if (gameOverTime < 1f)
        {
            factor *= gameOverTime;
        }

        if (gameStartTime < 1f)
        {
            factor *= gameStartTime;
        }

        if (timeStop < 1f)
        {
            factor *= timeStop;
        }

        clock.timeScale = clock.IsGamePaused ? 0f : factor;
        clock.deltaTime = time.DeltaTime * clock.timeScale;
        clock.fixedDeltaTime = time.FixedDeltaTime * clock.timeScale;
        time.TimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        var clock = GameClock.For(Engine);
        if (ReferenceEquals(clock.instance, this))
        {
            clock.instance = null;
        }
    }

    /// <summary>A quadratic ease-out from (t0, v0) to (t1, v1): it leaves at twice the average slope and arrives flat.</summary>
    private static AnimationCurve EaseOut(float t0, float v0, float t1, float v1)
    {
        var slope = 2f * (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1));
    }

    private IEnumerator<Wait> Slow()
    {
        gameOverTime = SlowDownFactor;
        yield return Wait.RealSeconds(SlowDownRealSeconds);
        gameOverTime = 1f;
    }

    private IEnumerator<Wait> DoHitStop()
    {
        timeStop = 0f;
        yield return Wait.Seconds(HitStopSeconds);
        timeStop = 1f;
    }

    private IEnumerator<Wait> CurveCoro(AnimationCurve curve)
    {
        var c = 0f;
        var end = curve.LastKeyTime;
        while (c < end)
        {
            gameOverTime = curve.Evaluate(c);
            c += Engine.Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
        }

        gameOverTime = curve.Evaluate(end);
    }
}
