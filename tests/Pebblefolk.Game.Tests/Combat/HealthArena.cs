using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Combat;

/// <summary>
/// Bare fighters (hub, integrator, stat block, health with a heal emitter) on a headless rig with the scene's
/// formulas, and a stand-in match that shows damage numbers and records the deaths reported to it.
/// </summary>
public sealed class HealthArena : Component, IMatchDeaths
{
    public const float MaxHealth = 100f;

    public FighterRig Rig { get; private set; } = null!;

    public ShowDamage Numbers { get; private set; } = null!;

    public List<(Player Victim, Player? Killer)> Deaths { get; } = [];

    public ShowDamage? DamageNumbers => Numbers;

    public static HealthArena Create(GameMode mode = GameMode.Survival)
    {
        var rig = new FighterRig(mode);
        new GameObject(nameof(CharacterStats)).AddComponent<CharacterStats>();
        var canvas = new GameObject("hud").AddComponent<UiCanvas>(c => c.Layer = UiLayer.Hud);
        var arena = new GameObject("match").AddComponent<HealthArena>();
        arena.Rig = rig;
        arena.Numbers = HealthEffects.DamageNumbers(canvas.GameObject);
        rig.Host.Engine.SetService<IMatchDeaths>(arena);
        return arena;
    }

    public void FighterDied(Player victim, Player? killer) => Deaths.Add((victim, killer));

    /// <summary>A playing fighter of <paramref name="id"/> at <paramref name="level"/>, past its scene start, with full health.</summary>
    public Player Fighter(int id, bool ai, int level = 1)
    {
        var f = Rig.Bare("fighter" + id);
        f.playerID = id;
        f.AI = ai;
        f.healthHandler!.healPart = new GameObject("heal", f.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.RateOverTime = 0f;
        });
        Rig.Host.Frame();
        f.healthHandler.SetMaxHealth(MaxHealth);
        f.healthHandler.FullyRestore();
        f.level = level;
        f.isPlaying = true;
        return f;
    }

    /// <summary>Sets talent <paramref name="slot"/> so that its value is <paramref name="value"/>.</summary>
    public static void Talent(int slot, float value)
    {
        var talent = GameFollowData.Instance.talentItemList[slot];
        talent.baseValue = value * 100f;
        talent.Level = value > 0f ? 1 : 0;
    }

    public static void Hit(Player victim, float damage, BaseCharacter? attacker = null) =>
        victim.healthHandler!.TakeDamage(Vector2.UnitX, damage, attacker, true);
}
