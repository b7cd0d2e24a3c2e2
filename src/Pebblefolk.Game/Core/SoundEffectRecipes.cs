using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Game.Core;

/// <summary>
/// The eleven short effects, synthesized at start-up. Each clip is named after its id. Every layer fades in over at
/// least a millisecond and reaches silence at its end, and each recipe closes with a short fade, so no effect clicks
/// when it starts or stops. Peaks are set per effect so that bright square and saw tones sit level with soft sines.
/// </summary>
public static class SoundEffectRecipes
{
    /// <summary>The eleven recipes in id order.</summary>
    public static (Sound.SoundData Id, SoundRecipe Recipe)[] CreateAll() =>
    [
        (Sound.SoundData.Jump, Jump()),
        (Sound.SoundData.OffHandBlock, OffHandBlock()),
        (Sound.SoundData.OffHandBombard, OffHandBombard()),
        (Sound.SoundData.OffHandIceStorm, OffHandIceStorm()),
        (Sound.SoundData.OffHandRing, OffHandRing()),
        (Sound.SoundData.OffHandMedic, OffHandMedic()),
        (Sound.SoundData.ButtonClick, ButtonClick()),
        (Sound.SoundData.CardSelected, CardSelected()),
        (Sound.SoundData.DiamondPurchase, DiamondPurchase()),
        (Sound.SoundData.GoldPurchase, GoldPurchase()),
        (Sound.SoundData.Upgrade, Upgrade()),
    ];

    // MIDI note numbers of the arpeggios.
    private const int C5 = 72;
    private const int E5 = 76;
    private const int G5 = 79;
    private const int C6 = 84;
    private const int E6 = 88;
    private const int B6 = 95;
    private const int C7 = 96;
    private const int E7 = 100;
    private const int G7 = 103;

    /// <summary>Closing fade of every effect, in seconds.</summary>
    private const float TailFade = 0.004f;

    /// <summary>Takes out the offset of narrow pulse waves, which would thump, well below any tone used.</summary>
    private const float DcHighPassHz = 40f;

    /// <summary>The same for the deep thump, set lower so that its 50 Hz tail keeps its weight.</summary>
    private const float DeepHighPassHz = 15f;

    private static readonly Envelope Closing = new(0.001f, 0f, 1f, TailFade);

    /// <summary>A springy blip: a thin square sliding up 300 → 700 Hz.</summary>
    private static SoundRecipe Jump() =>
        Recipe(Sound.SoundData.Jump, 0.09f, 0.5f, lowPassHz: 6000f)
            .Add(new SoundLayer(Waveform.Square, 300f)
            {
                EndFrequency = 700f,
                DutyCycle = 0.3f,
                Envelope = new Envelope(0.002f, 0.05f, 0.55f, 0.03f),
            })
            .Add(new SoundLayer(Waveform.Triangle, 150f)
            {
                EndFrequency = 350f,
                Volume = 0.5f,
                Envelope = new Envelope(0.002f, 0.04f, 0.3f, 0.03f),
            });

    /// <summary>A metallic clang: an inharmonic FM bell at 600 Hz over a bright noise strike.</summary>
    private static SoundRecipe OffHandBlock() =>
        Recipe(Sound.SoundData.OffHandBlock, 0.25f, 0.75f)
            .Add(new SoundLayer(Waveform.Sine, 600f) { FmRatio = 1.41f, FmIndex = 0.7f, Envelope = Envelope.Pluck(0.245f) })
            .Add(new SoundLayer(Waveform.Sine, 1560f)
            {
                FmRatio = 2.76f,
                FmIndex = 0.25f,
                Volume = 0.4f,
                Length = 0.14f,
                Envelope = Envelope.Pluck(0.14f),
            })
            .Add(new SoundLayer(Waveform.Noise)
            {
                HighPassHz = 2500f,
                Volume = 0.5f,
                Length = 0.03f,
                Envelope = Envelope.Pluck(0.03f),
            });

