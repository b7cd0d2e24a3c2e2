using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;

// STAND-IN MEMBERS: what movement, jumping, body collisions and the controls call on components that do not have it
// yet, under the designed names, as extension members. A type's own member always wins over these, so each one
// falls silent the moment the real member exists; delete this file once every one does (a compile error then shows
// a member that was named differently). They sit in the game's root namespace, so every caller sees them without a
// using directive that would outlive them.

namespace Pebblefolk.Game;

/// <summary>Stand-in members of the off-hand block and trigger, the stun handler and the gun.</summary>
public static class CombatMovementNeeds
{
    extension(Block block)
    {
        public float cooldown => 0f;

        public float cdAdd => 0f;

        public float cdMultiplier => 1f;

        public float counter => 1000f;

        /// <summary>The block window arrives with the off-hand skills; until then nothing is blocked.</summary>
        public bool IsBlocking() => false;

        public void ResetCD(bool playSound)
        {
        }
    }

    extension(StunHandler stun)
    {
        /// <summary>Ends a stun: until stuns arrive, only the fighter's stun clock is cleared.</summary>
        public void StopStun()
        {
            if (stun.GetComponent<BaseCharacter>() is { } data)
            {
                data.stunTime = 0f;
                data.isStunned = false;
            }
        }
    }

    extension(BlockTrigger trigger)
    {
        public void DoBlock()
        {
        }
    }

}
