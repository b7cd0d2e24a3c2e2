using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Game.Content;

/// <summary>Clips of the map hazards and the supply box, synthesized once per process.</summary>
public static class MapHazardSounds
{
    private static readonly Lazy<float[]> CreakSamples = new(static () => SoundSynth.Render(CreakRecipe()));
    private static readonly Lazy<float[]> WhooshSamples = new(static () => SoundSynth.Render(WhooshRecipe()));
    private static readonly Lazy<float[]> ZapSamples = new(static () => SoundSynth.Render(ZapRecipe()));
    private static readonly Lazy<float[]> GrindSamples = new(static () => SoundSynth.Render(GrindRecipe()));
    private static readonly Lazy<float[]> PickupSamples = new(static () => SoundSynth.Render(PickupRecipe()));

    public static AudioClip CreateCreakClip() => new("PlatformCreak", CreakSamples.Value);

    public static AudioClip CreateWhooshClip() => new("FieldWhoosh", WhooshSamples.Value);

    public static AudioClip CreateZapClip() => new("LaserZap", ZapSamples.Value);

    public static AudioClip CreateGrindClip() => new("SawGrind", GrindSamples.Value);

    public static AudioClip CreatePickupClip() => new("SupplyPickup", PickupSamples.Value);

    /// <summary>Wood giving way, 0.5 s: a wobbling low saw tone over crackling noise.</summary>
    public static SoundRecipe CreakRecipe() =>
        new SoundRecipe("PlatformCreak", 0.5f) { Volume = 0.45f, Envelope = Envelope.Declick, HighPassHz = 60f }
            .Add(new SoundLayer(Waveform.Saw, 110f) { EndFrequency = 80f, Volume = 0.6f, LowPassHz = 900f, Envelope = Envelope.Pluck(0.45f) })
            .Add(new SoundLayer(Waveform.Noise) { Volume = 0.4f, LowPassHz = 1800f, HighPassHz = 500f, Length = 0.3f, Envelope = Envelope.Pluck(0.3f) });

    /// <summary>Rising air, 0.6 s.</summary>
    public static SoundRecipe WhooshRecipe() =>
        new SoundRecipe("FieldWhoosh", 0.6f) { Volume = 0.4f, Envelope = Envelope.Declick }
            .Add(new SoundLayer(Waveform.Noise) { LowPassHz = 600f, LowPassEndHz = 3500f, Envelope = Envelope.Pluck(0.6f) })
            .Add(new SoundLayer(Waveform.Sine, 200f) { EndFrequency = 500f, Volume = 0.3f, Envelope = Envelope.Pluck(0.5f) });

    /// <summary>Beam switching on, 0.35 s: a falling square buzz.</summary>
    public static SoundRecipe ZapRecipe() =>
        new SoundRecipe("LaserZap", 0.35f) { Volume = 0.4f, Envelope = Envelope.Declick, HighPassHz = 80f }
            .Add(new SoundLayer(Waveform.Square, 1600f) { EndFrequency = 320f, DutyCycle = 0.25f, LowPassHz = 5000f, Envelope = Envelope.Pluck(0.3f) })
            .Add(new SoundLayer(Waveform.Noise) { Volume = 0.25f, HighPassHz = 3000f, Length = 0.08f, Envelope = Envelope.Pluck(0.08f) });

    /// <summary>Metal biting, 0.25 s: a high saw screech over noise.</summary>
    public static SoundRecipe GrindRecipe() =>
        new SoundRecipe("SawGrind", 0.25f) { Volume = 0.5f, Envelope = Envelope.Declick, HighPassHz = 200f }
            .Add(new SoundLayer(Waveform.Saw, 900f) { EndFrequency = 700f, Volume = 0.5f, LowPassHz = 6000f, Envelope = Envelope.Pluck(0.22f) })
            .Add(new SoundLayer(Waveform.Noise) { Volume = 0.6f, HighPassHz = 1500f, Envelope = Envelope.Pluck(0.2f) });

    /// <summary>A bright two-note chime, 0.35 s.</summary>
    public static SoundRecipe PickupRecipe() =>
        new SoundRecipe("SupplyPickup", 0.35f) { Volume = 0.5f, Envelope = Envelope.Declick }
            .Add(new SoundLayer(Waveform.Square, 880f) { DutyCycle = 0.5f, Length = 0.12f, LowPassHz = 5000f, Envelope = Envelope.Pluck(0.12f) })
            .Add(new SoundLayer(Waveform.Square, 1320f) { Start = 0.1f, DutyCycle = 0.5f, LowPassHz = 5000f, Envelope = Envelope.Pluck(0.22f) });
}
