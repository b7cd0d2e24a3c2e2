namespace Pebblefolk.Engine.Audio;

/// <summary>No sound device: every call succeeds, nothing is heard, no voice is ever playing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _clips;

    public bool IsAvailable => false;

    public ClipHandle LoadClip(string name, ReadOnlySpan<float> samples, int sampleRate) => new(++_clips);

    public VoiceHandle Play(ClipHandle clip, float volume, float pitch, bool loop) => default;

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
