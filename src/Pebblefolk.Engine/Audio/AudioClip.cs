namespace Pebblefolk.Engine.Audio;

/// <summary>
/// A sound: mono 32-bit float samples in -1..1 at <see cref="SampleRate"/>, made once at start-up. The clip uploads
/// itself to a backend the first time it plays there and keeps the handle.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;
    private IAudioBackend? _uploadedTo;

    public AudioClip(string name, float[] samples, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => _samples;
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>The handle from the last backend this clip was uploaded to (default before any upload).</summary>
    public ClipHandle Handle { get; private set; }

    /// <summary>The clip's handle on <paramref name="backend"/>, uploading it on first use there.</summary>
    public ClipHandle HandleFor(IAudioBackend backend)
    {
        if (!ReferenceEquals(_uploadedTo, backend))
        {
            Handle = backend.LoadClip(Name, _samples, SampleRate);
            _uploadedTo = backend;
        }

        return Handle;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
