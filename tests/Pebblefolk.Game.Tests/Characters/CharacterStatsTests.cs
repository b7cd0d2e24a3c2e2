using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class CharacterStatsTests
{
    [Theory]
    [InlineData(25f, 1, 0, 25f)]
    [InlineData(12.5f, 1, 0, 12f)]
    [InlineData(13.5f, 1, 0, 14f)]
    [InlineData(2.5f, 1, 0, 2f)]
    [InlineData(10f, 2, 0, 11f)]
    [InlineData(10f, 3, 0, 12f)]
    [InlineData(20f, 1, 25, 25f)]
    public void Gun_damage_grows_by_level_and_talent_and_rounds_halves_to_even(float baseDamage, int gunLevel, int damageTalentLevel, float expected)
    {
        _ = new FighterRig();
        var stats = new GameObject("stats").AddComponent<CharacterStats>();

        // The damage talent adds 1% per level.
        GameFollowData.Instance.talentItemList[CharacterStats.TalentDamageSlot].Level = damageTalentLevel;

        Assert.Equal(expected, stats.GetPlayerDamageBasedOnManyThings(baseDamage, gunLevel));
    }

    [Theory]
    [InlineData(1, 1, 0f, 0f, 100f)]
    [InlineData(3, 1, 0f, 0f, 121f)]
    [InlineData(1, 3, 0f, 0f, 116.64f)]
    [InlineData(2, 2, 0.5f, 10f, 188.2f)]
    public void Health_grows_by_character_level_skin_level_and_talent(int characterLevel, int skinLevel, float talent, float bonus, float expected)
    {
        _ = new FighterRig();
        var stats = new GameObject("stats").AddComponent<CharacterStats>();
        var skin = new SkinData { health = 100f };

        Assert.Equal(expected, stats.GetPlayerHealthBasedOnManyThings(skin, characterLevel, skinLevel, talent, bonus), 0.01f);
        Assert.Equal(1f, stats.GetPlayerHealthBasedOnManyThings(null, characterLevel, skinLevel, talent, bonus));
    }

    [Theory]
    [InlineData(5, 3, 100f)]
    [InlineData(3, 3, 100f)]
    [InlineData(3, 5, 118.147f)]
    [InlineData(1, 2, 108.696f)]
    public void Damage_taken_grows_for_each_level_the_victim_is_below_its_attacker(int victimLevel, int attackerLevel, float expected)
    {
        _ = new FighterRig();
        var stats = new GameObject("stats").AddComponent<CharacterStats>();

        Assert.Equal(expected, stats.GetDamageTaken(100f, 0f, 0f, attackerLevel, victimLevel), 0.01f);
        Assert.Equal(expected * 0.8f * 0.5f, stats.GetDamageTaken(100f, 0.2f, 0.5f, attackerLevel, victimLevel), 0.01f);
    }

    [Fact]
    public void The_ten_talents_are_read_from_their_slots()
    {
        _ = new FighterRig();
        var stats = new GameObject("stats").AddComponent<CharacterStats>();
        var talents = GameFollowData.Instance.talentItemList;
        for (var i = 0; i < talents.Length; i++)
        {
            talents[i].Level = i + 1;
        }

        float[] read =
        [
            stats.TalentHealth, stats.TalentDamage, stats.TalentSpeed, stats.TalentAvoid, stats.TalentSkillDamage,
            stats.TalentCooldown, stats.TalentCritical, stats.TalentGoldBonus, stats.TalentDefense, stats.TalentExp,
        ];

        Assert.Equal(10, talents.Length);
        for (var i = 0; i < talents.Length; i++)
        {
            Assert.Equal(talents[i].Value, read[i]);
            Assert.NotEqual(0f, read[i]);
        }
    }

    [Fact]
    public void Without_the_formulas_in_the_scene_health_is_set_to_the_kept_maximum()
    {
        var rig = new FighterRig();
        var fighter = rig.Bare();
        fighter.maxHealth = 80f;
        fighter.health = 3f;
        GameData.PlayerLevel = 7;

        rig.Host.Frame();

        Assert.Null(CharacterStats.Instance);
        Assert.Equal(7, fighter.level);
        Assert.Equal(80f, fighter.maxHealth);
        Assert.Equal(80f, fighter.health);
    }

    [Fact]
    public void The_players_health_counts_its_level_the_equipped_skins_level_and_the_health_talent()
    {
        var rig = new FighterRig();
        new GameObject("stats").AddComponent<CharacterStats>();
        GameData.PlayerLevel = 3;
        GameData.CurrentSkinId = 4;
        GameFollowData.Instance.skinList[4].ItemLevel = 2;
        GameFollowData.Instance.talentItemList[CharacterStats.TalentHealthSlot].Level = 10;
        var talent = GameFollowData.Instance.talentItemList[CharacterStats.TalentHealthSlot].Value;
        var fighter = rig.Bare(withSkins: true);
        var skins = fighter.skinHandler!;
        skins.SetCharacterSkin();

        rig.Host.Frame();

        var goliath = GameFollowData.Instance.skinList[4].connectedSkin!;
        Assert.Same(goliath, skins.skin);
        Assert.Equal((talent + 1f) * 1.21f * 1.08f * goliath.health, fighter.maxHealth, 0.01f);
        Assert.Equal(fighter.maxHealth, fighter.health);
        Assert.Equal(3, fighter.level);
    }

    [Theory]
    [InlineData(GameMode.Survival, 1, 1, 0, new[] { 1, 2 })]
    [InlineData(GameMode.Survival, 1, 10, 0, new[] { 2, 3 })]
    [InlineData(GameMode.SandBox, 4, 0, 0, new[] { 4, 5 })]
    [InlineData(GameMode.DeathMatch, 1, 30, 7, new[] { 2, 3 })]
    [InlineData(GameMode.DeathMatch, 5, 1, 2, new[] { 4, 5 })]
    public void An_opponents_level_follows_the_stage_or_the_wins_plus_the_players_level_or_one_less(
        GameMode mode, int playerLevel, int stage, int deathMatchWins, int[] levels)
    {
        var rig = new FighterRig(mode);
        GameData.PlayerLevel = playerLevel;
        GameData.MatchLevel = stage;
        GameData.PlayerDeathMatchWinCount = deathMatchWins;
        var fighter = rig.Bare();
        fighter.AI = true;

        var seen = new SortedSet<int>();
        for (var i = 0; i < 60; i++)
        {
            fighter.SetHealthStats();
            seen.Add(fighter.level);
        }

        Assert.Equal(levels, seen);
    }

    [Fact]
    public void An_opponents_health_counts_the_players_level_less_one_and_its_own_level_as_the_skin_level()
    {
        var rig = new FighterRig();
        new GameObject("stats").AddComponent<CharacterStats>();
        GameData.PlayerLevel = 3;
        var fighter = rig.Bare(withSkins: true);
        fighter.AI = true;
        fighter.skinHandler!.skin = new SkinData { health = 100f };

        fighter.SetHealthStats();

        Assert.Equal(1.1f * MathF.Pow(1.08f, fighter.level - 1) * 100f, fighter.maxHealth, 0.01f);
        Assert.Equal(fighter.maxHealth, fighter.health);
    }

    [Fact]
    public void A_boss_counts_its_skin_four_levels_above_the_player_and_leaves_health_alone()
    {
        var rig = new FighterRig();
        new GameObject("stats").AddComponent<CharacterStats>();
        GameData.PlayerLevel = 2;
        var fighter = rig.Bare(withSkins: true);
        fighter.skinHandler!.skin = new SkinData { health = 110f };
        fighter.health = 5f;

        fighter.BossSetHealth();

        Assert.Equal(2, fighter.level);
        Assert.Equal(1.1f * MathF.Pow(1.08f, 5) * 110f, fighter.maxHealth, 0.01f);
        Assert.Equal(5f, fighter.health);
    }
}
