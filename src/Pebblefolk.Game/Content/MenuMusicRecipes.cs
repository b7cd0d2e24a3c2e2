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
        var song = new ChiptuneSong(PebblePathName, beatsPerMinute: 90f, LoopVolume);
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
        var song = new ChiptuneSong(PondLightsName, beatsPerMinute: 100f, LoopVolume, leadWave: Waveform.Triangle);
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
}