    /// <summary>A launch: a deep thump falling 120 → 50 Hz with a low rumble, then a rising whistle.</summary>
    private static SoundRecipe OffHandBombard() =>
        Recipe(Sound.SoundData.OffHandBombard, 0.4f, 0.85f, highPassHz: DeepHighPassHz)
            .Add(new SoundLayer(Waveform.Sine, 120f) { EndFrequency = 50f, Length = 0.26f, Envelope = Envelope.Pluck(0.26f) })
            .Add(new SoundLayer(Waveform.Noise)
            {
                LowPassHz = 500f,
                LowPassEndHz = 150f,
                Volume = 0.9f,
                Length = 0.14f,
                Envelope = Envelope.Pluck(0.14f),
            })
            .Add(new SoundLayer(Waveform.Sine, 700f)
            {
                EndFrequency = 1800f,
                Start = 0.1f,
                Length = 0.3f,
                Volume = 0.22f,
                TremoloHz = 18f,
                TremoloDepth = 0.25f,
                Envelope = new Envelope(0.08f, 0f, 1f, 0.14f),
            });

    /// <summary>A cold gust: noise opening from 800 Hz to 5 kHz, with a high shimmer of two wavering tones.</summary>
    private static SoundRecipe OffHandIceStorm() =>
        Recipe(Sound.SoundData.OffHandIceStorm, 0.7f, 0.7f)
            .Add(new SoundLayer(Waveform.Noise)
            {
                LowPassHz = 800f,
                LowPassEndHz = 5000f,
                HighPassHz = 300f,
                Envelope = new Envelope(0.2f, 0.2f, 0.6f, 0.3f),
            })
            .Add(new SoundLayer(Waveform.Sine, 2600f)
            {
                EndFrequency = 3400f,
                Start = 0.1f,
                Length = 0.6f,
                Volume = 0.2f,
                TremoloHz = 14f,
                TremoloDepth = 0.8f,
                Envelope = new Envelope(0.1f, 0f, 1f, 0.3f),
            })
            .Add(new SoundLayer(Waveform.Sine, 3950f)
            {
                Start = 0.2f,
                Length = 0.5f,
                Volume = 0.12f,
                TremoloHz = 11f,
                TremoloDepth = 0.9f,
                Envelope = new Envelope(0.08f, 0f, 1f, 0.25f),
            });

    /// <summary>A buzzing ring: a saw fifth on 440 and 660 Hz under a fast tremolo, softened by a low-pass.</summary>
    private static SoundRecipe OffHandRing() =>
        Recipe(Sound.SoundData.OffHandRing, 0.35f, 0.65f, lowPassHz: 3200f)
            .Add(new SoundLayer(Waveform.Saw, 440f)
            {
                TremoloHz = 24f,
                TremoloDepth = 0.7f,
                Envelope = new Envelope(0.005f, 0.1f, 0.7f, 0.15f),
            })
            .Add(new SoundLayer(Waveform.Saw, 660f)
            {
                Volume = 0.7f,
                TremoloHz = 24f,
                TremoloDepth = 0.7f,
                Envelope = new Envelope(0.005f, 0.1f, 0.7f, 0.15f),
            });

    /// <summary>A gentle healing chime: a rising C-E-G arpeggio of sines, each with a soft octave above.</summary>
    private static SoundRecipe OffHandMedic()
    {
        var recipe = Recipe(Sound.SoundData.OffHandMedic, 0.4f, 0.6f);
        AddNotes(recipe, Waveform.Sine, [C5, E5, G5], step: 0.1f, noteLength: 0.2f, new Envelope(0.005f, 0.06f, 0.5f, 0.12f), octaveVolume: 0.2f);
        return recipe;
    }

    /// <summary>A crisp tick: a 2 ms click of bright noise on a 1.2 kHz ping.</summary>
    private static SoundRecipe ButtonClick() =>
        Recipe(Sound.SoundData.ButtonClick, 0.04f, 0.45f)
            .Add(new SoundLayer(Waveform.Noise)
            {
                HighPassHz = 1500f,
                Length = 0.002f,
                Volume = 0.8f,
                Envelope = new Envelope(0.0003f, 0.0017f, 0f, 0f),
            })
            .Add(new SoundLayer(Waveform.Triangle, 1200f) { Envelope = Envelope.Pluck(0.038f) });

