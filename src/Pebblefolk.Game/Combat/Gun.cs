using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>A gun: its statistics and its ammunition.</summary>
public sealed class Gun : Component
{
    // Firing and the card-folded statistics arrive with the guns.
    public GunAmmo? gunAmmo;
}
