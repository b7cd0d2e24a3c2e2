namespace Pebblefolk.Engine.Audio;

/// <summary>A clip uploaded to the backend, by handle.</summary>
public readonly record struct ClipHandle(int Id);

/// <summary>One playing instance of a clip, by handle; stale handles are ignored.</summary>
public readonly record struct VoiceHandle(int Id);

/// <summary>
/// The sound device: the window's Raylib implementation, a silent one when no device opens, or a recording one in
/// tests. Clips are mono 32-bit float samples made at start-up.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no device opened: every call still succeeds and nothing is heard.</summary>
    bool IsAvailable { get; }

    ClipHandle LoadClip(string name, ReadOnlySpan<float> samples, int sampleRate);

    VoiceHandle Play(ClipHandle clip, float volume, float pitch, bool loop);

    void Stop(VoiceHandle voice);

    void SetVolume(VoiceHandle voice, float volume);

    bool IsPlaying(VoiceHandle voice);

    /// <summary>Called once per frame (streams refill here).</summary>
    void Update();
}
