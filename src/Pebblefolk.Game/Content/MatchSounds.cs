using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Game.Content;

/// <summary>The countdown's two clips: a short beep for "3", "2", "1" and a bright gong for "Fight".</summary>
public static class MatchSounds
{
    public const string CountClipName = "Countdown";
    public const string FightClipName = "Fight";

    // The samples depend on the recipes only: rendered once per process, wrapped in fresh clips per scene, as a
    // clip remembers the device it was uploaded to.
    private static readonly Lazy<float[]> CountSamples = new(() => SoundSynth.Render(CountRecipe()));
    private static readonly Lazy<float[]> FightSamples = new(() => SoundSynth.Render(FightRecipe()));

    public static AudioClip CreateCountClip() => new(CountClipName, CountSamples.Value);

    public static AudioClip CreateFightClip() => new(FightClipName, FightSamples.Value);

    /// <summary>An 880 Hz beep, 120 ms, with a soft octave on top.</summary>
    public static SoundRecipe CountRecipe() =>
        new SoundRecipe(CountClipName, 0.12f) { Volume = 0.6f, Envelope = new Envelope(0.001f, 0f, 1f, 0.004f), HighPassHz = 40f }
            .Add(new SoundLayer(Waveform.Square, 880f) { DutyCycle = 0.35f, LowPassHz = 5000f, Envelope = new Envelope(0.002f, 0.08f, 0.4f, 0.03f) })
            .Add(new SoundLayer(Waveform.Sine, 1760f) { Volume = 0.3f, Envelope = Envelope.Pluck(0.1f) });

    /// <summary>A gong hit, 0.6 s: an inharmonic bell on 330 Hz over a low body and a noise strike.</summary>
    public static SoundRecipe FightRecipe() =>
        new SoundRecipe(FightClipName, 0.6f) { Volume = 0.8f, Envelope = new Envelope(0.001f, 0f, 1f, 0.02f), HighPassHz = 30f }
            .Add(new SoundLayer(Waveform.Sine, 330f) { FmRatio = 1.41f, FmIndex = 1.2f, Envelope = Envelope.Pluck(0.58f) })
            .Add(new SoundLayer(Waveform.Sine, 165f) { Volume = 0.6f, Envelope = Envelope.Pluck(0.5f) })
            .Add(new SoundLayer(Waveform.Saw, 660f) { Volume = 0.25f, LowPassHz = 3000f, LowPassEndHz = 800f, Envelope = Envelope.Pluck(0.3f) })
            .Add(new SoundLayer(Waveform.Noise) { Volume = 0.4f, HighPassHz = 1500f, Length = 0.05f, Envelope = Envelope.Pluck(0.05f) });
}
