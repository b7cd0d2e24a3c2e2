using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

// STAND-IN TYPES, to be deleted with this file when the real types land (the character core brings all of them):
// the components movement and the controls talk to, declared with the shapes the core gives them. The members they
// lack are in MovementNeeds.cs.

namespace Pebblefolk.Game.Combat
{
    /// <summary>Stand-in: how a gun aims (the real one comes with the guns).</summary>
    public enum ShootType
    {
        None = 0,
        Straight = 1,
        Curve = 2,
    }

    /// <summary>Stand-in for the health handler.</summary>
    public sealed class HealthHandler : Component
    {
        public void CallTakeDamage(System.Numerics.Vector2 damage, float damageAmount, System.Numerics.Vector2 damagePosition, GameObject? damagingWeapon, BaseCharacter? damagingPlayer, bool lethal)
        {
        }
    }

    /// <summary>Stand-in for the off-hand block.</summary>
    public sealed class Block : Component;

    /// <summary>Stand-in for the off-hand trigger.</summary>
    public sealed class BlockTrigger : Component;
}

namespace Pebblefolk.Game.Characters
{
    /// <summary>Stand-in for the skin handler: the effect colour and the skin-change notification.</summary>
    public sealed class CharacterSkinHandler : Component
    {
        public event Action? onSetSkinAction;

        public Color ColorForEFX => Color.White;

        public void RaiseSetSkin() => onSetSkinAction?.Invoke();
    }
}
