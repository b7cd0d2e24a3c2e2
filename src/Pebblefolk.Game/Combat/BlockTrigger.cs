using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>The off-hand item of a fighter that starts its skill.</summary>
public sealed class BlockTrigger : Component
{
    // Choosing and triggering the off-hand skill arrives with the off-hand skills.

    /// <summary>What set a block off.</summary>
    public enum BlockTriggerType
    {
        /// <summary>A block by the owner.</summary>
        Default = 0,
        None = 1,
        ShieldCharge = 2,

        /// <summary>An echo block.</summary>
        Echo = 3,

        /// <summary>A block caused by an empowered projectile's hit.</summary>
        Empower = 4,
    }
}
