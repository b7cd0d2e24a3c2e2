using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> plays <see cref="clip"/> on the source's one main voice
/// (restarting it); <see cref="PlayOneShot"/> plays a clip once on top of anything else the source plays, up to
/// <see cref="MaxOneShotVoices"/> at a time (the oldest is cut beyond that). A voice's volume is the source's volume ×
/// the mixer's gain for <see cref="channel"/> (0 when muted); changes apply to playing voices at once.
/// </summary>
/// <remarks>
/// A source that is disabled, on an inactive object, or without a working sound device plays nothing and fails
/// nothing. Disabling or destroying a source stops its voices.
/// </remarks>
public sealed class AudioSource : Component
{
    public const int MaxOneShotVoices = 8;

    public AudioClip? clip;
    public AudioChannel channel = AudioChannel.Sfx;

    /// <summary>Plays <see cref="clip"/> each time the source becomes enabled on an active object.</summary>
    public bool playOnAwake;

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    [NotCopied]
    private VoiceHandle _main;

    [NotCopied]
    private VoiceHandle[]? _shots;

    [NotCopied]
    private float[]? _shotScales;

    [NotCopied]
    private int[]? _shotSerials;

    [NotCopied]
    private int _shotSerial;

    [NotCopied]
    private AudioMixer? _mixer;

    [NotCopied]
    private Action? _onMixChanged;

    public override bool IsScript => false;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolumes();
        }
    }

    /// <summary>Playback speed and pitch factor for voices started from now on.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = value;
    }

    /// <summary>Whether <see cref="Play"/> loops; read when play starts.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Silences the source's voices (they keep running).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>True while the main voice or any one-shot voice is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            var backend = Mixer.Backend;
            if (_main.Id != 0 && backend.IsPlaying(_main))
            {
                return true;
            }

            if (_shots != null)
            {
                foreach (var v in _shots)
                {
                    if (v.Id != 0 && backend.IsPlaying(v))
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }

    private AudioMixer Mixer => _mixer ??= AudioMixer.For(Engine);

    /// <summary>Plays <see cref="clip"/> from its start on the main voice, replacing what that voice played.</summary>
    public void Play()
    {
        var backend = Mixer.Backend;
        if (_main.Id != 0)
        {
            backend.Stop(_main);
            _main = default;
        }

        if (clip == null || !CanSound(backend))
        {
            return;
        }

        _main = backend.Play(clip.HandleFor(backend), VoiceVolume(1f), _pitch, _loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> once, overlapping anything else, at <paramref name="volumeScale"/> × the source volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        var backend = Mixer.Backend;
        if (oneShot == null || !CanSound(backend))
        {
            return;
        }

        _shots ??= new VoiceHandle[MaxOneShotVoices];
        _shotScales ??= new float[MaxOneShotVoices];
        _shotSerials ??= new int[MaxOneShotVoices];
        var slot = FreeShotSlot(backend);
        if (_shots[slot].Id != 0)
        {
            backend.Stop(_shots[slot]);
        }

        _shotScales[slot] = volumeScale;
        _shotSerials[slot] = ++_shotSerial;
        _shots[slot] = backend.Play(oneShot.HandleFor(backend), VoiceVolume(volumeScale), _pitch, loop: false);
    }

    /// <summary>Stops every voice of this source.</summary>
    public void Stop()
    {
        if (_mixer == null)
        {
            return;
        }

        var backend = _mixer.Backend;
        if (_main.Id != 0)
        {
            backend.Stop(_main);
            _main = default;
        }

        if (_shots != null)
        {
            for (var i = 0; i < _shots.Length; i++)
            {
                if (_shots[i].Id != 0)
                {
                    backend.Stop(_shots[i]);
                    _shots[i] = default;
                }
            }
        }
    }

    protected override void OnEnable()
    {
        _onMixChanged ??= ApplyVolumes;

        // The one-shot slots are made with the source, so its first shot in play allocates nothing.
        _shots ??= new VoiceHandle[MaxOneShotVoices];
        _shotScales ??= new float[MaxOneShotVoices];
        _shotSerials ??= new int[MaxOneShotVoices];
        Mixer.AddListener(_onMixChanged);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        if (_mixer != null && _onMixChanged != null)
        {
            _mixer.RemoveListener(_onMixChanged);
        }
    }

    private bool CanSound(IAudioBackend backend) => backend.IsAvailable && IsActiveAndEnabled;

    private float VoiceVolume(float scale) => _mute ? 0f : _volume * scale * Mixer.Gain(channel);

    private int FreeShotSlot(IAudioBackend backend)
    {
        for (var i = 0; i < _shots!.Length; i++)
        {
            if (_shots[i].Id == 0 || !backend.IsPlaying(_shots[i]))
            {
                return i;
            }
        }

        // All busy: cut the oldest.
        var oldest = 0;
        for (var i = 1; i < _shots.Length; i++)
        {
            if (_shotSerials![i] < _shotSerials[oldest])
            {
                oldest = i;
            }
        }

        return oldest;
    }

    private void ApplyVolumes()
    {
        if (_mixer == null)
        {
            return;
        }

        var backend = _mixer.Backend;
        if (_main.Id != 0 && backend.IsPlaying(_main))
        {
            backend.SetVolume(_main, VoiceVolume(1f));
        }

        if (_shots != null)
        {
            for (var i = 0; i < _shots.Length; i++)
            {
                if (_shots[i].Id != 0 && backend.IsPlaying(_shots[i]))
                {
                    backend.SetVolume(_shots[i], VoiceVolume(_shotScales![i]));
                }
            }
        }
    }
}
