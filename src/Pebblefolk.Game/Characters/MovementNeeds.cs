using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Common;

namespace Pebblefolk.Game.Combat
{
    // STAND-INS, to be deleted with this file when the real types land: the members of other fighter and combat
    // components that movement and the controls call, under their designed names. Types that do not exist yet are
    // declared here; members of types that do exist are extension members, which the real members replace.

    /// <summary>Stand-in: how a gun aims (the real one comes with the guns).</summary>
    public enum ShootType
    {
        None = 0,
        Straight = 1,
        Curve = 2,
    }

    /// <summary>Stand-in for the health handler: the knock-back clock and the damage entries.</summary>
    public class HealthHandler : Component
    {
        /// <summary>Seconds the fighter still counts as flung.</summary>
        public float flyingFor;

        public virtual void CallTakeDamage(Vector2 damage, float damageAmount, Vector2 damagePosition, GameObject? damagingWeapon, BaseCharacter? damagingPlayer, bool lethal)
        {
        }

        public virtual void TakeDamage(Vector2 damage, float dmg, BaseCharacter? damagingPlayer, bool showEFX)
        {
        }
    }

    /// <summary>Stand-in for the off-hand block: what the cooldown display reads.</summary>
    public class Block : Component
    {
        public float cooldown;
        public float cdAdd;
        public float cdMultiplier = 1f;
        public float counter = 1000f;
    }

    /// <summary>Stand-in for the off-hand trigger the human's button presses.</summary>
    public class BlockTrigger : Component
    {
        public virtual void DoBlock()
        {
        }
    }

    /// <summary>Stand-in members of the gun (the real ones come with the guns and replace these).</summary>
    public static class GunMovementNeeds
    {
        extension(Gun gun)
        {
            public ShootType shootType => ShootType.None;

            public GameObject? shootPosition => null;

            public float currentCharge => 0f;

            public bool Attack(float charge, bool forceAttack, float damageM, float recoilMultiplier, bool useAmmo) => false;
        }
    }
}

namespace Pebblefolk.Game.Match
{
    /// <summary>Stand-in member of the player registry (the real one comes with player spawning).</summary>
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
}

namespace Pebblefolk.Game.Characters
{
    /// <summary>Stand-in for the skin handler: the effect colour and the skin-change notification.</summary>
    public class CharacterSkinHandler : Component
    {
        public CallbackList onSetSkinAction = new();

        public Color ColorForEFX => Color.White;
    }

    /// <summary>Stand-in members of the stat block and the talents (the real ones come with the character core).</summary>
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
}
