using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class StatBlockTests
{
    private readonly FighterRig _rig = new();
    private readonly Player _fighter;
    private readonly CharacterStatModifiers _stats;

    public StatBlockTests()
    {
        _fighter = _rig.Bare();
        _stats = _fighter.stats!;
        _rig.Host.Frame();
    }

    [Fact]
    public void A_slow_brakes_only_by_what_exceeds_the_current_slow()
    {
        var frost = new GameObject("frost", _fighter.Transform).AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        _stats.slowPart = frost;
        _fighter.playerVel!.velocity = new Vector2(8f, -4f);
        _fighter.sinceGrounded = 1f;

        _stats.RPCA_AddSlow(0.5f, false);

        Assert.Equal(new Vector2(4f, -2f), _fighter.playerVel!.velocity);
        Assert.Equal(0.5f, _fighter.sinceGrounded);
        Assert.Equal(20, frost.ParticleCount);
        Assert.Equal(0.5f, _stats.slowSlow);

        _rig.Host.Frame();
        Assert.Equal(0.5f, _stats.slow);
        _stats.RPCA_AddSlow(0.3f, false);

        Assert.Equal(new Vector2(4f, -2f), _fighter.playerVel!.velocity);
        Assert.Equal(21, frost.ParticleCount);
        Assert.Equal(0.5f, _stats.slowSlow, 0.01f);
    }

    [Theory]
    [InlineData(false, 1.667f)]
    [InlineData(true, 0.25f)]
    public void A_half_full_slow_meter_drains_in_its_own_time(bool fast, float gameSeconds)
    {
        _stats.RPCA_AddSlow(0.5f, fast);
        float Meter() => fast ? _stats.fastSlow : _stats.slowSlow;

        var frames = _rig.Host.RunUntil(() => Meter() == 0f, 500);

        Assert.Equal(gameSeconds, frames * _rig.GameStep, _rig.GameStep * 1.01f);
        _rig.Host.Frame();
        Assert.Equal(0f, _stats.slow);
    }

    [Fact]
    public void A_meter_above_the_new_slow_is_only_capped_at_one()
    {
        _stats.fastSlow = 1.7f;
        _stats.RPCA_AddSlow(0.4f, true);
        Assert.Equal(1f, _stats.fastSlow);

        _stats.fastSlow = 0.2f;
        _stats.RPCA_AddSlow(0.4f, true);
        Assert.Equal(0.4f, _stats.fastSlow);
    }

    [Fact]
    public void Dealing_damage_steals_life_refreshes_the_gun_and_remembers_the_victim()
    {
        var victim = _rig.Bare("victim");
        var gun = HoldGun(_fighter);
        gun.sinceAttack = 0f;
        _stats.lifeSteal = 0.5f;
        _stats.refreshOnDamage = true;
        _fighter.health = 50f;
        _rig.Host.Frame();

        _stats.DealtDamage(new Vector2(6f, 8f), false, victim);

        Assert.Equal(55f, _fighter.health);
        Assert.Equal(float.PositiveInfinity, gun.sinceAttack);
        Assert.Same(victim, _fighter.lastDamagedPlayer);
        Assert.Equal(0f, _stats.sinceDealtDamage);
    }

    [Fact]
    public void Self_damage_neither_steals_life_nor_restarts_the_damage_clock()
    {
        _stats.lifeSteal = 0.5f;
        _fighter.health = 50f;
        _fighter.isPlaying = true;
        _rig.Host.Frame();
        var before = _stats.sinceDealtDamage;

        _stats.DealtDamage(new Vector2(6f, 8f), true, null);

        Assert.Equal(50f, _fighter.health);
        Assert.Equal(before, _stats.sinceDealtDamage);
        Assert.True(before > 0f);
    }

    [Fact]
    public void Between_rounds_the_damage_clock_reads_one_hundred_so_an_after_damage_boost_ends()
    {
        _fighter.isPlaying = true;
        var boost = AttachCard<StatsAfterDealingDamage>(b => b.movementSpeedMultiplier = 1.3f);
        _stats.DealtDamage(Vector2.UnitX, false, null);
        _rig.Host.Frame();
        Assert.True(boost.IsOn);
        Assert.Equal(1.3f, _stats.movementSpeed, 1e-5f);

        _fighter.isPlaying = false;
        _rig.Host.Frame();
        _rig.Host.Frame();

        Assert.Equal(CharacterStatModifiers.SinceDealtDamageBetweenRounds, _stats.sinceDealtDamage);
        Assert.False(boost.IsOn);
        Assert.Equal(1f, _stats.movementSpeed, 1e-5f);
    }

    [Fact]
    public void An_after_damage_boost_ends_three_seconds_after_the_last_damage_and_restores_health_figures()
    {
        _fighter.isPlaying = true;
        AttachCard<StatsAfterDealingDamage>(b => b.hpMultiplier = 1.5f);
        _stats.DealtDamage(Vector2.UnitX, false, null);
        _rig.Host.Frame();
        Assert.Equal(150f, _fighter.maxHealth, 1e-3f);

        var frames = _rig.Host.RunUntil(() => _fighter.maxHealth < 120f, 400);

        Assert.Equal(3f, frames * _rig.GameStep, 2f * _rig.GameStep);
        Assert.Equal(100f, _fighter.maxHealth, 1e-3f);
    }

    [Fact]
    public void A_second_copy_of_the_after_damage_card_adds_to_the_first_and_removes_itself()
    {
        var first = AttachCard<StatsAfterDealingDamage>(b => b.movementSpeedMultiplier = 1.3f);
        var second = AttachCard<StatsAfterDealingDamage>(b => b.movementSpeedMultiplier = 1.3f);

        Assert.False(Component.Exists(second));
        Assert.True(Component.Exists(first));
        Assert.Same(first, _fighter.statsAfterDealingDamage);
        Assert.Equal(1.45f, first.movementSpeedMultiplier, 1e-5f);
        Assert.Single(_fighter.GetComponentsInChildren<StatsAfterDealingDamage>());
    }

    [Fact]
    public void After_a_reset_the_after_damage_card_can_be_picked_anew()
    {
        AttachCard<StatsAfterDealingDamage>();
        _stats.ResetStats();
        _rig.Host.Frame();

        var again = AttachCard<StatsAfterDealingDamage>();

        Assert.True(Component.Exists(again));
        Assert.Same(again, _fighter.statsAfterDealingDamage);
        Assert.Equal(1f, again.movementSpeedMultiplier);
    }

    [Fact]
    public void A_reset_undoes_the_cards_and_keeps_what_cards_do_not_reset()
    {
        AttachCard<ToggleStats>();
        _stats.sizeMultiplier = 1.6f;
        _stats.ConfigureMassAndSize();
        _stats.movementSpeed = 2f;
        _stats.lifeSteal = 0.3f;
        _stats.respawns = 2;
        _stats.remainingRespawns = 1;
        _stats.damageMultiplier = 0.4f;
        _stats.stunTime = 1.5f;
        _stats.refreshOnDamage = true;
        _stats.automaticReload = false;

        _stats.ResetStats();
        _rig.Host.Frame();

        Assert.Equal(1f, _stats.sizeMultiplier);
        Assert.Equal(Vector3.One, _fighter.Transform.LocalScale);
        Assert.Equal(100f, _fighter.playerVel!.mass);
        Assert.Equal(1f, _stats.movementSpeed);
        Assert.Equal(0f, _stats.lifeSteal);
        Assert.Equal(0, _stats.respawns);
        Assert.False(_stats.refreshOnDamage);
        Assert.True(_stats.automaticReload);
        Assert.Empty(_stats.objectsAddedToPlayer);
        Assert.Empty(_fighter.GetComponentsInChildren<ToggleStats>());
        Assert.Equal(1, _stats.remainingRespawns);
        Assert.Equal(0.4f, _stats.damageMultiplier);
        Assert.Equal(1.5f, _stats.stunTime);
    }

    [Theory]
    [InlineData(1.3f, 130f)]
    [InlineData(0.5f, 50f)]
    public void Size_sets_the_body_scale_and_its_mass(float size, float mass)
    {
        var push = _fighter.GameObject.AddComponent<ForceMultiplier>();
        _stats.sizeMultiplier = size;

        _stats.ConfigureMassAndSize();
        _stats.WasUpdated();

        Assert.Equal(mass, _fighter.playerVel!.mass, 1e-3f);
        Assert.Equal(new Vector3(size), _fighter.Transform.LocalScale);
        Assert.Equal(1f / size, push.multiplier, 1e-5f);
    }

    [Fact]
    public void At_full_health_the_gun_hits_harder_and_each_fold_applies_the_multiplier_once_more()
    {
        var gun = HoldGun(_fighter);
        gun.damage = 10f;
        _stats.damageMultiplier = 1.5f;
        AttachCard<StatsWhenFullHP>();
        _rig.Host.Frame();
        Assert.Equal(15f, gun.damage, 1e-4f);

        _fighter.health = 80f;
        _rig.Host.Frame();
        Assert.Equal(10f, gun.damage, 1e-4f);

        _fighter.health = 100f;
        _rig.Host.Frame();
        _stats.OnDamageMultiplierAction?.Invoke();
        _rig.Host.Frame();

        Assert.Equal(22.5f, gun.damage, 1e-4f);
    }

    [Fact]
    public void A_toggle_switches_health_and_speed_on_and_off()
    {
        var toggle = AttachCard<ToggleStats>(t =>
        {
            t.hpMultiplier = 2f;
            t.movementSpeedMultiplier = 1.25f;
        });

        toggle.TurnOn();
        Assert.Equal(200f, _fighter.maxHealth);
        Assert.Equal(1.25f, _stats.movementSpeed);

        toggle.TurnOff();
        Assert.Equal(100f, _fighter.maxHealth);
        Assert.Equal(100f, _fighter.health);
        Assert.Equal(1f, _stats.movementSpeed);
    }

    /// <summary>A card's effect object as the card fold attaches it: a child of the fighter, remembered by the stat block.</summary>
    private T AttachCard<T>(Action<T>? configure = null) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name, _fighter.Transform);
        var effect = go.AddComponent<T>(c => configure?.Invoke(c));
        _stats.objectsAddedToPlayer.Add(go);
        _rig.Host.Frame();
        return effect;
    }

    private static Gun HoldGun(BaseCharacter owner)
    {
        var go = new GameObject("gun");
        var held = go.AddComponent<Holdable>();
        var gun = go.AddComponent<Gun>();
        var holding = owner.GetComponent<Holding>() ?? owner.GameObject.AddComponent<Holding>();
        owner.holding = holding;
        holding.holdable = held;
        return gun;
    }
}
