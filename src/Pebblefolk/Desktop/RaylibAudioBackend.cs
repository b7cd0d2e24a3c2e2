using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Diagnostics;
using Raylib_cs;

namespace Pebblefolk.Desktop;

/// <summary>
/// The sound device through raylib. Each clip is one Sound; overlapping plays of a clip get their own voice, an
/// alias that shares the clip's samples. Looping voices are restarted from <see cref="Update"/> when they end, so a
/// loop may have a gap of up to one frame. With no device, <see cref="IsAvailable"/> is false and every call does
/// nothing. Open it after InitWindow's thread is set up; dispose it before the window closes.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Voices playing at once across all clips; a new play beyond this takes over the oldest voice.</summary>
    private const int MaxVoices = 48;

    /// <summary>Bits per sample of the clips handed to raylib: the engine's 32-bit float samples, unconverted.</summary>
    private const uint FloatSampleBits = 32;

    private readonly EngineLog _log;
    private readonly List<Sound> _clips = [];
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _nextClipWithoutDevice;
    private long _playCounter;

    public RaylibAudioBackend(EngineLog log)
    {
        _log = log;
        if (!DesktopProbe.MayHaveSoundDevice(out var why))
        {
            // Asking the sound library anyway costs some forty lines of its complaints on stderr.
            log.Info($"No sound device ({why}); the game runs silently.");
            return;
        }

        DesktopProbe.QuietAlsa();
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Warning("No audio device could be opened; the game runs silently.");
        }
    }

    public bool IsAvailable { get; }

    public ClipHandle LoadClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        if (!IsAvailable)
        {
            return new ClipHandle(++_nextClipWithoutDevice);
        }

        Sound sound;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = FloatSampleBits,
                Channels = 1,
                Data = data,
            };

            // The sound copies (and converts) the samples, so the span need not outlive this call.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(sound))
        {
            _log.Warning($"Sound '{name}' could not be loaded ({samples.Length} samples at {sampleRate} Hz); it stays silent.");
        }

        _clips.Add(sound);
        return new ClipHandle(_clips.Count);
    }

    public VoiceHandle Play(ClipHandle clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || clip.Id < 1 || clip.Id > _clips.Count || !Raylib.IsSoundValid(_clips[clip.Id - 1]))
        {
            return default;
        }

        var slot = FindSlot(clip.Id);
        ref var voice = ref _voices[slot];
        if (!voice.HasAlias || voice.Clip != clip.Id)
        {
            if (voice.HasAlias)
            {
                Raylib.StopSound(voice.Sound);
                Raylib.UnloadSoundAlias(voice.Sound);
            }

            voice.Sound = Raylib.LoadSoundAlias(_clips[clip.Id - 1]);
            voice.Clip = clip.Id;
            voice.HasAlias = true;
        }

        voice.Generation++;
        voice.Active = true;
        voice.Loop = loop;
        voice.StartedAt = ++_playCounter;
        Raylib.SetSoundVolume(voice.Sound, Math.Max(0f, volume));
        Raylib.SetSoundPitch(voice.Sound, pitch > 0f ? pitch : 1f);
        Raylib.PlaySound(voice.Sound);
        return new VoiceHandle(Encode(slot, voice.Generation));
    }

    public void Stop(VoiceHandle voice)
    {
        if (TryGet(voice, out var slot))
        {
            Raylib.StopSound(_voices[slot].Sound);
            _voices[slot].Active = false;
        }
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (TryGet(voice, out var slot))
        {
            Raylib.SetSoundVolume(_voices[slot].Sound, Math.Max(0f, volume));
        }
    }

    public bool IsPlaying(VoiceHandle voice) => TryGet(voice, out var slot) && (_voices[slot].Loop || Raylib.IsSoundPlaying(_voices[slot].Sound));

    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        for (var i = 0; i < MaxVoices; i++)
        {
            ref var voice = ref _voices[i];
            if (!voice.Active || Raylib.IsSoundPlaying(voice.Sound))
            {
                continue;
            }

            if (voice.Loop)
            {
                Raylib.PlaySound(voice.Sound);
            }
            else
            {
                voice.Active = false;
            }
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }

        foreach (var voice in _voices)
        {
            if (voice.HasAlias)
            {
                Raylib.StopSound(voice.Sound);
                Raylib.UnloadSoundAlias(voice.Sound);
            }
        }

        foreach (var sound in _clips)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.CloseAudioDevice();
    }

    // Handles carry the slot and a generation, so a handle kept after its voice was reused is ignored.
    private static int Encode(int slot, int generation) => ((generation & 0x7FFFFF) << 8) | (slot + 1);

    private bool TryGet(VoiceHandle handle, out int slot)
    {
        slot = (handle.Id & 0xFF) - 1;
        if (!IsAvailable || slot < 0 || slot >= MaxVoices)
        {
            return false;
        }

        ref var voice = ref _voices[slot];
        return voice.Active && Encode(slot, voice.Generation) == handle.Id;
    }

    /// <summary>A finished voice of the same clip first (its alias is reused), then any finished voice, then the oldest.</summary>
    private int FindSlot(int clip)
    {
        var free = -1;
        var oldest = 0;
        for (var i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            var finished = !v.Active || (!v.Loop && !Raylib.IsSoundPlaying(v.Sound));
            if (finished && v.HasAlias && v.Clip == clip)
            {
                return i;
            }

            if (finished && free < 0)
            {
                free = i;
            }

            if (v.StartedAt < _voices[oldest].StartedAt)
            {
                oldest = i;
            }
        }

        if (free >= 0)
        {
            return free;
        }

        Raylib.StopSound(_voices[oldest].Sound);
        return oldest;
    }

    private struct Voice
    {
        public Sound Sound;
        public int Clip;
        public int Generation;
        public long StartedAt;
        public bool HasAlias;
        public bool Active;
        public bool Loop;
    }
}
