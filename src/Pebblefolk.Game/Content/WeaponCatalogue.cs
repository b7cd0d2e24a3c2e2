using Pebblefolk.Game.Content.Guns;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The guns, in weapon-id order (the same order as the weapons of the item catalogue and the gun templates).
/// Ids 0 to 10 are also the computer opponents' pool; Death Match opponents draw ids below min(wins + 3, 13), so the
/// first two stay mild. The numbers live in Content/Guns/*.json (units in GunFile.cs).
/// </summary>
public static class WeaponCatalogue
{
    public const string Bullet = "Bullet";
    public const string Pellet = "Pellet";
    public const string Slug = "Slug";
    public const string Rail = "Rail";
    public const string Grenade = "Grenade";
    public const string Rocket = "Rocket";
    public const string FrostShard = "FrostShard";
    public const string Bomb = "Bomb";
    public const string RingBolt = "RingBolt";

    /// <summary>Explosion left by the lobber and the rocket pod.</summary>
    public const string SmallExplosion = "SmallExplosion";

    /// <summary>Explosion of the Bombard skill's bombs.</summary>
    public const string SkillExplosion = "SkillExplosion";

    /// <summary>Radius of the small explosion, u.</summary>
    public const float SmallExplosionRadius = 2.5f;

    /// <summary>Radius of the skill explosion, u.</summary>
    public const float SkillExplosionRadius = 3f;

    public const int Count = 13;

    /// <summary>
    /// A fresh set of the gun designs by weapon id, read from the gun files; a slot whose file was left out is null.
    /// Callers may keep and change their copy.
    /// </summary>
    public static WeaponData?[] CreateWeapons()
    {
        var slots = GunLoader.LoadShipped().Slots;
        var weapons = new WeaponData?[Count];
        for (var i = 0; i < weapons.Length && i < slots.Count; i++)
        {
            weapons[i] = slots[i]?.Copy();
        }

        return weapons;
    }
}
