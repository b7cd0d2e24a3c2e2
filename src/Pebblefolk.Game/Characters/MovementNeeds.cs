using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Match;

// STAND-IN MEMBERS: what movement, jumping, body collisions and the controls call on components that do not have it
// yet, under the designed names, as extension members. A type's own member always wins over these, so each one
// falls silent the moment the real member exists; delete this file once every one does (a compile error then shows
// a member that was named differently). They sit in the game's root namespace, so every caller sees them without a
// using directive that would outlive them.

namespace Pebblefolk.Game;

/// <summary>Stand-in members of the health handler, the off-hand block and trigger, and the gun.</summary>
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

    extension(Gun gun)
    {
        public ShootType shootType => ShootType.None;

        public GameObject? shootPosition => null;

        public float currentCharge => 0f;

        public bool Attack(float charge, bool forceAttack, float damageM, float recoilMultiplier, bool useAmmo) => false;
    }

    private sealed class Flying
    {
        public float seconds;
    }
}

/// <summary>Stand-in member of the player registry.</summary>
public static class PlayerManagerMovementNeeds
{
    extension(PlayerManager manager)
    {
        /// <summary>The nearest living fighter other than <paramref name="caller"/> in the plane; the first on ties.</summary>
        public Player? GetClosestPlayerToAim(Vector3 position, int caller, bool needVision)
        {
            Player? best = null;
            var bestDistance = float.MaxValue;
            foreach (var p in manager.players)
            {
                if (p.playerID == caller || p.dead || !Component.Exists(p))
                {
                    continue;
                }

                var q = p.Transform.Position;
                var d = Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(q.X, q.Y));
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = p;
                }
            }

            return best;
        }
    }
}

/// <summary>Stand-in members of the stat block and the talents.</summary>
public static class StatsMovementNeeds
{
    private static readonly ConditionalWeakTable<CharacterStatModifiers, StatValues> Stats = new();

    extension(CharacterStatModifiers stats)
    {
        public float slow
        {
            get => Stats.GetOrCreateValue(stats).slow;
            set => Stats.GetOrCreateValue(stats).slow = value;
        }

        public float movementSpeed
        {
            get => Stats.GetOrCreateValue(stats).movementSpeed;
            set => Stats.GetOrCreateValue(stats).movementSpeed = value;
        }

        public float jump
        {
            get => Stats.GetOrCreateValue(stats).jump;
            set => Stats.GetOrCreateValue(stats).jump = value;
        }
    }

    extension(CharacterStats)
    {
        public static CharacterStats? Instance => null;
    }

    extension(CharacterStats talents)
    {
        public float TalentSpeed => 0f;
    }

    private sealed class StatValues
    {
        public float slow;
        public float movementSpeed = 1f;
        public float jump = 1f;
    }
}
