using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>The fighter's block window, off-hand skill cooldown and block notifications.</summary>
public sealed class Block : Component
{
    // The block window, cooldowns and skills arrive with the off-hand skills; until then cards put nothing here.
    public void ResetStats()
    {
    }
}
