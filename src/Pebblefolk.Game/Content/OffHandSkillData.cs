
namespace Pebblefolk.Game.Content;

/// <summary>
/// An off-hand skill as designed. The skill id is the item's index in the off-hand list and fixes which skill it is
/// (0 Block, 1 Bombard, 2 Ice Storm, 3 Ring, 4 Medic).
/// </summary>
public sealed class OffHandSkillData
{
    public string name = "";

    /// <summary>Base recharge time, seconds of game time.</summary>
    public float cooldownBase;

    /// <summary>What the skill does, in the inventory's words.</summary>
    public string function = "";

    /// <summary>The gun of a skill that fires (Bombard, Ring); null for the others.</summary>
    public WeaponData? skillGun;

    /// <summary>Shots fired around the fighter by the skill's rotating shooter; 0 when it has none.</summary>
    public int bulletsToFire;
}
