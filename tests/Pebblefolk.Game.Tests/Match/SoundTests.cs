using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Match;

public sealed class SoundTests : ProfileFixture
{
    private readonly RecordingAudioBackend _device;

    public SoundTests()
    {
        _device = new RecordingAudioBackend(Host.Engine);
        Host.Engine.SetService<IAudioBackend>(_device);
    }

    public static TheoryData<Sound.SoundData> AllIds()
    {
        var ids = new TheoryData<Sound.SoundData>();
        foreach (var id in Enum.GetValues<Sound.SoundData>())
        {
            ids.Add(id);
        }

        return ids;
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void With_sound_on_each_effect_plays_its_own_clip_once(Sound.SoundData id)
    {
        Sound.Play(id);

        var played = Assert.Single(_device.Played);
        Assert.Equal(id.ToString(), played.Clip);
        Assert.Same(Sound.Clip(id), SoundManager.Instance.soundList[(int)id].clip);
    }

    [Fact]
    public void With_sound_off_nothing_plays()
    {
        GameData.Sound = false;

        Sound.Play(Sound.SoundData.Jump);
        Sound.Play(Sound.SoundData.Upgrade);

        Assert.Empty(_device.Played);
    }

    [Fact]
    public void An_id_without_a_record_plays_nothing_and_the_first_record_of_an_id_wins()
    {
        var manager = SoundManager.Instance;
        var jump = manager.Clip(Sound.SoundData.Jump);
        manager.soundList.RemoveAll(r => r.data == Sound.SoundData.ButtonClick);
        manager.soundList.Add(new SoundManager.SoundSource(Sound.SoundData.ButtonClick, jump));
        manager.soundList.Add(new SoundManager.SoundSource(Sound.SoundData.ButtonClick, manager.Clip(Sound.SoundData.Upgrade)));

        Sound.Play((Sound.SoundData)99);
        Assert.Empty(_device.Played);
        Sound.Play(Sound.SoundData.ButtonClick);

        Assert.Equal(nameof(Sound.SoundData.Jump), Assert.Single(_device.Played).Clip);
        Assert.Null(Sound.Clip((Sound.SoundData)99));
    }

    [Fact]
    public void Effects_overlap_instead_of_cutting_each_other()
    {
        Sound.Play(Sound.SoundData.OffHandIceStorm);
        Host.Frame();
        Sound.Play(Sound.SoundData.ButtonClick);

        Assert.Equal(2, _device.PlayingCount);
    }

    [Fact]
    public void A_second_sound_manager_in_a_later_scene_destroys_itself_and_the_first_keeps_its_list()
    {
        Host.Engine.Scenes.Register("menu", _ => { });
        Host.Engine.Scenes.Register("game", _ => { });
        Host.Engine.Scenes.LoadScene("menu");
        var first = SoundManager.Instance;
        first.soundList.RemoveAt(0);
        Host.Engine.Scenes.LoadScene("game");

        var second = new GameObject("SoundManager").AddComponent<SoundManager>();
        Host.Frame();

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
        Assert.Equal(Sound.Count - 1, first.soundList.Count);
    }
}

public sealed class SoundEffectRecipeTests
{
    private const float EdgeSeconds = 0.001f;

    [Fact]
    public void There_is_one_recipe_per_id_in_id_order_named_after_it()
    {
        var recipes = SoundEffectRecipes.CreateAll();

        Assert.Equal(Sound.Count, recipes.Length);
        Assert.Equal(Sound.Count, Enum.GetValues<Sound.SoundData>().Length);
        for (var i = 0; i < recipes.Length; i++)
        {
            Assert.Equal((Sound.SoundData)i, recipes[i].Id);
            Assert.Equal(recipes[i].Id.ToString(), recipes[i].Recipe.Name);
        }
    }

    [Fact]
    public void Every_effect_is_short_audible_and_silent_at_both_ends()
    {
        foreach (var (id, recipe) in SoundEffectRecipes.CreateAll())
        {
            var samples = SoundSynth.Render(recipe);
            var edge = (int)(EdgeSeconds * recipe.SampleRate);

            Assert.InRange(recipe.Duration, 0.03f, 0.75f);
            Assert.InRange(Peak(samples, 0, samples.Length), 0.3f, 0.9f);
            Assert.True(MathF.Abs(samples[0]) < 0.01f, $"{id} starts with a click.");
            Assert.True(Peak(samples, samples.Length - edge, samples.Length) < 0.05f, $"{id} ends with a click.");
        }
    }

    private static float Peak(float[] samples, int from, int to)
    {
        var peak = 0f;
        for (var i = from; i < to; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }
}
