using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The scene's formulas from the profile (player level, item levels, talents) to maximum health, gun damage and
/// damage taken, and the ten talent values. It holds no state; one lives in each scene that needs the formulas, and
/// every user first checks that <see cref="Instance"/> exists and otherwise keeps the value it has.
/// </summary>
public sealed class CharacterStats : Component
{
    /// <summary>Growth of gun damage per gun level, and of health per character level.</summary>
    public const float LevelGrowth = 1.1f;

    /// <summary>Growth of health per skin level.</summary>
    public const float SkinLevelGrowth = 1.08f;

    /// <summary>Each level the victim is below its attacker multiplies the damage it takes by the inverse of this.</summary>
    public const float LevelGapFactor = 0.92f;

    /// <summary>What the health formula gives without a skin.</summary>
    public const float NoSkinHealth = 1f;

    // Slots of the talent list.
    public const int TalentHealthSlot = 0;
    public const int TalentDamageSlot = 1;
    public const int TalentSpeedSlot = 2;
    public const int TalentAvoidSlot = 3;
    public const int TalentSkillDamageSlot = 4;
    public const int TalentCooldownSlot = 5;
    public const int TalentCriticalSlot = 6;
    public const int TalentGoldBonusSlot = 7;
    public const int TalentDefenseSlot = 8;
    public const int TalentExpSlot = 9;

    /// <summary>The instance created last in the running engine's scenes, or null when there is none.</summary>
    public static CharacterStats? Instance =>
        GameEngine.HasCurrent ? SingleInstanceRegistry.For(GameEngine.Current).Cached<CharacterStats>() : null;

    public float TalentHealth => Talent(TalentHealthSlot);
    public float TalentDamage => Talent(TalentDamageSlot);
    public float TalentSpeed => Talent(TalentSpeedSlot);
    public float TalentAvoid => Talent(TalentAvoidSlot);
    public float TalentSkillDamage => Talent(TalentSkillDamageSlot);
    public float TalentCooldown => Talent(TalentCooldownSlot);
    public float TalentCritical => Talent(TalentCriticalSlot);
    public float TalentGoldBonus => Talent(TalentGoldBonusSlot);
    public float TalentDefense => Talent(TalentDefenseSlot);
    public float TalentExp => Talent(TalentExpSlot);

    /// <summary>1.1^(level − 1).</summary>
    public float GunLevelDamageMultiplier(int currentlevel) => MathF.Pow(LevelGrowth, currentlevel - 1);

    /// <summary>1.08^(level − 1).</summary>
    public float SkinLevelHPMultiplier(int currentLevel) => MathF.Pow(SkinLevelGrowth, currentLevel - 1);

    /// <summary>
    /// (talentHealth + 1) × 1.1^(characterLevel − 1) × 1.08^(skinLevel − 1) × the skin's base health + healthBonus;
    /// <see cref="NoSkinHealth"/> without a skin.
    /// </summary>
    public float GetPlayerHealthBasedOnManyThings(SkinData? cSkin, int characterLevel, int skinLevel, float talentHealth, float healthBonus)
    {
        if (cSkin == null)
        {
            return NoSkinHealth;
        }

        return ((talentHealth + 1f) * (MathF.Pow(LevelGrowth, characterLevel - 1) * (MathF.Pow(SkinLevelGrowth, skinLevel - 1) * cSkin.health))) + healthBonus;
    }

    /// <summary>1.1^(gunLevel − 1) × baseDamage × (damage talent + 1), rounded to the nearest whole number, halves to even.</summary>
    public float GetPlayerDamageBasedOnManyThings(float baseDamage, int gunLevel) =>
        RoundHalfToEven(MathF.Pow(LevelGrowth, gunLevel - 1) * baseDamage * (TalentDamage + 1f));

    /// <summary>
    /// (1 − talentDefense) × baseDamage × (1 − card) × L, where L = 0.92^(levelB − levelA) when the victim
    /// (<paramref name="levelB"/>) is below the attacker (<paramref name="levelA"/>), else 1.
    /// </summary>
    public float GetDamageTaken(float baseDamage, float talentDefense, float card, int levelA, int levelB)
    {
        var gap = levelB < levelA ? MathF.Pow(LevelGapFactor, levelB - levelA) : 1f;
        return (1f - talentDefense) * baseDamage * (1f - card) * gap;
    }

    /// <summary>Rounds to the nearest whole number; an exact half goes to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static float RoundHalfToEven(float value) => MathF.Round(value, MidpointRounding.ToEven);

    protected override void Awake() => SingleInstanceRegistry.For(Engine).Set(this);

    protected override void OnDestroy() => SingleInstanceRegistry.For(Engine).Clear(this);

    private static float Talent(int slot)
    {
        var talents = GameFollowData.Instance.talentItemList;
        return slot < talents.Length ? talents[slot].Value : 0f;
    }
}
