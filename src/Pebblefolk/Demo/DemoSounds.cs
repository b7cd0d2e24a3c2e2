using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Demo;

/// <summary>The demo's sounds, synthesized at scene start.</summary>
internal static class DemoSounds
{
    private const int BlipNote = 81;
    private const int ChimeRootNote = 76;

    /// <summary>Semitones from the chime's root to its upper voice: a fifth.</summary>
    private const int ChimeInterval = 7;

    /// <summary>A short high tick for a new contact: a sine at A5 falling a fifth, gone in 80 ms.</summary>
    public static SoundRecipe Blip() =>
        new SoundRecipe("demo-contact", 0.08f) { Volume = 0.6f }
            .Add(new SoundLayer(Waveform.Sine, SoundSynth.NoteFrequency(BlipNote))
            {
                EndFrequency = SoundSynth.NoteFrequency(BlipNote - ChimeInterval),
                Envelope = Envelope.Pluck(0.08f),
            });

    /// <summary>
    /// The button's chime: two bell voices (frequency-modulated sines at a non-integer ratio) a fifth apart, the
    /// upper one entering 60 ms later, ringing out over 0.6 s.
    /// </summary>
    public static SoundRecipe Chime() =>
        new SoundRecipe("demo-chime", 0.6f) { Volume = 0.7f, LowPassHz = 6000f }
            .Add(new SoundLayer(Waveform.Sine, SoundSynth.NoteFrequency(ChimeRootNote))
            {
                FmRatio = 3.5f,
                FmIndex = 0.6f,
                Envelope = Envelope.Pluck(0.55f),
            })
            .Add(new SoundLayer(Waveform.Sine, SoundSynth.NoteFrequency(ChimeRootNote + ChimeInterval))
            {
                Start = 0.06f,
                FmRatio = 3.5f,
                FmIndex = 0.4f,
                Volume = 0.7f,
                Envelope = Envelope.Pluck(0.5f),
            });
}
