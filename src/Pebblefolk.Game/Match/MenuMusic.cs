using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The menu's music: when the object starts it plays one of <see cref="clips"/>, picked at random, on the object's
/// audio source, silenced while the stored Music setting is off and re-checked whenever that setting changes.
/// </summary>
public sealed class MenuMusic : Component
{
    /// <summary>The object's audio source; without one the music does nothing.</summary>
    public AudioSource? audioSource;

    public List<AudioClip> clips = [];

    [NotCopied]
    private Action? _onMusicChanged;

    /// <summary>Silences the music while the stored Music setting is off.</summary>
    public void SetAudio()
    {
        if (Exists(audioSource))
        {
            audioSource!.Mute = !GameData.Music;
        }
    }

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource == null)
        {
            return;
        }

        // Muted before the voice starts, so that a player with music off never hears its first buffer.
        SetAudio();
        if (clips.Count > 0)
        {
            // Which loop plays is looks only: the looks source keeps the match sequence apart from it.
            audioSource.clip = clips[Engine.EffectsRandom.Range(0, clips.Count)];
            audioSource.Play();
        }

        _onMusicChanged ??= SetAudio;
        GameData.onMusicChanged += _onMusicChanged;
    }

    protected override void OnDestroy()
    {
        if (_onMusicChanged != null && GameData.IsInstalled)
        {
            GameData.onMusicChanged -= _onMusicChanged;
        }
    }
}
