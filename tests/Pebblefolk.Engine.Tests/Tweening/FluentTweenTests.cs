using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;

namespace Pebblefolk.Engine.Tests.Tweening;

public class FluentTweenTests
{
    [Theory]
    [InlineData(EaseType.Linear, 15, 5f)]
    [InlineData(EaseType.InQuad, 15, 2.5f)]
    [InlineData(EaseType.OutQuad, 15, 7.5f)]
    [InlineData(EaseType.Linear, 30, 10f)]
    [InlineData(EaseType.Linear, 90, 10f)]
    public void Move_follows_its_ease_over_the_duration(EaseType ease, int frames, float expectedX)
    {
        var host = TweenFixture.Host();
        var go = new GameObject("mover");
        Tween.Move(go.Transform, new Vector3(10f, 0f, 0f), 0.5f).SetEase(ease);

        host.RunFrames(frames);

        Assert.Equal(expectedX, go.Transform.Position.X, 3);
    }

    [Fact]
    public void A_curve_shapes_the_progress_over_its_own_key_span()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("popup");
        go.Transform.LocalScale = Vector3.Zero;
        // Authored over 0..2: at half the tween the curve is read at 1, where it already reached 0.8.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0.8f, 0.8f), new Keyframe(1f, 0.8f, 0.2f, 0.2f), new Keyframe(2f, 1f, 0.2f, 0.2f));
        Tween.Scale(go.Transform, 1f, 0.5f).SetCurve(curve);

        host.RunFrames(15);

        Assert.Equal(0.8f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Completion_fires_exactly_once_and_the_instance_is_reused()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("mover");
        var completions = 0;
        var runner = TweenRunner.For(host.Engine);
        var handle = Tween.MoveLocal(go.Transform, Vector3.One, 0.25f).OnComplete(() => completions++);

        host.RunFrames(60);
        Assert.Equal(1, completions);
        Assert.False(handle.IsActive);
        Assert.Equal(Vector3.One, go.Transform.LocalPosition);

        for (var i = 0; i < 5; i++)
        {
            Tween.MoveLocal(go.Transform, Vector3.Zero, 0.1f);
            host.RunFrames(10);
        }

        Assert.Equal(1, runner.CreatedCount);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Fact]
    public void Ping_pong_turns_back_at_the_end_and_never_completes()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("floating");
        var completions = 0;
        var handle = Tween.Move(go.Transform, new Vector3(0f, 4f, 0f), 0.5f).SetStyle(TweenStyle.PingPong).OnComplete(() => completions++);

        host.RunFrames(45);
        Assert.Equal(2f, go.Transform.Position.Y, 3);
        host.RunFrames(15);
        Assert.Equal(0f, go.Transform.Position.Y, 3);
        host.RunFrames(600);

        Assert.Equal(0, completions);
        Assert.True(handle.IsPlaying);
    }

    [Fact]
    public void Loop_starts_over_at_the_end()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("spinner");
        Tween.MoveLocal(go.Transform, new Vector3(8f, 0f, 0f), 0.5f).SetStyle(TweenStyle.Loop);

        host.RunFrames(45);

        Assert.Equal(4f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Rotation_about_z_goes_beyond_a_full_turn()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("card");
        Tween.RotateZ(go.Transform, 720f, 1f);

        host.RunFrames(15);
        Assert.Equal(180f, go.Transform.LocalEulerAngles.Z, 2);
        host.RunFrames(15);
        // Half way is a full turn: the card faces the way it started, not the way 720° short-cut would put it.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(go.Transform.LocalRotation, Quaternion.Identity)), 3);
        host.RunFrames(5);
        Assert.Equal(60f, go.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Kill_stops_where_it_stands_without_completion_and_a_stale_handle_is_harmless()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("mover");
        var completions = 0;
        var first = Tween.MoveLocal(go.Transform, new Vector3(10f, 0f, 0f), 0.5f).OnComplete(() => completions++);
        host.RunFrames(15);

        first.Kill();
        host.RunFrames(30);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(0, completions);

        // The pooled instance now serves a new tween; killing through the old handle must not touch it.
        var second = Tween.MoveLocal(go.Transform, Vector3.Zero, 0.5f);
        first.Kill();
        Assert.True(second.IsActive);
        host.RunFrames(30);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_silently()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("block");
        var completions = 0;
        var handle = Tween.Move(go.Transform, Vector3.One, 0.5f).OnComplete(() => completions++);
        host.RunFrames(5);

        GameObject.Destroy(go);
        host.RunFrames(60);

        Assert.Equal(0, completions);
        Assert.False(handle.IsActive);
        Assert.Equal(0, TweenRunner.For(host.Engine).ActiveCount);
    }

    [Fact]
    public void Deactivation_does_not_stop_a_tween()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("popup");
        var completed = false;
        Tween.Scale(go.Transform, 2f, 0.25f).OnComplete(() => completed = true);
        go.SetActive(false);

        host.RunFrames(20);

        Assert.True(completed);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Delay_holds_the_start_and_ignoring_time_scale_runs_on_frame_time()
    {
        var host = TweenFixture.Host();
        var delayed = new GameObject("delayed");
        var paused = new GameObject("paused");
        var unscaled = new GameObject("unscaled");
        host.Engine.Time.TimeScale = 0f;
        Tween.MoveLocal(delayed.Transform, new Vector3(10f, 0f, 0f), 0.5f).SetDelay(0.25f).SetIgnoreTimeScale();
        Tween.MoveLocal(paused.Transform, new Vector3(10f, 0f, 0f), 0.5f);
        Tween.MoveLocal(unscaled.Transform, new Vector3(10f, 0f, 0f), 0.5f).SetIgnoreTimeScale();

        host.RunFrames(15);
        Assert.Equal(0f, delayed.Transform.LocalPosition.X, 3);
        host.RunFrames(15);

        Assert.Equal(5f, delayed.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, paused.Transform.LocalPosition.X, 3);
        Assert.Equal(10f, unscaled.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Kept_tween_replays_in_reverse_and_completes_once_per_run()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("icon");
        var completions = 0;
        var handle = Tween.Scale(go.Transform, 0f, 0.5f).From(1f).SetAutoKill(false).OnComplete(() => completions++);
        host.RunFrames(40);
        Assert.Equal(1, completions);
        Assert.False(handle.IsPlaying);

        handle.PlayReverse();
        host.RunFrames(15);
        Assert.Equal(0.5f, go.Transform.LocalScale.X, 3);
        host.RunFrames(30);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Assert.Equal(2, completions);

        // A reset applies the start of the current direction at once and does not start a finished tween.
        handle.PlayForward();
        host.RunFrames(15);
        handle.ResetToBeginning();
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Fade_and_tint_drive_a_colour_target()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("label");
        var label = go.AddComponent<Tinted>();
        Tween.Fade(label, 0f, 0.5f);
        host.RunFrames(15);
        Assert.Equal(0.5f, label.Color.A, 3);
        Assert.Equal(1f, label.Color.R, 3);

        host.RunFrames(30);
        Tween.Tint(label, new Color(0f, 0f, 1f, 1f), 0.5f);
        host.RunFrames(15);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), label.Color, new ColorComparer());
    }

    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A) < 1e-3f;

        public int GetHashCode(Color c) => 0;
    }
}
