using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// One whole frame of four fighters' limbs at work and drawn: each runs back and forth on a floor at full speed
/// with its gun on the spring, aim turning, legs casting, stepping and throwing dust. Frames last 0.02 s, so every
/// frame runs exactly one physics step. Goal: 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class LimbsBench
{
    private const int GroundLayer = 8;
    private const int Fighters = 4;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDuration: 0.02f);
        // The fighters' stat block reads the profile.
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        RenderSystem.Attach(_host.Engine, new NullDrawBackend());
        new GameObject("clock").AddComponent<TimeHandler>();
        var camera = new GameObject("camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<OrthoCamera>();
        var floor = new GameObject("floor") { Layer = GroundLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        var gun = LimbArt.CreateHoldableTemplate("gun", LimbArt.GunSprite(4));
        for (var i = 0; i < Fighters; i++)
        {
            var go = new GameObject("fighter");
            go.Transform.Position = new Vector3(-6f + (i * 4f), 0.74f, 0f);
            var data = go.AddComponent<Player>();
            go.AddComponent<PlayerVelocity>();
            data.movement = go.AddComponent<PlayerMovement>();
            go.AddComponent<Runner>(r => r.phase = i);
            var arms = LimbArt.AddArms(go, LimbArt.DefaultPartsColor);
            LimbArt.AddLegs(go, 1 << GroundLayer, LimbArt.DefaultPartsColor);
            arms.Holding.holdableTemplate = gun;
            arms.Holding.SpawnGun();
        }

        _host.RunSeconds(3f);
    }

    [Benchmark]
    public void LimbsFrame() => _host.Frame();

    /// <summary>Stands in for the movement: full-speed runs that turn round every 1.5 s, the aim sweeping.</summary>
    [ExecutionOrder(-50)]
    private sealed class Runner : Component
    {
        private const float Speed = 9f;
        private const float TurnSeconds = 1.5f;

        public float phase;
        private PlayerVelocity _velocity = null!;
        private PlayerMovement _movement = null!;

        protected override void Awake()
        {
            _velocity = GetComponent<PlayerVelocity>()!;
            _movement = GetComponent<PlayerMovement>()!;
        }

        protected override void FixedUpdate()
        {
            phase += Engine.Time.FixedDeltaTime;
            var direction = MathF.Floor(phase / TurnSeconds) % 2f == 0f ? 1f : -1f;
            var h = Engine.Time.FixedDeltaTime * TimeHandler.timeScale;
            _velocity.velocity = new Vector2(direction * Speed, 0f);
            Transform.Position += new Vector3(direction * Speed * h, 0f, 0f);
            _movement.moveDirection = new Vector3(direction, 0f, 0f);
            _movement.aimDirection = new Vector3(MathF.Cos(phase), MathF.Sin(phase), 0f);
        }
    }
}
