using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Game.Content;

/// <summary>The fighters' hit "thwack" and death "pop".</summary>
public static class HealthSounds
{
    public const string HitClipName = "FighterHit";
    public const string DeathClipName = "FighterDeath";

    // Rendered once per process; a clip per scene, as a clip remembers the device it was uploaded to.
    private static readonly Lazy<float[]> HitSamples = new(() => SoundSynth.Render(HitRecipe()));
    private static readonly Lazy<float[]> DeathSamples = new(() => SoundSynth.Render(DeathRecipe()));

    public static AudioClip CreateHitClip() => new(HitClipName, HitSamples.Value);

    public static AudioClip CreateDeathClip() => new(DeathClipName, DeathSamples.Value);

    /// <summary>A dull body thwack, 90 ms: a low sine knock under a short band of noise.</summary>
    public static SoundRecipe HitRecipe() =>
        new SoundRecipe(HitClipName, 0.09f) { Volume = 0.55f, Envelope = Envelope.Declick, HighPassHz = 50f }
            .Add(new SoundLayer(Waveform.Sine, 140f) { Envelope = Envelope.Pluck(0.07f) })
            .Add(new SoundLayer(Waveform.Noise) { Volume = 0.5f, LowPassHz = 2500f, HighPassHz = 400f, Length = 0.04f, Envelope = Envelope.Pluck(0.035f) });

    /// <summary>A round pop, 250 ms: a falling square chirp over a noise burst.</summary>
    public static SoundRecipe DeathRecipe() =>
        new SoundRecipe(DeathClipName, 0.25f) { Volume = 0.7f, Envelope = Envelope.Declick, HighPassHz = 40f }
            .Add(new SoundLayer(Waveform.Square, 520f) { EndFrequency = 160f, DutyCycle = 0.4f, LowPassHz = 4000f, LowPassEndHz = 600f, Envelope = Envelope.Pluck(0.2f) })
            .Add(new SoundLayer(Waveform.Noise) { Volume = 0.45f, LowPassHz = 3000f, Length = 0.08f, Envelope = Envelope.Pluck(0.08f) });
}
