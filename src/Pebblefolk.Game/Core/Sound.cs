using Pebblefolk.Engine;
using Pebblefolk.Engine.Audio;

namespace Pebblefolk.Game.Core;

/// <summary>The game's short sound effects, played through the kept-alive <see cref="SoundManager"/>.</summary>
public static class Sound
{
    /// <summary>The eleven effects. The numbers are fixed ids; never renumber them.</summary>
    public enum SoundData
    {
        Jump = 0,
        OffHandBlock = 1,
        OffHandBombard = 2,
        OffHandIceStorm = 3,
        OffHandRing = 4,
        OffHandMedic = 5,
        ButtonClick = 6,
        CardSelected = 7,
        DiamondPurchase = 8,
        GoldPurchase = 9,
        Upgrade = 10,
    }

    /// <summary>How many ids <see cref="SoundData"/> has.</summary>
    public const int Count = 11;

    /// <summary>
    /// Plays the effect once, over anything else playing, when the player has sound effects on (<see cref="ISoundSwitch"/>).
    /// An id without a clip plays nothing; so does an engine without a profile.
    /// </summary>
    public static void Play(SoundData data)
    {
        if (!GameEngine.HasCurrent || GameEngine.Current.GetService<ISoundSwitch>() is not { SoundOn: true })
        {
            return;
        }

        var manager = SoundManager.Instance;
        var clip = manager.Clip(data);
        if (clip != null)
        {
            manager.PlayOneShot(clip);
        }
    }

    /// <summary>The clip of the first sound-list record with this id, or null.</summary>
    public static AudioClip? Clip(SoundData data) => SoundManager.Instance.Clip(data);
}
