using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Game.Content;

/// <summary>Recipes of the shot, reload, hit and explosion clips: short noise and tone bursts, one flavour per gun family.</summary>
public static class CombatSounds
{
    /// <summary>Per weapon id: base pitch Hz, length s, noise share (0 pure tone, 1 pure noise).</summary>
    private static readonly (float Hz, float Length, float Noise)[] Shots =
    [
        (520f, 0.09f, 0.5f), // pistol pop
        (900f, 0.05f, 0.4f), // SMG tick
        (60f, 0.28f, 0.9f), // shotgun boom
        (300f, 0.16f, 0.7f), // revolver crack
        (700f, 0.06f, 0.45f), // rifle tick
        (240f, 0.32f, 0.75f), // sniper crack and tail
        (140f, 0.14f, 0.3f), // lobber thunk
        (1200f, 0.12f, 0.15f), // ricochet pew
        (1000f, 0.04f, 0.6f), // minigun rattle
        (2000f, 0.22f, 0.1f), // rail zap
        (180f, 0.35f, 0.8f), // rocket whoosh
        (1800f, 0.1f, 0.1f), // frost tink
        (420f, 0.2f, 0.6f), // storm blast
    ];

    public static SoundRecipe ShotRecipe(int weaponId)
    {
        var (hz, length, noise) = Shots[(uint)weaponId < (uint)Shots.Length ? weaponId : 0];
        return new SoundRecipe("Shot" + weaponId, length) { Volume = 0.55f, Envelope = new Envelope(0.001f, 0f, 1f, 0.01f), HighPassHz = 40f }
            .Add(new SoundLayer(Waveform.Noise) { Volume = noise, LowPassHz = 6000f, LowPassEndHz = 600f, Envelope = Envelope.Pluck(length) })
            .Add(new SoundLayer(Waveform.Square, hz) { EndFrequency = hz * 0.35f, Volume = 1f - noise, DutyCycle = 0.3f, LowPassHz = 4000f, Envelope = Envelope.Pluck(length * 0.8f) });
    }

    /// <summary>Click-clack, 0.25 s (no reload happens with an unlimited magazine).</summary>
    public static SoundRecipe ReloadRecipe() =>
        new SoundRecipe("Reload", 0.25f) { Volume = 0.4f }
            .Add(new SoundLayer(Waveform.Noise) { HighPassHz = 2000f, Length = 0.03f, Envelope = Envelope.Pluck(0.03f) })
            .Add(new SoundLayer(Waveform.Noise) { HighPassHz = 1500f, Start = 0.15f, Length = 0.04f, Envelope = Envelope.Pluck(0.04f) });

    /// <summary>A dull thud with a ping, 0.12 s.</summary>
    public static SoundRecipe WallHitRecipe() =>
        new SoundRecipe("HitWall", 0.12f) { Volume = 0.35f }
            .Add(new SoundLayer(Waveform.Noise) { LowPassHz = 1800f, Envelope = Envelope.Pluck(0.08f) })
            .Add(new SoundLayer(Waveform.Sine, 1400f) { Volume = 0.3f, Envelope = Envelope.Pluck(0.06f) });

    /// <summary>A soft thwack, 0.14 s.</summary>
    public static SoundRecipe CharacterHitRecipe() =>
        new SoundRecipe("HitCharacter", 0.14f) { Volume = 0.5f }
            .Add(new SoundLayer(Waveform.Sine, 180f) { EndFrequency = 90f, Envelope = Envelope.Pluck(0.12f) })
            .Add(new SoundLayer(Waveform.Noise) { Volume = 0.5f, LowPassHz = 2500f, Envelope = Envelope.Pluck(0.05f) });

    /// <summary>Explosion boom: noise through a falling low-pass, 0.6 s.</summary>
    public static SoundRecipe BoomRecipe() =>
        new SoundRecipe("Boom", 0.6f) { Volume = 0.8f }
            .Add(new SoundLayer(Waveform.Noise) { LowPassHz = 3000f, LowPassEndHz = 120f, Envelope = Envelope.Pluck(0.55f) })
            .Add(new SoundLayer(Waveform.Sine, 70f) { EndFrequency = 35f, Volume = 0.7f, Envelope = Envelope.Pluck(0.5f) });
}
