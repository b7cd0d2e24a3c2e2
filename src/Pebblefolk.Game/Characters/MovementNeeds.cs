using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;

// STAND-IN MEMBERS: what movement, jumping, body collisions and the controls call on components that do not have it
// yet, under the designed names, as extension members. A type's own member always wins over these, so each one
// falls silent the moment the real member exists; delete this file once every one does (a compile error then shows
// a member that was named differently). They sit in the game's root namespace, so every caller sees them without a
// using directive that would outlive them.

namespace Pebblefolk.Game;

/// <summary>Stand-in members of the health handler and the off-hand block and trigger.</summary>
public static class CombatMovementNeeds
{
    private static readonly ConditionalWeakTable<HealthHandler, Flying> FlyingFor = new();

    extension(HealthHandler health)
    {
        /// <summary>Seconds the fighter still counts as flung.</summary>
        public float flyingFor
        {
            get => FlyingFor.GetOrCreateValue(health).seconds;
            set => FlyingFor.GetOrCreateValue(health).seconds = value;
        }

        public void TakeDamage(Vector2 damage, float dmg, BaseCharacter? damagingPlayer, bool showEFX)
        {
        }
    }

    extension(Block block)
    {
        public float cooldown => 0f;

        public float cdAdd => 0f;

        public float cdMultiplier => 1f;

        public float counter => 1000f;
    }

    extension(BlockTrigger trigger)
    {
        public void DoBlock()
        {
        }
    }

    private sealed class Flying
    {
        public float seconds;
    }
}
