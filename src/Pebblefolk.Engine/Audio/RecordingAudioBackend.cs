namespace Pebblefolk.Engine.Audio;

/// <summary>One play request seen by a <see cref="RecordingAudioBackend"/>.</summary>
/// <param name="Time">Real seconds since the engine started, when the play was asked for.</param>
public readonly record struct PlayedSound(string Clip, float Volume, float Pitch, bool Loop, float Time, int Frame, VoiceHandle Voice);

/// <summary>
/// A sound device for tests: it records which clip played, how loud and when, and keeps each voice "playing" for the
/// clip's length divided by its pitch (forever when looping) on the engine's real-time clock, until stopped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly GameEngine? _engine;
    private readonly List<(string Name, int Samples, int Rate)> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<PlayedSound> _played = [];
    private readonly List<VoiceHandle> _stopped = [];
    private int _nextVoice;

    /// <param name="engine">The clock for "when" and for voice lengths; the thread's current engine when omitted.</param>
    public RecordingAudioBackend(GameEngine? engine = null) => _engine = engine;

    public bool IsAvailable => true;

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Voices stopped by request, in order.</summary>
    public IReadOnlyList<VoiceHandle> Stopped => _stopped;

    /// <summary>Names of the clips uploaded, in order.</summary>
    public IEnumerable<string> LoadedClips
    {
        get
        {
            foreach (var c in _clips)
            {
                yield return c.Name;
            }
        }
    }

    public int UpdateCount { get; private set; }

    /// <summary>How many times a clip of this name was played.</summary>
    public int PlayCount(string clip)
    {
        var n = 0;
        foreach (var p in _played)
        {
            if (p.Clip == clip)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The current volume of a voice (after every SetVolume), or null for an unknown voice.</summary>
    public float? VolumeOf(VoiceHandle voice) => _voices.TryGetValue(voice.Id, out var v) ? v.Volume : null;

    /// <summary>Voices playing now.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var id in _voices.Keys)
            {
                if (IsPlaying(new VoiceHandle(id)))
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Clear()
    {
        _played.Clear();
        _stopped.Clear();
    }

    public ClipHandle LoadClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        _clips.Add((name, samples.Length, sampleRate));
        return new ClipHandle(_clips.Count);
    }

    public VoiceHandle Play(ClipHandle clip, float volume, float pitch, bool loop)
    {
        if (clip.Id <= 0 || clip.Id > _clips.Count)
        {
            return default;
        }

        var (name, samples, rate) = _clips[clip.Id - 1];
        var handle = new VoiceHandle(++_nextVoice);
        var now = Now;
        var length = pitch > 0f ? samples / (float)rate / pitch : float.PositiveInfinity;
        _voices[handle.Id] = new Voice(now, length, loop, volume, Stopped: false);
        _played.Add(new PlayedSound(name, volume, pitch, loop, now, Engine?.Time.FrameCount ?? 0, handle));
        return handle;
    }

    public void Stop(VoiceHandle voice)
    {
        if (_voices.TryGetValue(voice.Id, out var v) && !v.Stopped)
        {
            _voices[voice.Id] = v with { Stopped = true };
            _stopped.Add(voice);
        }
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            _voices[voice.Id] = v with { Volume = volume };
        }
    }

    public bool IsPlaying(VoiceHandle voice) =>
        _voices.TryGetValue(voice.Id, out var v) && !v.Stopped && (v.Loop || Now - v.Start < v.Length);

    public void Update() => UpdateCount++;

    private GameEngine? Engine => _engine ?? (GameEngine.HasCurrent ? GameEngine.Current : null);

    private float Now => Engine?.Time.RealtimeSinceStartup ?? 0f;

    private readonly record struct Voice(float Start, float Length, bool Loop, float Volume, bool Stopped);
}
