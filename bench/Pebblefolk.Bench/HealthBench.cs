using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// A burst of 200 damage numbers and 50 death bursts, then the 101 drawn 60 Hz frames until the last of them is
/// back in its pool (1.7 s): <see cref="BurstAndFade"/> runs all of it, <see cref="BurstFrame"/> the frame with the
/// burst alone. Goal: 0 B allocated once the pools are warm.
/// </summary>
[MemoryDiagnoser]
public class HealthBench
{
    public const int Numbers = 200;
    public const int Bursts = 50;
    public const int FadeFrames = 100;

    private readonly NullDrawBackend _backend = new();
    private HeadlessHost _host = null!;
    private ShowDamage _show = null!;
    private DeathEffect _death = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.MakeCurrent();
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        RenderSystem.Attach(_host.Engine, _backend);
        GameScene.EnsureHudPass(_host.Engine);
        new GameObject(nameof(TimeHandler)).AddComponent<TimeHandler>();
        new GameObject("camera").AddComponent<OrthoCamera>();
        var canvas = new GameObject("hud").AddComponent<UiCanvas>(c => c.Layer = UiLayer.Hud);
        _show = HealthEffects.DamageNumbers(canvas.GameObject);
        _death = HealthEffects.DeathBurst(phoenix: false);
        _host.Frame();

        // Two rounds fill the pools and size every list.
        BurstAndFade();
        BurstAndFade();
    }

    /// <summary>The frame that shows the burst alone; the fade runs between measurements.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void BurstFrame()
    {
        Burst();
        _host.Frame();
    }

    [IterationCleanup(Target = nameof(BurstFrame))]
    public void Fade() => _host.RunFrames(FadeFrames);

    [Benchmark]
    public void BurstAndFade()
    {
        Burst();
        _host.RunFrames(FadeFrames + 1);
    }

    private void Burst()
    {
        _host.Engine.MakeCurrent();
        for (var i = 0; i < Numbers; i++)
        {
            _show.OnTakeDamage(i * 1.5f, new Vector3((i % 20) - 10, (i % 9) - 4, 0f), i % 5 == 0);
        }

        for (var i = 0; i < Bursts; i++)
        {
            DeathEffect.Spawn(_death, new Vector3((i % 10) - 5, 0f, 0f), Quaternion.Identity).PlayDeath(new Vector2(1f, i - 25), Color.White, -1);
        }
    }
}
