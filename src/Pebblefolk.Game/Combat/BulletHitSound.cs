using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>The hit sounds of a projectile: a copy of this template plays one where the projectile hits.</summary>
public sealed class BulletHitSound : Component, IPooledPart
{
    public AudioSource? audioSource;
    public AudioClip? hitWall;
    public AudioClip? hitCharacter;

    /// <summary>Plays the wall sound when <paramref name="wall"/>, else the fighter sound, once.</summary>
    public void PlaySound(bool wall)
    {
        var source = audioSource ??= GetComponent<AudioSource>();
        source?.PlayOneShot(wall ? hitWall : hitCharacter);
    }

    public void ResetFromTemplate(Component template)
    {
    }

    public void Begin()
    {
    }
}
