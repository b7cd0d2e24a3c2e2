namespace Pebblefolk.Engine.Audio;

/// <summary>The shape of a tone layer's oscillator, or noise.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise from the recipe's seed; shape it with the layer's filters.</summary>
    Noise,
}

/// <summary>How a layer's frequency (or filter cutoff) travels from its start value to its end value.</summary>
public enum Sweep
{
    /// <summary>Equal steps in hertz.</summary>
    Linear,

    /// <summary>Equal steps in pitch (octaves), as a slide sounds to the ear.</summary>
    Exponential,
}

/// <summary>
/// Attack, decay and release in seconds and the sustain level (0..1) of a gain envelope applied over a span of
/// <c>length</c> seconds: the gain rises to 1 over the attack, falls to the sustain level over the decay, holds, and
/// reaches 0 exactly at the end of the span over the release. Nothing sounds after the span.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full gain throughout.</summary>
    public static readonly Envelope None = new(0f, 0f, 1f, 0f);

    /// <summary>Full gain with 2 ms in and 5 ms out, so a note starts and stops without a click.</summary>
    public static readonly Envelope Declick = new(0.002f, 0f, 1f, 0.005f);

    /// <summary>A struck sound: instant attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.001f, decay, 0f, 0f);

    public float GainAt(float t, float length)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        var releaseStart = MathF.Max(0f, length - Release);
        if (Release > 0f && t >= releaseStart)
        {
            return Level(releaseStart) * (length - t) / (length - releaseStart);
        }

        return Level(t);
    }

    private float Level(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= Attack;
        return t < Decay ? 1f - ((1f - Sustain) * t / Decay) : Sustain;
    }
}

/// <summary>
/// One voice of a recipe: an oscillator (or noise) with a frequency sweep, optional frequency modulation and
/// tremolo, one-pole low-/high-pass filters, a gain envelope and a volume, sounding from <see cref="Start"/> for
/// <see cref="Length"/> seconds.
/// </summary>
public sealed class SoundLayer
{
    public SoundLayer(Waveform wave = Waveform.Sine, float frequency = 440f)
    {
        Wave = wave;
        Frequency = frequency;
    }

    public Waveform Wave { get; set; }

    /// <summary>Start frequency in hertz.</summary>
    public float Frequency { get; set; }

    /// <summary>End frequency in hertz for a sweep; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; set; }

    public Sweep Sweep { get; set; } = Sweep.Exponential;

    public float Volume { get; set; } = 1f;

    /// <summary>Seconds into the sound at which this layer starts.</summary>
    public float Start { get; set; }

    /// <summary>Seconds the layer sounds; 0 means until the end of the sound.</summary>
    public float Length { get; set; }

    public Envelope Envelope { get; set; } = Envelope.Declick;

    /// <summary>High part of each square cycle, 0..1.</summary>
    public float DutyCycle { get; set; } = 0.5f;

    /// <summary>Modulator frequency as a multiple of the carrier (bells: a non-integer ratio); 0 turns modulation off.</summary>
    public float FmRatio { get; set; }

    /// <summary>Depth of the phase modulation in cycles.</summary>
    public float FmIndex { get; set; }

    /// <summary>Gain wobble rate in hertz; 0 turns it off.</summary>
    public float TremoloHz { get; set; }

    /// <summary>Gain wobble depth 0..1.</summary>
    public float TremoloDepth { get; set; }

    /// <summary>Low-pass cutoff in hertz at the layer's start; 0 turns the filter off.</summary>
    public float LowPassHz { get; set; }

    /// <summary>Low-pass cutoff at the layer's end (an exponential sweep); 0 keeps <see cref="LowPassHz"/>.</summary>
    public float LowPassEndHz { get; set; }

    /// <summary>High-pass cutoff in hertz; 0 turns the filter off.</summary>
    public float HighPassHz { get; set; }
}

/// <summary>
/// How to make one clip: layers mixed together, then the whole passed through optional filters and a gain envelope.
/// With <see cref="Normalize"/> the result's peak is exactly <see cref="Volume"/>; otherwise the mix is scaled by it.
/// The same recipe always gives the same samples (noise comes from <see cref="Seed"/>).
/// </summary>
public sealed class SoundRecipe
{
    public SoundRecipe(string name, float duration)
    {
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Seconds; the clip holds exactly this much sound.</summary>
    public float Duration { get; set; }

    public float Volume { get; set; } = 0.8f;
    public bool Normalize { get; set; } = true;
    public int Seed { get; set; } = 1;
    public int SampleRate { get; set; } = SoundSynth.DefaultSampleRate;

    /// <summary>Gain over the whole sound; music loops keep <see cref="Envelope.None"/> so their ends meet.</summary>
    public Envelope Envelope { get; set; } = Envelope.None;

    public float LowPassHz { get; set; }
    public float HighPassHz { get; set; }

    public List<SoundLayer> Layers { get; } = [];

    /// <summary>Adds a layer and returns this recipe, for building recipes in one expression.</summary>
    public SoundRecipe Add(SoundLayer layer)
    {
        Layers.Add(layer);
        return this;
    }
}
