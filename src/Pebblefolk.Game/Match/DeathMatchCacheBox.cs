using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The Death Match supply box: the first touch by the player (the fighter tagged "Player" with id 0) swaps the
/// player's gun for a random other one, with the gun effects of its cards, and switches the box off. Opponents
/// touching it change nothing.
/// </summary>
public sealed class DeathMatchCacheBox : Component
{
    public const string PlayerTag = "Player";

    /// <summary>Played where the box was when the player takes it; it lives outside the box, which is switched off.</summary>
    public AudioClip? pickupClip;

    /// <summary>True once the player has taken the box.</summary>
    public bool Taken { get; private set; }

    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision.Collider);

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    private void Touch(Collider2D other)
    {
        if (Taken)
        {
            return;
        }

        var fighter = other.GetComponentInParent<Player>();
        if (fighter == null || fighter.playerID != 0 || fighter.GameObject.Tag != PlayerTag)
        {
            return;
        }

        Taken = true;
        fighter.holding?.GetRandomPlayerGunAndSpawn();
        if (pickupClip != null)
        {
            SoundManager.Existing?.PlayOneShot(pickupClip);
        }

        GameObject.SetActive(false);
    }
}
