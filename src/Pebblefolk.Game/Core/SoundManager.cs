using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Core;

/// <summary>
/// The run's sound-effect player: its <see cref="soundList"/> maps effect ids to clips, and every effect plays as a
/// one-shot on the audio source of its own object. When it is created with an empty list it fills it with the
/// eleven effects synthesized from <see cref="SoundEffectRecipes"/>.
/// </summary>
public sealed class SoundManager : DontDestroy<SoundManager>
{
    /// <summary>One sound-list record: an effect id and its clip.</summary>
    public readonly record struct SoundSource(Sound.SoundData data, AudioClip? clip);

    // The samples depend on nothing but the recipes, so they are rendered once per process and shared read-only;
    // each manager gets clips of its own, as a clip remembers the device it was uploaded to.
    private static readonly Lazy<RenderedEffect[]> SynthesizedEffects = new(RenderEffects);

    public List<SoundSource> soundList = [];

    [NotCopied]
    private AudioSource? _source;

    /// <summary>The clip of the first record with <paramref name="data"/>, or null.</summary>
    public AudioClip? Clip(Sound.SoundData data)
    {
        for (var i = 0; i < soundList.Count; i++)
        {
            if (soundList[i].data == data)
            {
                return soundList[i].clip;
            }
        }

        return null;
    }

    /// <summary>Plays <paramref name="clip"/> once on the manager's source, overlapping any other effect.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null)
        {
            return;
        }

        if (!Exists(_source))
        {
            _source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        }

        _source!.PlayOneShot(clip);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsTheInstance)
        {
            return;
        }

        _source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _source.channel = AudioChannel.Sfx;
        if (soundList.Count == 0)
        {
            foreach (var effect in SynthesizedEffects.Value)
            {
                soundList.Add(new SoundSource(effect.Id, new AudioClip(effect.Name, effect.Samples, effect.SampleRate)));
            }
        }
    }

    private static RenderedEffect[] RenderEffects()
    {
        var recipes = SoundEffectRecipes.CreateAll();
        var effects = new RenderedEffect[recipes.Length];
        for (var i = 0; i < recipes.Length; i++)
        {
            var (id, recipe) = recipes[i];
            effects[i] = new RenderedEffect(id, recipe.Name, SoundSynth.Render(recipe), recipe.SampleRate);
        }

        return effects;
    }

    private sealed record RenderedEffect(Sound.SoundData Id, string Name, float[] Samples, int SampleRate);
}
