/*
 * Tests the match music both as the scene plays it and as the synthesiser renders it. The playback
 * test puts a RecordingAudioBackend into the engine before the scene loads, flips the Music
 * setting and finally leaves the scene, reading volumes and stops from the recorder. The recipe
 * test needs no scene: it renders the loop to samples and measures its peak, length, ends and
 * gaps.
 */
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Tests.Match;

public sealed class MatchMusicTests
{
    [Theory]
    [InlineData(GameMode.Survival, true)]
    [InlineData(GameMode.DeathMatch, false)]
    [InlineData(GameMode.SandBox, true)]
    public void The_match_plays_its_own_loop_silenced_while_the_Music_setting_is_off(GameMode mode, bool musicOn)
    {
        RecordingAudioBackend? device = null;
        var match = new MatchScene(mode, m =>
        {
            // This callback runs inside the MatchScene constructor before the scene is loaded, so
            // the recorder and the setting are in place when the music starts, and device is set
            // once the constructor returns.
            device = new RecordingAudioBackend(m.Host.Engine);
            m.Host.Engine.SetService<IAudioBackend>(device);
            GameData.Music = musicOn;
        });
        match.Host.RunFrames(2);

        var voice = Assert.Single(device!.Played, p => p.Clip == MatchMusicRecipes.PebbleRushName);
        Assert.True(voice.Loop);
        // The loop is started even with music off, at volume 0, so switching it on later needs no
        // new playback.
        Assert.Equal(musicOn ? GameScene.MusicVolume : 0f, voice.Volume);
        Assert.Equal(musicOn, device.VolumeOf(voice.Voice) > 0f);
        Assert.DoesNotContain(device.Played, p => p.Clip is MenuMusicRecipes.PebblePathName or MenuMusicRecipes.PondLightsName);

        // No frame runs between the change and the check, so the setting must reach the playing
        // voice at once.
        GameData.Music = !musicOn;
        Assert.Equal(!musicOn, device.VolumeOf(voice.Voice) > 0f);
        GameData.Music = musicOn;
        Assert.Equal(musicOn, device.VolumeOf(voice.Voice) > 0f);

        match.Host.Engine.Scenes.Register("after", static _ => new GameObject("empty").SetActive(true));
        match.Host.Engine.Scenes.LoadScene("after");
        match.Host.Frame();
        Assert.Contains(voice.Voice, device.Stopped);
    }
}

public sealed class MatchMusicRecipeTests
{
    [Fact]
    public void The_match_loop_is_eight_bars_at_128_bpm_quiet_and_joins_end_to_start_without_a_click()
    {
        var recipe = MatchMusicRecipes.PebbleRush();
        var samples = SoundSynth.Render(recipe);

        Assert.Equal(MatchMusicRecipes.LoopVolume, samples.Max(MathF.Abs), 3);
        // Eight bars of four beats at 60/128 s each make 32 × 0.46875 = 15 s.
        Assert.Equal(8 * 4 * 60f / 128f, recipe.Duration, 3);
        Assert.True(MathF.Abs(samples[0]) < 0.01f, "the loop starts with a click");
        foreach (var s in samples.AsSpan(samples.Length - 64))
        {
            Assert.True(MathF.Abs(s) < 0.02f, "the loop does not come back to silence at its end");
        }

        var second = recipe.SampleRate;
        // Steps through whole seconds only; each must hold a sample above 0.05, so a gap filling
        // one of them fails.
        for (var start = 0; start + second <= samples.Length; start += second)
        {
            Assert.True(samples.AsSpan(start, second).ToArray().Max(MathF.Abs) > 0.05f, $"silent from {start / second} s");
        }
    }
}
