using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;

namespace Pebblefolk.Engine.Tests.Tweening;

public class TweenComponentTests
{
    [Fact]
    public void A_new_tween_is_idle_and_reset_applies_from_at_once()
    {
        var host = TweenFixture.Host();
        var block = new GameObject("block");
        block.Transform.Position = new Vector3(3f, 0f, 0f);
        var tween = block.AddComponent<TweenPosition>(t =>
        {
            t.worldSpace = true;
            t.from = t.to = new Vector3(3f, 0f, 0f);
        });
        host.RunFrames(10);
        Assert.False(tween.Enabled);
        Assert.Equal(3f, block.Transform.Position.X);

        tween.from = new Vector3(53f, 0f, 0f);
        tween.ResetToBeginning();

        Assert.Equal(53f, block.Transform.Position.X);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void Play_forward_runs_to_the_end_disables_and_finishes_once()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("slide");
        var tween = go.AddComponent<TweenPosition>(t =>
        {
            t.from = Vector3.Zero;
            t.to = new Vector3(10f, 0f, 0f);
            t.duration = 0.5f;
        });
        var finished = 0;
        tween.OnFinished += _ => finished++;

        tween.PlayFromStart();
        host.RunFrames(15);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
        Assert.True(tween.Enabled);

        host.RunFrames(60);
        Assert.Equal(10f, go.Transform.LocalPosition.X, 3);
        Assert.False(tween.Enabled);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Play_reverse_returns_to_from_and_finishes_again()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("icon");
        var tween = go.AddComponent<TweenScale>(t =>
        {
            t.from = Vector3.One;
            t.to = Vector3.Zero;
            t.duration = 0.5f;
        });
        var finished = 0;
        tween.OnFinished += _ => finished++;
        tween.PlayForward();
        host.RunFrames(60);

        tween.PlayReverse();
        host.RunFrames(15);
        Assert.Equal(0.5f, go.Transform.LocalScale.X, 3);
        Assert.True(tween.Enabled);
        host.RunFrames(30);

        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Assert.Equal(2, finished);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void Ping_pong_keeps_playing_and_disabling_pauses_it()
    {
        var host = TweenFixture.Host();
        var go = new GameObject("platform");
        var tween = go.AddComponent<TweenPosition>(t =>
        {
            t.to = new Vector3(0f, 2f, 0f);
            t.duration = 0.5f;
            t.style = TweenStyle.PingPong;
            t.playOnAwake = true;
        });
        var finished = 0;
        tween.OnFinished += _ => finished++;

        host.RunFrames(45);
        Assert.Equal(1f, go.Transform.LocalPosition.Y, 3);
        Assert.False(tween.IsForward);

        tween.Enabled = false;
        host.RunFrames(20);
        Assert.Equal(1f, go.Transform.LocalPosition.Y, 3);

        tween.Enabled = true;
        host.RunFrames(600);
        Assert.True(tween.Enabled);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Alpha_tween_fades_every_colour_target_below_it()
    {
        var host = TweenFixture.Host();
        var panel = new GameObject("panel");
        var child = new GameObject("label", panel.Transform);
        var own = panel.AddComponent<Tinted>();
        var label = child.AddComponent<Tinted>();
        var fade = panel.AddComponent<TweenAlpha>(t =>
        {
            t.from = 1f;
            t.to = 0f;
            t.duration = 0.25f;
            t.includeChildren = true;
        });

        fade.PlayFromStart();
        host.RunFrames(30);

        Assert.Equal(0f, own.Color.A, 3);
        Assert.Equal(0f, label.Color.A, 3);
    }

    [Fact]
    public void Rotation_tween_interpolates_each_angle()
    {
        var host = TweenFixture.Host();
        var wheel = new GameObject("wheel");
        var spin = wheel.AddComponent<TweenRotation>(t =>
        {
            t.to = new Vector3(0f, 0f, 540f);
            t.duration = 1f;
        });

        spin.PlayForward();
        host.RunFrames(20);

        Assert.Equal(180f, wheel.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_copy_plays_on_its_own()
    {
        var host = TweenFixture.Host();
        var original = new GameObject("original");
        var tween = original.AddComponent<TweenPosition>(t =>
        {
            t.to = new Vector3(4f, 0f, 0f);
            t.duration = 0.5f;
            t.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        });
        var copy = GameObject.Instantiate(original);
        var copyTween = copy.GetComponent<TweenPosition>()!;

        copyTween.PlayForward();
        host.RunFrames(30);

        Assert.Equal(4f, copy.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, original.Transform.LocalPosition.X);
        Assert.NotSame(tween.curve, copyTween.curve);
        Assert.False(tween.Enabled);
    }
}
