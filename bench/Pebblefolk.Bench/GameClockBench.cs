using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// The game clock, camera and effects in steady play. <see cref="DeltaTimeReads"/> is what simulation code does
/// hundreds of times a frame; <see cref="MatchFrame"/> is one frame with the clock, a following camera, a jolt and a
/// sound effect. Goal: 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class GameClockBench
{
    private const int Reads = 1000;

    private HeadlessHost _host = null!;
    private CameraShake _shake = null!;
    private Transform _fighter = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        _host.Engine.SetService<IAudioBackend>(new CountingAudioBackend());
        new GameObject("clock").AddComponent<TimeHandler>();
        var rig = CameraRig.Create();
        _shake = CameraShake.Instance;
        _fighter = new GameObject("fighter").Transform;
        rig.StartFollow(_fighter);
        _host.RunSeconds(1f);
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public float DeltaTimeReads()
    {
        _host.Engine.MakeCurrent();
        var sum = 0f;
        for (var i = 0; i < Reads; i++)
        {
            sum += TimeHandler.deltaTime;
        }

        return sum;
    }

    [Benchmark]
    public void MatchFrame()
    {
        _frame++;
        _fighter.Position = new Vector3(MathF.Sin(_frame * 0.05f) * 8f, 0f, 0f);
        _shake.ImShakingBroooooo(Vector2.UnitY);
        Sound.Play(Sound.SoundData.Jump);
        _host.Frame();
    }

    /// <summary>A device that accepts every voice and plays nothing, so the whole play path runs.</summary>
    private sealed class CountingAudioBackend : IAudioBackend
    {
        private int _voices;

        public bool IsAvailable => true;

        public ClipHandle LoadClip(string name, ReadOnlySpan<float> samples, int sampleRate) => new(1);

        public VoiceHandle Play(ClipHandle clip, float volume, float pitch, bool loop) => new(++_voices);

        public void Stop(VoiceHandle voice)
        {
        }

        public void SetVolume(VoiceHandle voice, float volume)
        {
        }

        public bool IsPlaying(VoiceHandle voice) => false;

        public void Update()
        {
        }
    }
}
