using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>The fighter's block window, off-hand skill cooldown and block notifications.</summary>
public sealed class Block : Component
{
    /// <summary>Spawned at the fighter at every block (cards append to it).</summary>
    public List<GameObject> objectsToSpawn = [];

    /// <summary>Factor on the cooldown (cards).</summary>
    public float cdMultiplier = 1f;

    /// <summary>Added to the cooldown (cards), seconds.</summary>
    public float cdAdd;

    /// <summary>Push along the aim when a first block fires.</summary>
    public float forceToAdd;

    /// <summary>Carried by cards; no rule reads it.</summary>
    public float forceToAddUp;

    /// <summary>Carried by cards; no rule reads it.</summary>
    public bool autoBlock;

    /// <summary>Echo blocks after a first block.</summary>
    public int additionalBlocks;

    /// <summary>Carried by cards; no rule reads it.</summary>
    public float healing;

    // The block window, cooldowns and skills arrive with the off-hand skills; until then cards put nothing here.
    public void ResetStats()
    {
    }
}
