using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Engine.Audio;

/// <summary>
/// Makes clips from <see cref="SoundRecipe"/>s at start-up and keeps them by name. Rendering is plain arithmetic
/// on the recipe, so a recipe gives the same samples on every machine and every run.
/// </summary>
public sealed class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Frequency of A4 (MIDI note 69) in hertz.</summary>
    public const float ConcertPitch = 440f;

    private const int ConcertNote = 69;
    private const int SemitonesPerOctave = 12;

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<AudioClip> Clips => _clips.Values;

    /// <summary>Renders <paramref name="recipe"/> and keeps the clip under the recipe's name (replacing one of that name).</summary>
    public AudioClip Make(SoundRecipe recipe)
    {
        var clip = new AudioClip(recipe.Name, Render(recipe), recipe.SampleRate);
        _clips[recipe.Name] = clip;
        return clip;
    }

    public void MakeAll(IEnumerable<SoundRecipe> recipes)
    {
        foreach (var recipe in recipes)
        {
            Make(recipe);
        }
    }

    public AudioClip? Find(string name) => _clips.GetValueOrDefault(name);

    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}' was made.");

    /// <summary>Frequency in hertz of a MIDI note number (60 = C4, 69 = A4).</summary>
    public static float NoteFrequency(int midiNote) =>
        ConcertPitch * MathF.Pow(2f, (midiNote - ConcertNote) / (float)SemitonesPerOctave);

    /// <summary>The samples of <paramref name="recipe"/>, in -1..1.</summary>
    public static float[] Render(SoundRecipe recipe)
    {
        Validate(recipe);
        var rate = recipe.SampleRate;
        var count = (int)MathF.Ceiling(recipe.Duration * rate);
        var mix = new float[count];
        for (var i = 0; i < recipe.Layers.Count; i++)
        {
            RenderLayer(recipe.Layers[i], mix, rate, unchecked((recipe.Seed * 7919) + (i * 104729) + 1));
        }

        var lowPass = new OnePole();
        var highPass = new OnePole();
        var lowAlpha = OnePole.Alpha(recipe.LowPassHz, rate);
        var highAlpha = OnePole.Alpha(recipe.HighPassHz, rate);
        var peak = 0f;
        for (var i = 0; i < count; i++)
        {
            var x = mix[i];
            if (recipe.LowPassHz > 0f)
            {
                x = lowPass.Next(x, lowAlpha);
            }

            if (recipe.HighPassHz > 0f)
            {
                x -= highPass.Next(x, highAlpha);
            }

            x *= recipe.Envelope.GainAt(i / (float)rate, recipe.Duration);
            mix[i] = x;
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        var scale = recipe.Normalize ? (peak > 0f ? recipe.Volume / peak : 0f) : recipe.Volume;
        for (var i = 0; i < count; i++)
        {
            mix[i] = Math.Clamp(mix[i] * scale, -1f, 1f);
        }

        return mix;
    }

    private static void RenderLayer(SoundLayer layer, float[] mix, int rate, int seed)
    {
        var start = (int)MathF.Round(layer.Start * rate);
        if (start >= mix.Length)
        {
            return;
        }

        var length = layer.Length > 0f ? (int)MathF.Round(layer.Length * rate) : mix.Length - start;
        var end = Math.Min(mix.Length, start + length);
        var seconds = length / (float)rate;
        var noise = layer.Wave == Waveform.Noise ? new GameRandom(seed) : null;
        var endFrequency = layer.EndFrequency > 0f ? layer.EndFrequency : layer.Frequency;
        var lowEnd = layer.LowPassEndHz > 0f ? layer.LowPassEndHz : layer.LowPassHz;
        var highAlpha = OnePole.Alpha(layer.HighPassHz, rate);
        var lowPass = new OnePole();
        var highPass = new OnePole();
        double phase = 0, modPhase = 0;
        for (var i = start; i < end; i++)
        {
            var t = (i - start) / (float)rate;
            var u = t / seconds;
            var frequency = layer.Sweep == Sweep.Exponential && layer.Frequency > 0f && endFrequency > 0f
                ? layer.Frequency * MathF.Pow(endFrequency / layer.Frequency, u)
                : layer.Frequency + ((endFrequency - layer.Frequency) * u);

            float x;
            if (noise != null)
            {
                x = (noise.Value * 2f) - 1f;
            }
            else
            {
                var offset = 0.0;
                if (layer.FmRatio > 0f)
                {
                    offset = layer.FmIndex * Math.Sin(2.0 * Math.PI * modPhase);
                    modPhase += frequency * layer.FmRatio / rate;
                    modPhase -= Math.Floor(modPhase);
                }

                var p = phase + offset;
                x = Oscillator(layer.Wave, (float)(p - Math.Floor(p)), layer.DutyCycle);
                phase += frequency / rate;
                phase -= Math.Floor(phase);
            }

            if (layer.LowPassHz > 0f)
            {
                var cutoff = lowEnd == layer.LowPassHz ? layer.LowPassHz : layer.LowPassHz * MathF.Pow(lowEnd / layer.LowPassHz, u);
                x = lowPass.Next(x, OnePole.Alpha(cutoff, rate));
            }

            if (layer.HighPassHz > 0f)
            {
                x -= highPass.Next(x, highAlpha);
            }

            var gain = layer.Volume * layer.Envelope.GainAt(t, seconds);
            if (layer.TremoloHz > 0f)
            {
                gain *= 1f - (layer.TremoloDepth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * layer.TremoloHz * t)));
            }

            mix[i] += x * gain;
        }
    }

    /// <summary>One cycle of <paramref name="wave"/> at phase 0..1, in -1..1.</summary>
    private static float Oscillator(Waveform wave, float phase, float duty) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < duty ? 1f : -1f,
        Waveform.Saw => (2f * phase) - 1f,
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        _ => 0f,
    };

    private static void Validate(SoundRecipe recipe)
    {
        if (!(recipe.Duration > 0f) || !float.IsFinite(recipe.Duration))
        {
            throw new ArgumentException($"Sound '{recipe.Name}' needs a duration above 0 s (has {recipe.Duration}).", nameof(recipe));
        }

        if (recipe.SampleRate <= 0)
        {
            throw new ArgumentException($"Sound '{recipe.Name}' needs a sample rate above 0 (has {recipe.SampleRate}).", nameof(recipe));
        }

        foreach (var layer in recipe.Layers)
        {
            if (layer.Start < 0f || layer.Length < 0f)
            {
                throw new ArgumentException($"Sound '{recipe.Name}' has a layer with a negative start or length.", nameof(recipe));
            }
        }
    }

    /// <summary>A one-pole low-pass filter: y += a·(x − y). Its high-pass companion is x − y.</summary>
    private struct OnePole
    {
        private float _y;

        public static float Alpha(float cutoffHz, int rate) =>
            cutoffHz <= 0f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / rate);

        public float Next(float x, float alpha)
        {
            _y += alpha * (x - _y);
            return _y;
        }
    }
}
