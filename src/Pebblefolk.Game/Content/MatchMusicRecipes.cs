using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The match's music loop, synthesized once per process: upbeat chiptune of eight bars at 128 bpm in E minor, the
/// same voices as the menu loops (plucked square arpeggio, triangle bass, square lead) over a four-on-the-floor kick.
/// Every note ends inside the loop, so the end runs into the start without a click.
/// </summary>
public static class MatchMusicRecipes
{
    public const string PebbleRushName = "MatchPebbleRush";

    /// <summary>Tempo of the loop, beats per minute.</summary>
    public const float BeatsPerMinute = 128f;

    /// <summary>Peak level of the loop, the same as the menu's: music sits well under the effects.</summary>
    public const float LoopVolume = MenuMusicRecipes.LoopVolume;

    private static readonly Lazy<(float[] Samples, int Rate)> Rendered = new(static () =>
    {
        var recipe = PebbleRush();
        return (SoundSynth.Render(recipe), recipe.SampleRate);
    });

    /// <summary>The loop as a new clip (a clip remembers the sound device it was uploaded to).</summary>
    public static AudioClip CreateClip()
    {
        var (samples, rate) = Rendered.Value;
        return new AudioClip(PebbleRushName, samples, rate);
    }

    /// <summary>E minor, C, G, D, two bars each; a square lead that climbs and answers itself every four bars.</summary>
    public static SoundRecipe PebbleRush()
    {
        var song = new ChiptuneSong(PebbleRushName, BeatsPerMinute, LoopVolume, leadWave: Waveform.Square);
        ReadOnlySpan<int> roots = [40, 36, 43, 38];
        int[][] chords = [[64, 67, 71], [60, 64, 67], [62, 67, 71], [62, 66, 69]];
        song.Chords(roots, chords, arpPattern: [0, 1, 2, 1, 3, 1, 2, 1]);
        song.Lead(
        [
            (0f, 0.5f, 76), (0.5f, 0.5f, 79), (1f, 1f, 83), (2f, 0.5f, 81), (2.5f, 0.5f, 79), (3f, 1f, 76),
            (4f, 1f, 79), (5f, 0.5f, 81), (5.5f, 0.5f, 79), (6f, 2f, 76),
            (8f, 0.5f, 76), (8.5f, 0.5f, 79), (9f, 1f, 84), (10f, 0.5f, 83), (10.5f, 0.5f, 79), (11f, 1f, 76),
            (12f, 1f, 74), (13f, 1f, 76), (14f, 2f, 79),
            (16f, 0.5f, 79), (16.5f, 0.5f, 81), (17f, 1f, 83), (18f, 0.5f, 86), (18.5f, 0.5f, 83), (19f, 1f, 79),
            (20f, 1f, 83), (21f, 0.5f, 81), (21.5f, 0.5f, 79), (22f, 2f, 74),
            (24f, 0.5f, 78), (24.5f, 0.5f, 79), (25f, 1f, 81), (26f, 0.5f, 83), (26.5f, 0.5f, 81), (27f, 1f, 78),
            (28f, 1f, 74), (29f, 1f, 78), (30f, 1.5f, 76),
        ]);
        song.Drums(kickBeats: [0f, 1f, 2f, 3f]);
        return song.Recipe;
    }
}
