using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class DamageRuleTests
{
    // Talent values of 0 or 1 make the dodge and critical rolls certain.
    [Theory]
    //          dmg    att def  defAI  avoid defence crit remote  taken    shown
    [InlineData(10f,    1,  1, false, 0f,   0f,     0f,  1f,     10f,     "10")]
    [InlineData(10f,    3,  1, false, 0f,   0f,     0f,  1f,     11.8147f, "12")]
    [InlineData(10f,    1,  3, false, 0f,   0f,     0f,  1f,     10f,     "10")]
    [InlineData(10f,    3,  1, true,  0f,   0f,     0f,  1f,     11.8147f, "12")]
    [InlineData(10f,    1,  1, false, 0f,   0.2f,   0f,  1f,     8f,      "8")]
    [InlineData(10f,    1,  1, true,  0f,   0.2f,   0f,  1f,     10f,     "10")]
    [InlineData(10f,    1,  1, false, 1f,   0f,     0f,  1f,     0f,      null)]
    [InlineData(10f,    1,  1, true,  1f,   0f,     0f,  1f,     10f,     "10")]
    [InlineData(10f,    1,  1, false, 0f,   0f,     1f,  1f,     20f,     "20!")]
    [InlineData(10f,    1,  1, true,  0f,   0f,     1f,  1f,     20f,     "20!")]
    [InlineData(10f,    1,  1, false, 0f,   0f,     0f,  0.5f,   5f,      "5")]
    [InlineData(10f,    1,  1, true,  0f,   0f,     0f,  0.5f,   10f,     "10")]
    [InlineData(12.5f,  1,  1, false, 0f,   0f,     0f,  1f,     12.5f,   "12")]
    [InlineData(13.5f,  1,  1, false, 0f,   0f,     0f,  1f,     13.5f,   "14")]
    [InlineData(10f,    1,  1, false, 0f,   0.5f,   1f,  0.5f,   5f,      "5!")]
    public void A_hit_passes_dodge_level_defence_remote_and_critical_rules_in_order(
        float damage, int attackerLevel, int defenderLevel, bool defenderAI, float avoid, float defence, float critical, float remote, float taken, string? shown)
    {
        var arena = HealthArena.Create();
        HealthArena.Talent(CharacterStats.TalentAvoidSlot, avoid);
        HealthArena.Talent(CharacterStats.TalentDefenseSlot, defence);
        HealthArena.Talent(CharacterStats.TalentCriticalSlot, critical);
        RemoteDefaults.For(arena.Rig.Host.Engine).DamageMultipleAmount = remote;
        var attacker = arena.Fighter(1, ai: !defenderAI, attackerLevel);
        var defender = arena.Fighter(2, ai: defenderAI, defenderLevel);

        HealthArena.Hit(defender, damage, attacker);

        Assert.Equal(HealthArena.MaxHealth - taken, defender.health, 0.001f);
        Assert.Equal(shown == null ? 0 : 1, arena.Numbers.ShownCount);
        if (shown != null)
        {
            Assert.Equal(shown, arena.Numbers.ShownLabel(0).TextSpan.ToString());
        }
    }

    [Fact]
    public void Without_an_attacker_the_level_gap_and_defence_do_not_apply()
    {
        var arena = HealthArena.Create();
        HealthArena.Talent(CharacterStats.TalentDefenseSlot, 0.5f);
        var defender = arena.Fighter(0, ai: false, level: 1);

        HealthArena.Hit(defender, 10f);

        Assert.Equal(90f, defender.health, 0.001f);
    }

    [Fact]
    public void The_attacker_is_credited_with_the_hit_and_heals_its_vampire_share()
    {
        var arena = HealthArena.Create();
        var attacker = arena.Fighter(0, ai: false);
        var defender = arena.Fighter(1, ai: true);
        HealthArena.Hit(attacker, 50f);
        attacker.healthHandler!.vampireMultiplier = 0.5f;

        HealthArena.Hit(defender, 20f, attacker);

        Assert.Same(defender, attacker.lastDamagedPlayer);
        Assert.Equal(60f, attacker.health, 0.001f);
        Assert.Equal(80f, defender.health, 0.001f);
    }

    [Theory]
    [InlineData(false, DailyMissionType.DealDamage)]
    [InlineData(true, DailyMissionType.TakeDamage)]
    public void A_hit_between_fighters_counts_the_players_damage_mission_in_whole_points(bool attackerAI, DailyMissionType counted)
    {
        var arena = HealthArena.Create();
        var missions = new GameObject(nameof(DailyMission)).AddComponent<DailyMission>();
        for (var kind = 0; kind < 10; kind++)
        {
            missions.dailyMissionList.Add(new DailyMissionInfo { type = (DailyMissionType)kind });
        }

        var attacker = arena.Fighter(1, attackerAI);
        var defender = arena.Fighter(2, !attackerAI);

        HealthArena.Hit(defender, 7.9f, attacker);
        HealthArena.Hit(defender, 5f, defender);
        HealthArena.Hit(defender, 5f);

        Assert.Equal(7, missions.dailyMissionList[(int)counted].MissionProgress);
        var other = counted == DailyMissionType.DealDamage ? DailyMissionType.TakeDamage : DailyMissionType.DealDamage;
        Assert.Equal(0, missions.dailyMissionList[(int)other].MissionProgress);
    }

    [Fact]
    public void A_hit_on_an_invulnerable_or_idle_fighter_changes_nothing()
    {
        var arena = HealthArena.Create();
        var f = arena.Fighter(1, ai: true);
        f.healthHandler!.canTakeDamage = false;
        HealthArena.Hit(f, 10f);
        f.healthHandler.canTakeDamage = true;
        f.isPlaying = false;
        HealthArena.Hit(f, 10f);

        Assert.Equal(HealthArena.MaxHealth, f.health);
        Assert.Equal(0, arena.Numbers.ShownCount);
    }

    [Fact]
    public void A_number_drifts_up_fades_and_is_gone_after_its_duration()
    {
        var arena = HealthArena.Create();
        var f = arena.Fighter(1, ai: true);
        HealthArena.Hit(f, 10f);
        var label = arena.Numbers.ShownLabel(0);
        var start = label.Rect.Offset.Y;

        arena.Rig.Host.RunSeconds(arena.Numbers.duration * 0.6f);
        Assert.True(label.Rect.Offset.Y < start - 50f, "it rose on the canvas");
        Assert.Equal(0f, label.Color.A, 0.001f);
        arena.Rig.Host.RunSeconds(arena.Numbers.duration * 0.5f);

        Assert.Equal(0, arena.Numbers.ShownCount);
        Assert.False(label.GameObject.ActiveSelf);
        HealthArena.Hit(f, 10f);
        Assert.Same(label, arena.Numbers.ShownLabel(0));
        Assert.Equal(1f, label.Color.A);
    }
}
