using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Tests.Match;

public sealed class TimeHandlerTests
{
    private readonly HeadlessHost _host = new();
    private readonly TimeHandler _clock;
    private readonly PauseFlag _pause;

    public TimeHandlerTests()
    {
        _clock = new GameObject("clock").AddComponent<TimeHandler>();
        _pause = new GameObject("match").AddComponent<PauseFlag>();
        GamePause.SetSource(_pause);
    }

    [Theory]
    [InlineData(false, false, false, 0.85f)]
    [InlineData(true, false, false, 0.2125f)]
    [InlineData(false, true, false, 0f)]
    [InlineData(true, true, false, 0f)]
    [InlineData(false, false, true, 0f)]
    [InlineData(true, false, true, 0f)]
    public void The_game_clock_runs_at_the_scale_of_each_state(bool slowDown, bool hitStop, bool paused, float scale)
    {
        if (slowDown)
        {
            _clock.DoSlowDown();
        }

        if (hitStop)
        {
            _clock.HitStop();
        }

        _pause.gamePaused = paused;
        _host.Frame();

        Assert.Equal(scale, TimeHandler.timeScale);
        Assert.Equal(_host.FrameDuration * scale, TimeHandler.deltaTime);
        Assert.Equal(_host.Engine.Time.FixedDeltaTime * scale, TimeHandler.fixedDeltaTime);
    }

    [Fact]
    public void While_paused_the_game_clock_stands_still_and_real_time_waits_go_on()
    {
        var waited = false;
        _clock.StartCoroutine(WaitRealSecond(() => waited = true));
        _clock.DoSlowDown();
        _pause.gamePaused = true;

        _host.RunSeconds(2.1f);

        Assert.True(waited);
        Assert.Equal(0f, TimeHandler.deltaTime);
        Assert.Equal(1f, _clock.gameOverTime);
        _pause.gamePaused = false;
        _host.Frame();
        Assert.Equal(0.85f, TimeHandler.timeScale);
    }

    [Fact]
    public void A_slow_down_during_a_hit_stop_stands_still_until_the_stop_ends_then_runs_slow()
    {
        _clock.HitStop();
        _clock.DoSlowDown();

        var seen = ScalesAt(0.25f, 0.4f, 1.9f, 2.1f);

        Assert.Equal([0f, 0.2125f, 0.2125f, 0.85f], seen);
    }

    [Fact]
    public void Overlapping_slow_downs_each_restore_normal_speed_when_their_own_time_ends()
    {
        _clock.DoSlowDown();
        _host.RunSeconds(1f);
        _clock.DoSlowDown();

        // The first ends 2 s after it began although the second has a second to go.
        var seen = ScalesAt(0.9f, 1.1f, 2.1f);

        Assert.Equal([0.2125f, 0.85f, 0.85f], seen);
    }

    [Fact]
    public void A_curve_drives_the_slow_down_factor_on_unscaled_time_and_ends_on_its_last_key()
    {
        var curve = AnimationCurve.Linear(0f, 0.2f, 0.5f, 0.7f);
        _pause.gamePaused = true;
        _clock.DoCurve(curve);

        _host.RunSeconds(0.25f);
        Assert.InRange(_clock.gameOverTime, 0.42f, 0.48f);
        _host.RunSeconds(0.3f);
        Assert.Equal(0.7f, _clock.gameOverTime);
    }

    [Fact]
    public void The_engine_time_scale_is_held_at_one()
    {
        _host.Engine.Time.TimeScale = 0.5f;

        _host.Frame();

        Assert.Equal(1f, _host.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_statics_belong_to_the_engine_and_the_pause_flag_to_a_live_source()
    {
        _pause.gamePaused = true;
        _host.Frame();
        Assert.Same(_clock, TimeHandler.instance);

        var other = new HeadlessHost();
        Assert.Null(TimeHandler.instance);
        Assert.Equal(1f, TimeHandler.timeScale);

        _host.Engine.MakeCurrent();
        GameObject.Destroy(_pause.GameObject);
        _host.RunFrames(2);
        Assert.Equal(0.85f, TimeHandler.timeScale);
        GC.KeepAlive(other);
    }

    private float[] ScalesAt(params float[] seconds)
    {
        var seen = new float[seconds.Length];
        var start = _host.Engine.Time.RealtimeSinceStartup;
        for (var i = 0; i < seconds.Length; i++)
        {
            _host.RunUntil(() => _host.Engine.Time.RealtimeSinceStartup - start >= seconds[i] - 1e-4f);
            seen[i] = TimeHandler.timeScale;
        }

        return seen;
    }

    private static IEnumerator<Wait> WaitRealSecond(Action done)
    {
        yield return Wait.RealSeconds(1f);
        done();
    }

    private sealed class PauseFlag : Component, IGamePauseSource
    {
        public bool gamePaused;

        bool IGamePauseSource.IsGamePaused => gamePaused;
    }
}

public sealed class GameTimerTests
{
    [Theory]
    [InlineData(1f / 60f, false, 1f / 60f, 1f)]
    [InlineData(1f / 30f, false, 1f / 30f, 2f)]
    [InlineData(1f / 60f, true, 0f, 0f)]
    public void The_timer_gives_the_frame_in_seconds_and_target_frames_and_zero_while_pausing(float frame, bool pausing, float seconds, float frames)
    {
        var host = new HeadlessHost(frameDuration: frame);
        var timer = GameTimer.Instance;
        if (pausing)
        {
            timer.Pause();
        }

        host.Frame();

        Assert.Equal(seconds, timer.DeltaTime, 6);
        Assert.Equal(frames, timer.DeltaFrameCount, 4);
        timer.Resume();
        Assert.Equal(frame, timer.DeltaTime, 6);
    }
}
