using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Game.Content;

/// <summary>Lays notes out in beats on one recipe of <see cref="Bars"/> bars.</summary>
internal sealed class ChiptuneSong
{
    private const int BeatsPerBar = 4;
    private const int Bars = 8;
    private const int BeatsPerChord = 8;
    private const float EighthBeat = 0.5f;

    /// <summary>Silence left after every note inside its slot, in seconds, so that repeated notes re-attack cleanly.</summary>
    private const float NoteGap = 0.02f;

    private const float ArpVolume = 0.2f;
    private const float ArpDecay = 0.26f;
    private const float ArpLowPassHz = 2200f;
    private const float ArpDuty = 0.25f;
    private const float BassVolume = 0.5f;
    private const float LeadVolume = 0.34f;
    private const float KickVolume = 0.42f;
    private const float KickSeconds = 0.16f;
    private const float KickStartHz = 120f;
    private const float KickEndHz = 45f;
    private const float HatVolume = 0.07f;
    private const float HatSeconds = 0.045f;
    private const float HatHighPassHz = 7000f;

    private static readonly Envelope BassEnvelope = new(0.006f, 0.35f, 0.55f, 0.08f);
    private static readonly Envelope LeadEnvelope = new(0.025f, 0.2f, 0.65f, 0.12f);

    private readonly float _beat;
    private readonly Waveform _leadWave;

    public ChiptuneSong(string name, float beatsPerMinute, float volume, Waveform leadWave = Waveform.Sine)
    {
        _beat = 60f / beatsPerMinute;
        _leadWave = leadWave;
        Recipe = new SoundRecipe(name, Bars * BeatsPerBar * _beat) { Volume = volume };
    }

    public SoundRecipe Recipe { get; }

    /// <summary>
    /// One chord per two bars: the bass on beats 1 and 3 of each bar (the root, then the fifth above it), and an
    /// eighth-note arpeggio walking <paramref name="arpPattern"/> over the chord tones (index 3 is the root an
    /// octave up).
    /// </summary>
    public void Chords(ReadOnlySpan<int> roots, int[][] chords, ReadOnlySpan<int> arpPattern)
    {
        for (var c = 0; c < roots.Length; c++)
        {
            var chordStart = c * BeatsPerChord;
            for (var bar = 0; bar < BeatsPerChord / BeatsPerBar; bar++)
            {
                var barStart = chordStart + (bar * BeatsPerBar);
                Note(Waveform.Triangle, barStart, 2f, roots[c], BassVolume, BassEnvelope);
                Note(Waveform.Triangle, barStart + 2f, 2f, roots[c] + 7, BassVolume * 0.85f, BassEnvelope);
                for (var step = 0; step < arpPattern.Length; step++)
                {
                    var tone = arpPattern[step];
                    var note = tone < chords[c].Length ? chords[c][tone] : chords[c][0] + 12;
                    var layer = Note(Waveform.Square, barStart + (step * EighthBeat), EighthBeat, note, ArpVolume, Envelope.Pluck(ArpDecay));
                    layer.DutyCycle = ArpDuty;
                    layer.LowPassHz = ArpLowPassHz;
                }
            }
        }
    }

    /// <summary>The melody: (start beat, length in beats, MIDI note).</summary>
    public void Lead(ReadOnlySpan<(float Start, float Beats, int Note)> notes)
    {
        foreach (var (start, beats, note) in notes)
        {
            Note(_leadWave, start, beats, note, LeadVolume, LeadEnvelope);
        }
    }

    /// <summary>A soft kick on <paramref name="kickBeats"/> of every bar and a closed hat on every off-beat eighth.</summary>
    public void Drums(ReadOnlySpan<float> kickBeats)
    {
        for (var bar = 0; bar < Bars; bar++)
        {
            var barStart = bar * BeatsPerBar;
            foreach (var beat in kickBeats)
            {
                Recipe.Add(new SoundLayer(Waveform.Sine, KickStartHz)
                {
                    EndFrequency = KickEndHz,
                    Start = (barStart + beat) * _beat,
                    Length = KickSeconds,
                    Volume = KickVolume,
                    Envelope = Envelope.Pluck(KickSeconds),
                });
            }

            for (var beat = 0; beat < BeatsPerBar; beat++)
            {
                Recipe.Add(new SoundLayer(Waveform.Noise)
                {
                    Start = (barStart + beat + EighthBeat) * _beat,
                    Length = HatSeconds,
                    Volume = HatVolume,
                    HighPassHz = HatHighPassHz,
                    Envelope = Envelope.Pluck(HatSeconds),
                });
            }
        }
    }

    private SoundLayer Note(Waveform wave, float startBeat, float beats, int midiNote, float volume, Envelope envelope)
    {
        var layer = new SoundLayer(wave, SoundSynth.NoteFrequency(midiNote))
        {
            Start = startBeat * _beat,
            Length = (beats * _beat) - NoteGap,
            Volume = volume,
            Envelope = envelope,
        };
        Recipe.Add(layer);
        return layer;
    }
}