    /// <summary>A swish rising through the card, then a clear 1.5 kHz ding.</summary>
    private static SoundRecipe CardSelected() =>
        Recipe(Sound.SoundData.CardSelected, 0.25f, 0.6f)
            .Add(new SoundLayer(Waveform.Noise)
            {
                LowPassHz = 1000f,
                LowPassEndHz = 6000f,
                HighPassHz = 400f,
                Length = 0.12f,
                Volume = 0.6f,
                Envelope = new Envelope(0.04f, 0f, 1f, 0.07f),
            })
            .Add(new SoundLayer(Waveform.Sine, 1500f)
            {
                FmRatio = 2f,
                FmIndex = 0.12f,
                Start = 0.08f,
                Length = 0.17f,
                Envelope = Envelope.Pluck(0.17f),
            });

    /// <summary>Sparkle: three high pings C7-E7-G7 (2.1–3.1 kHz) with a glassy shimmer.</summary>
    private static SoundRecipe DiamondPurchase()
    {
        var recipe = Recipe(Sound.SoundData.DiamondPurchase, 0.4f, 0.55f);
        int[] notes = [C7, E7, G7];
        for (var i = 0; i < notes.Length; i++)
        {
            recipe.Add(new SoundLayer(Waveform.Sine, SoundSynth.NoteFrequency(notes[i]))
            {
                FmRatio = 3.01f,
                FmIndex = 0.08f,
                Start = i * 0.09f,
                Length = 0.22f,
                Envelope = Envelope.Pluck(0.22f),
            });
        }

        return recipe;
    }

    /// <summary>A coin: a short square ping on E6 (1.3 kHz) jumping to a ringing B6 (1.98 kHz).</summary>
    private static SoundRecipe GoldPurchase() =>
        Recipe(Sound.SoundData.GoldPurchase, 0.3f, 0.38f, lowPassHz: 7000f)
            .Add(new SoundLayer(Waveform.Square, SoundSynth.NoteFrequency(E6))
            {
                Length = 0.07f,
                Envelope = new Envelope(0.002f, 0f, 1f, 0.01f),
            })
            .Add(new SoundLayer(Waveform.Square, SoundSynth.NoteFrequency(B6))
            {
                Start = 0.07f,
                Length = 0.23f,
                Envelope = new Envelope(0.002f, 0.22f, 0f, 0f),
            });

    /// <summary>A rising four-note square arpeggio C5-E5-G5-C6, the last note held a little.</summary>
    private static SoundRecipe Upgrade()
    {
        var recipe = Recipe(Sound.SoundData.Upgrade, 0.5f, 0.45f, lowPassHz: 5000f);
        int[] notes = [C5, E5, G5, C6];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            recipe.Add(new SoundLayer(Waveform.Square, SoundSynth.NoteFrequency(notes[i]))
            {
                DutyCycle = 0.25f,
                Start = i * 0.1f,
                Length = last ? 0.2f : 0.1f,
                Envelope = last ? new Envelope(0.003f, 0.05f, 0.6f, 0.12f) : new Envelope(0.003f, 0.04f, 0.6f, 0.02f),
            });
        }

        return recipe;
    }

    private static SoundRecipe Recipe(Sound.SoundData id, float seconds, float peak, float lowPassHz = 0f, float highPassHz = DcHighPassHz) =>
        new(id.ToString(), seconds)
        {
            Volume = peak,
            Seed = (int)id + 1,
            Envelope = Closing,
            LowPassHz = lowPassHz,
            HighPassHz = highPassHz,
        };

    private static void AddNotes(SoundRecipe recipe, Waveform wave, int[] notes, float step, float noteLength, Envelope envelope, float octaveVolume)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var frequency = SoundSynth.NoteFrequency(notes[i]);
            recipe.Add(new SoundLayer(wave, frequency) { Start = i * step, Length = noteLength, Envelope = envelope });
            recipe.Add(new SoundLayer(wave, frequency * 2f)
            {
                Start = i * step,
                Length = noteLength,
                Volume = octaveVolume,
                Envelope = envelope,
            });
        }
    }
}
