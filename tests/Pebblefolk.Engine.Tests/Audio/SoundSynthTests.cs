using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Engine.Tests.Audio;

public class SoundSynthTests
{
    private const int Rate = SoundSynth.DefaultSampleRate;

    [Fact]
    public void The_same_recipe_gives_the_same_samples_and_the_seed_changes_the_noise()
    {
        static SoundRecipe Whoosh(int seed) => new SoundRecipe("whoosh", 0.2f) { Seed = seed }
            .Add(new SoundLayer(Waveform.Noise) { LowPassHz = 3000f, LowPassEndHz = 300f })
            .Add(new SoundLayer(Waveform.Square, 300f) { EndFrequency = 700f, Volume = 0.3f });

        var a = SoundSynth.Render(Whoosh(7));
        var b = SoundSynth.Render(Whoosh(7));
        var c = SoundSynth.Render(Whoosh(8));

        Assert.Equal((int)MathF.Ceiling(0.2f * Rate), a.Length);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(1.2f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void Envelope_rises_decays_holds_and_releases_to_silence(float t, float gain)
    {
        var adsr = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.1f);
        Assert.Equal(gain, adsr.GainAt(t, length: 1f), 4);
    }

    [Fact]
    public void A_layer_is_silent_after_its_release_and_the_peak_is_the_recipe_volume()
    {
        var recipe = new SoundRecipe("beep", 0.3f) { Volume = 0.6f }
            .Add(new SoundLayer(Waveform.Sine, 880f) { Length = 0.12f, Envelope = new Envelope(0.005f, 0.02f, 0.7f, 0.03f) });

        var samples = SoundSynth.Render(recipe);

        var end = (int)MathF.Round(0.12f * Rate);
        Assert.All(samples[end..], s => Assert.Equal(0f, s));
        Assert.Equal(0.6f, samples.Max(MathF.Abs), 4);
        // The release fades out: the last 5 ms of the note are far quieter than its sustain.
        var tail = samples[(end - (Rate / 200))..end].Max(MathF.Abs);
        Assert.InRange(tail, 0f, 0.6f * 0.7f * 0.25f);
    }

    [Fact]
    public void Without_normalising_the_volume_scales_the_mix()
    {
        var recipe = new SoundRecipe("quiet", 0.1f) { Volume = 0.5f, Normalize = false }
            .Add(new SoundLayer(Waveform.Sine, 441f) { Envelope = Envelope.None });

        var peak = SoundSynth.Render(recipe).Max(MathF.Abs);

        Assert.InRange(peak, 0.49f, 0.5f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Tones_sound_at_their_frequency_and_sweeps_move_it(Waveform wave)
    {
        var steady = SoundSynth.Render(new SoundRecipe("steady", 0.5f).Add(new SoundLayer(wave, 440f) { Envelope = Envelope.None }));
        var sweep = SoundSynth.Render(new SoundRecipe("sweep", 0.5f).Add(new SoundLayer(wave, 200f) { EndFrequency = 800f, Envelope = Envelope.None }));

        Assert.InRange(Cycles(steady, 0, steady.Length) / 0.5f, 430f, 450f);
        var window = Rate / 20;
        var startHz = Cycles(sweep, 0, window) * 20f;
        var endHz = Cycles(sweep, sweep.Length - window, sweep.Length) * 20f;
        Assert.InRange(startHz, 180f, 260f);
        Assert.InRange(endHz, 640f, 820f);
    }

    [Fact]
    public void Low_pass_takes_the_edge_off_noise()
    {
        static SoundRecipe Noise(float lowPass) => new SoundRecipe("noise", 0.2f) { Normalize = false, Volume = 1f }
            .Add(new SoundLayer(Waveform.Noise) { LowPassHz = lowPass, Envelope = Envelope.None });

        Assert.True(Roughness(SoundSynth.Render(Noise(300f))) < Roughness(SoundSynth.Render(Noise(0f))) / 20f);
    }

    [Fact]
    public void Made_clips_are_kept_by_name_and_a_bad_recipe_names_itself()
    {
        var synth = new SoundSynth();
        var clip = synth.Make(new SoundRecipe("Jump", 0.09f).Add(new SoundLayer(Waveform.Square, 300f) { EndFrequency = 700f }));

        Assert.Same(clip, synth.Get("Jump"));
        Assert.Equal(0.09f, clip.Length, 3);
        Assert.Null(synth.Find("Missing"));
        var error = Assert.Throws<ArgumentException>(() => synth.Make(new SoundRecipe("Broken", 0f)));
        Assert.Contains("Broken", error.Message);
    }

    [Fact]
    public void Note_numbers_map_to_equal_temperament()
    {
        Assert.Equal(440f, SoundSynth.NoteFrequency(69), 3);
        Assert.Equal(261.626f, SoundSynth.NoteFrequency(60), 2);
        Assert.Equal(880f, SoundSynth.NoteFrequency(81), 3);
    }

    /// <summary>Full cycles in [from, to), counted by upward zero crossings.</summary>
    private static float Cycles(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                n++;
            }
        }

        return n;
    }

    private static float Roughness(float[] s)
    {
        var sum = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            sum += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }

        return sum;
    }
}
