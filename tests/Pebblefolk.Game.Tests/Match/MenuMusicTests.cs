using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Match;

public sealed class MenuMusicTests : SceneFlowFixture
{
    private readonly RecordingAudioBackend _device;

    public MenuMusicTests()
    {
        _device = new RecordingAudioBackend(Host.Engine);
        Host.Engine.SetService<IAudioBackend>(_device);
    }

    private PlayedSound MusicVoice() =>
        Assert.Single(_device.Played, p => p.Clip is MenuMusicRecipes.PebblePathName or MenuMusicRecipes.PondLightsName);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_plays_one_of_its_loops_silenced_while_music_is_off_and_re_checked_on_every_change(bool musicOn)
    {
        GameData.Music = musicOn;
        BootToMenu();

        var voice = MusicVoice();
        Assert.True(voice.Loop);
        Assert.Equal(musicOn, _device.VolumeOf(voice.Voice) > 0f);
        Assert.Equal(musicOn ? MenuScene.MusicVolume : 0f, voice.Volume);

        GameData.Music = !musicOn;
        Assert.Equal(!musicOn, _device.VolumeOf(voice.Voice) > 0f);
        GameData.Music = musicOn;
        Assert.Equal(musicOn, _device.VolumeOf(voice.Voice) > 0f);
    }

    [Fact]
    public void Leaving_the_menu_stops_the_music_and_later_changes_reach_only_the_new_scene()
    {
        BootToMenu();
        var first = MusicVoice();
        SwitchTo(GameScenes.Game);
        Assert.Contains(first.Voice, _device.Stopped);

        GameData.Music = false;
        GameData.Music = true;
        SwitchTo(GameScenes.Menu);
        GameData.Music = false;

        var voices = _device.Played.Where(p => p.Loop && p.Clip is MenuMusicRecipes.PebblePathName or MenuMusicRecipes.PondLightsName).ToList();
        Assert.Equal(2, voices.Count);
        Assert.Equal(0f, _device.VolumeOf(voices[1].Voice));
    }

    [Fact]
    public void Without_an_audio_source_the_music_does_nothing()
    {
        Host.Engine.Scenes.Register("quiet", _ => new GameObject("Music").AddComponent<MenuMusic>(m => m.clips = MenuMusicRecipes.CreateClips()));
        Host.Engine.Scenes.LoadScene("quiet");
        Host.RunFrames(2);
        GameData.Music = false;

        Assert.Empty(_device.Played);
    }
}

public sealed class MenuMusicRecipeTests
{
    [Fact]
    public void Both_loops_are_whole_bars_quiet_and_join_end_to_start_without_a_click()
    {
        var recipes = MenuMusicRecipes.CreateAll();
        Assert.Equal([MenuMusicRecipes.PebblePathName, MenuMusicRecipes.PondLightsName], recipes.Select(r => r.Name));

        foreach (var recipe in recipes)
        {
            var samples = SoundSynth.Render(recipe);
            var peak = samples.Max(MathF.Abs);
            Assert.Equal(MenuMusicRecipes.LoopVolume, peak, 3);

            // Eight bars of four beats at 90 or 100 beats per minute.
            Assert.Contains(MathF.Round(recipe.Duration * 1000f), (float[])[21333f, 19200f]);

            // The loop restarts from silence and every note has died away before the end.
            Assert.True(MathF.Abs(samples[0]) < 0.01f, $"{recipe.Name} starts with a click.");
            var tail = samples.AsSpan(samples.Length - 64);
            foreach (var s in tail)
            {
                Assert.True(MathF.Abs(s) < 0.02f, $"{recipe.Name} does not come back to silence at its end.");
            }

            // Music all the way through: no second of the loop is silent.
            var second = recipe.SampleRate;
            for (var start = 0; start + second <= samples.Length; start += second)
            {
                Assert.True(samples.AsSpan(start, second).ToArray().Max(MathF.Abs) > 0.05f, $"{recipe.Name} is silent from {start / second} s.");
            }
        }
    }
}
