using Pebblefolk.Engine.Hosting;

namespace Pebblefolk.Engine.Audio;

/// <summary>Which volume slider a source answers to.</summary>
public enum AudioChannel
{
    Sfx,
    Music,
}

/// <summary>
/// The engine's audio mix: master, music and effect volumes (0..1) and mutes, applied to every source on top of its
/// own volume. The mixer does not store its settings; the game reads them from the profile and sets them here.
/// It resolves the sound device as the engine's <see cref="IAudioBackend"/> service, or a silent one when none is
/// registered or the device did not open, and calls the device's per-frame update late in each frame.
/// </summary>
public sealed class AudioMixer : IFrameService
{
    private readonly GameEngine _engine;
    private readonly SilentAudioBackend _silent = new();
    private float _master = 1f;
    private float _music = 1f;
    private float _sfx = 1f;
    private bool _muted;
    private bool _musicMuted;
    private bool _sfxMuted;

    private AudioMixer(GameEngine engine) => _engine = engine;

    /// <summary>Raised after any volume or mute changes; playing sources re-apply their volume.</summary>
    public event Action? Changed;

    // Sources come and go with every death and revive; a list keeps that free of the delegate copies an event makes.
    private readonly List<Action> _listeners = new(256);

    /// <summary>Calls <paramref name="listener"/> after every change, like <see cref="Changed"/>, without allocating once the list has room.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener)
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_listeners[i], listener))
            {
                _listeners.RemoveAt(i);
                return;
            }
        }
    }

    private void RaiseChanged()
    {
        Changed?.Invoke();

        // Backwards, so a listener that leaves during the call does not make the next one be skipped.
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            if (i < _listeners.Count)
            {
                _listeners[i]();
            }
        }
    }

    /// <summary>The engine's mixer, created (and hooked into the frame) on first use.</summary>
    public static AudioMixer For(GameEngine engine) => engine.GetOrAddService(static e =>
    {
        var mixer = new AudioMixer(e);
        FrameServices.For(e).Register(mixer);
        return mixer;
    });

    /// <summary>The registered device when it is available, else the silent one.</summary>
    public IAudioBackend Backend => _engine.GetService<IAudioBackend>() is { IsAvailable: true } b ? b : _silent;

    public float MasterVolume
    {
        get => _master;
        set => Set(ref _master, value);
    }

    public float MusicVolume
    {
        get => _music;
        set => Set(ref _music, value);
    }

    public float SfxVolume
    {
        get => _sfx;
        set => Set(ref _sfx, value);
    }

    public bool Muted
    {
        get => _muted;
        set => Set(ref _muted, value);
    }

    public bool MusicMuted
    {
        get => _musicMuted;
        set => Set(ref _musicMuted, value);
    }

    public bool SfxMuted
    {
        get => _sfxMuted;
        set => Set(ref _sfxMuted, value);
    }

    /// <summary>The factor every voice on <paramref name="channel"/> is multiplied by.</summary>
    public float Gain(AudioChannel channel)
    {
        if (_muted)
        {
            return 0f;
        }

        return channel == AudioChannel.Music
            ? (_musicMuted ? 0f : _master * _music)
            : (_sfxMuted ? 0f : _master * _sfx);
    }

    void IFrameService.FrameUpdate()
    {
    }

    void IFrameService.FrameLateUpdate() => Backend.Update();

    private void Set(ref float field, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (field == value)
        {
            return;
        }

        field = value;
        RaiseChanged();
    }

    private void Set(ref bool field, bool value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        RaiseChanged();
    }
}
