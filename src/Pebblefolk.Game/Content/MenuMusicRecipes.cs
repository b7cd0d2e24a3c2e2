using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The menu's two music loops, synthesized once per process: soft chiptune of eight bars each, a plucked square
/// arpeggio over a triangle bass with a gentle lead, a light kick and hi-hat. Every note ends inside the loop and
/// the loop has no overall fade, so the end joins the start without a seam.
/// </summary>
public static class MenuMusicRecipes
{
    public const string PebblePathName = "MenuPebblePath";
    public const string PondLightsName = "MenuPondLights";

    /// <summary>Peak level of a loop: music sits well under the effects.</summary>
    public const float LoopVolume = 0.4f;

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

    // Rendering is plain arithmetic on fixed recipes: once per process, shared read-only by every engine's clips.
    private static readonly Lazy<(string Name, float[] Samples, int Rate)[]> Rendered = new(RenderAll);

    /// <summary>The two loops as new clips (a clip remembers the sound device it was uploaded to).</summary>
    public static List<AudioClip> CreateClips()
    {
        var clips = new List<AudioClip>();
        foreach (var (name, samples, rate) in Rendered.Value)
        {
            clips.Add(new AudioClip(name, samples, rate));
        }

        return clips;
    }

    public static SoundRecipe[] CreateAll() => [PebblePath(), PondLights()];

    /// <summary>90 bpm in C major: C, A minor, F, G, two bars each, the lead in the middle of the fifth octave.</summary>
    public static SoundRecipe PebblePath()
    {
        var song = new Song(PebblePathName, beatsPerMinute: 90f);
        ReadOnlySpan<int> roots = [48, 45, 41, 43];
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        song.Chords(roots, chords, arpPattern: [0, 1, 2, 3, 2, 1, 0, 1]);
        song.Lead(
        [
            (0f, 1.5f, 76), (1.5f, 0.5f, 74), (2f, 1f, 72), (3f, 1f, 76), (4f, 2f, 79), (6f, 1f, 76), (7f, 1f, 74),
            (8f, 1.5f, 72), (9.5f, 0.5f, 71), (10f, 1f, 69), (11f, 1f, 72), (12f, 3f, 76),
            (16f, 1.5f, 77), (17.5f, 0.5f, 76), (18f, 1f, 74), (19f, 1f, 72), (20f, 2f, 69), (22f, 1f, 72), (23f, 1f, 77),
            (24f, 1.5f, 74), (25.5f, 0.5f, 76), (26f, 1f, 74), (27f, 1f, 71), (28f, 3f, 67),
        ]);
        song.Drums(kickBeats: [0f, 2f]);
        return song.Recipe;
    }

    /// <summary>100 bpm in A minor: A minor, F, C, G, two bars each, with a rising arpeggio and a triangle lead.</summary>
    public static SoundRecipe PondLights()
    {
        var song = new Song(PondLightsName, beatsPerMinute: 100f, leadWave: Waveform.Triangle);
        ReadOnlySpan<int> roots = [45, 41, 48, 43];
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        song.Chords(roots, chords, arpPattern: [0, 2, 3, 2, 1, 2, 3, 2]);
        song.Lead(
        [
            (0f, 1f, 69), (1f, 1f, 72), (2f, 1f, 76), (3f, 1f, 74), (4f, 1.5f, 72), (5.5f, 0.5f, 71), (6f, 2f, 69),
            (8f, 1f, 69), (9f, 1f, 72), (10f, 1f, 77), (11f, 1f, 76), (12f, 2f, 72),
            (16f, 1f, 67), (17f, 1f, 72), (18f, 1f, 76), (19f, 1f, 79), (20f, 1.5f, 76), (21.5f, 0.5f, 74), (22f, 2f, 72),
            (24f, 1f, 71), (25f, 1f, 74), (26f, 1f, 79), (27f, 1f, 77), (28f, 2f, 76), (30f, 1f, 74), (31f, 1f, 71),
        ]);
        song.Drums(kickBeats: [0f, 2f, 2.5f]);
        return song.Recipe;
    }

    private static (string, float[], int)[] RenderAll()
    {
        var recipes = CreateAll();
        var rendered = new (string, float[], int)[recipes.Length];
        for (var i = 0; i < recipes.Length; i++)
        {
            rendered[i] = (recipes[i].Name, SoundSynth.Render(recipes[i]), recipes[i].SampleRate);
        }

        return rendered;
    }

    /// <summary>Lays notes out in beats on one recipe of <see cref="Bars"/> bars.</summary>
    private sealed class Song
    {
        private readonly float _beat;
        private readonly Waveform _leadWave;

        public Song(string name, float beatsPerMinute, Waveform leadWave = Waveform.Sine)
        {
            _beat = 60f / beatsPerMinute;
            _leadWave = leadWave;
            Recipe = new SoundRecipe(name, Bars * BeatsPerBar * _beat) { Volume = LoopVolume };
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
}
