using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Shot = Tone("shot", 0.25f);
    private static readonly AudioClip Hit = Tone("hit", 0.1f);

    [Fact]
    public void One_shots_overlap_while_play_restarts_the_main_voice()
    {
        var (host, backend) = Host();
        var source = new GameObject("gun").AddComponent<AudioSource>(s => s.clip = Shot);

        source.PlayOneShot(Hit);
        host.Frame();
        source.PlayOneShot(Hit);
        Assert.Equal(2, backend.PlayingCount);

        source.Play();
        source.Play();

        Assert.Equal(["hit", "hit", "shot", "shot"], backend.Played.Select(p => p.Clip));
        Assert.Equal(1, backend.Played[1].Frame - backend.Played[0].Frame);
        Assert.Equal([backend.Played[2].Voice], backend.Stopped);
        Assert.Equal(3, backend.PlayingCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Voices_end_with_their_clip_and_loops_run_until_stopped()
    {
        var (host, backend) = Host();
        var music = new GameObject("music").AddComponent<AudioSource>(s =>
        {
            s.clip = Shot;
            s.channel = AudioChannel.Music;
            s.Loop = true;
        });
        var sfx = new GameObject("sfx").AddComponent<AudioSource>();

        music.Play();
        sfx.PlayOneShot(Hit);
        host.RunSeconds(1f);

        Assert.True(music.IsPlaying);
        Assert.False(sfx.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Equal(0, backend.PlayingCount);
    }

    [Fact]
    public void Volume_is_source_times_channel_times_master_and_changes_reach_playing_voices()
    {
        var (host, backend) = Host();
        var mixer = AudioMixer.For(host.Engine);
        mixer.MasterVolume = 0.5f;
        mixer.SfxVolume = 0.5f;
        var source = new GameObject("gun").AddComponent<AudioSource>(s =>
        {
            s.clip = Shot;
            s.Loop = true;
        });
        source.Volume = 0.8f;

        source.Play();
        Assert.Equal(0.2f, backend.Played[0].Volume, 4);
        var voice = backend.Played[0].Voice;

        mixer.SfxVolume = 1f;
        Assert.Equal(0.4f, backend.VolumeOf(voice)!.Value, 4);
        mixer.MusicMuted = true;
        Assert.Equal(0.4f, backend.VolumeOf(voice)!.Value, 4);
        mixer.SfxMuted = true;
        Assert.Equal(0f, backend.VolumeOf(voice)!.Value);
        mixer.SfxMuted = false;
        source.Mute = true;
        Assert.Equal(0f, backend.VolumeOf(voice)!.Value);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_sources_are_quiet()
    {
        var (host, backend) = Host();
        var disabled = new GameObject("a").AddComponent<AudioSource>(s => s.clip = Shot);
        disabled.Enabled = false;
        var hidden = new GameObject("b").AddComponent<AudioSource>(s => s.clip = Shot);
        hidden.GameObject.SetActive(false);
        var doomed = new GameObject("c").AddComponent<AudioSource>(s =>
        {
            s.clip = Shot;
            s.Loop = true;
        });

        disabled.Play();
        hidden.PlayOneShot(Hit);
        doomed.Play();
        GameObject.Destroy(doomed.GameObject);
        host.Frame();

        Assert.Equal(["shot"], backend.Played.Select(p => p.Clip));
        Assert.Equal(0, backend.PlayingCount);
    }

    [Fact]
    public void Play_on_awake_plays_each_copy()
    {
        var (host, backend) = Host();
        var template = GameObject.CreateTemplate("hitSound");
        template.AddComponent<AudioSource>(s =>
        {
            s.clip = Hit;
            s.playOnAwake = true;
        });

        GameObject.Instantiate(template);
        GameObject.Instantiate(template);
        host.Frame();

        Assert.Equal(2, backend.PlayCount("hit"));
    }

    [Fact]
    public void A_source_never_holds_more_than_its_one_shot_voices()
    {
        var (_, backend) = Host();
        var source = new GameObject("minigun").AddComponent<AudioSource>();

        for (var i = 0; i < AudioSource.MaxOneShotVoices + 3; i++)
        {
            source.PlayOneShot(Shot);
        }

        Assert.Equal(AudioSource.MaxOneShotVoices, backend.PlayingCount);
        Assert.Equal(backend.Played.Take(3).Select(p => p.Voice), backend.Stopped);
    }

    [Fact]
    public void The_device_is_updated_once_per_frame()
    {
        var (host, backend) = Host();
        AudioMixer.For(host.Engine);

        host.RunFrames(5);

        Assert.Equal(5, backend.UpdateCount);
    }

    public static TheoryData<string> SilentSetups => new() { "none registered", "silent backend" };

    [Theory]
    [MemberData(nameof(SilentSetups))]
    public void Without_a_device_everything_plays_silently(string setup)
    {
        var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        if (setup == "silent backend")
        {
            host.Engine.SetService<IAudioBackend>(new SilentAudioBackend());
        }

        var source = new GameObject("gun").AddComponent<AudioSource>(s =>
        {
            s.clip = Shot;
            s.playOnAwake = true;
        });
        source.Play();
        source.PlayOneShot(Hit);
        source.Volume = 0.3f;
        AudioMixer.For(host.Engine).MasterVolume = 0.2f;
        host.RunFrames(3);
        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.False(AudioMixer.For(host.Engine).Backend.IsAvailable);
    }

    private static (HeadlessHost Host, RecordingAudioBackend Backend) Host()
    {
        var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var backend = new RecordingAudioBackend(host.Engine);
        host.Engine.SetService<IAudioBackend>(backend);
        return (host, backend);
    }

    private static AudioClip Tone(string name, float seconds) =>
        new(name, SoundSynth.Render(new SoundRecipe(name, seconds).Add(new SoundLayer(Waveform.Square, 600f))));
}
