using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;

namespace Pebblefolk.Bench;

/// <summary>
/// Steady-state cost of the per-frame kit: a frame with 100 fluent and 100 component tweens playing and the input
/// actions read, and the start-to-finish cycle of a pooled fluent tween. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int TweenCount = 100;

    private HeadlessHost _host = null!;
    private InputActions _actions = null!;
    private Transform _shortLived = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.MakeCurrent();
        for (var i = 0; i < TweenCount; i++)
        {
            var fluent = new GameObject("fluent");
            Tween.Move(fluent.Transform, new Vector3(i, 1f, 0f), 1f + (i * 0.01f)).SetStyle(TweenStyle.PingPong).SetEase(EaseType.InOutSine);
            var component = new GameObject("component");
            component.AddComponent<TweenScale>(t =>
            {
                t.to = new Vector3(2f);
                t.duration = 0.5f;
                t.style = TweenStyle.PingPong;
                t.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
                t.playOnAwake = true;
            });
        }

        _shortLived = new GameObject("short").Transform;
        _actions = InputActions.For(_host.Engine);
        _host.Device.Press(Key.D);
        _host.RunFrames(10);
    }

    [Benchmark]
    public float FrameWithTweensAndInput()
    {
        _host.Frame();
        return _actions.Horizontal + (_actions.WasPressed(InputAction.Jump) ? 1f : 0f);
    }

    [Benchmark]
    public void PooledTweenLifetime()
    {
        Tween.MoveLocal(_shortLived, Vector3.One, 0.001f).SetEase(EaseType.OutBack);
        _host.Frame();
    }
}
