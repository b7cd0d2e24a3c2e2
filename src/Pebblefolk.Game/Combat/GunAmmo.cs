using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>A gun's magazine.</summary>
public sealed class GunAmmo : Component
{
    // The magazine and its icon row arrive with ammunition; until then there is nothing to refill.
    public void ResetAmmo()
    {
    }
}
