using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>The one entry for damage, pushes, heals, death and revive of a fighter.</summary>
public sealed class HealthHandler : Damagable
{
    /// <summary>Share of a continuous force that one physics step applies (the engine's 50 Hz step).</summary>
    private const float ContinuousForceStep = 0.02f;

    // Dodge, defence, levels, damage numbers, death and the respawn effects arrive with health; until then damage
    // only lowers health, a push only changes the body's velocity and a revive restores full health at once.

    /// <summary>False while the fighter is invulnerable.</summary>
    public bool canTakeDamage = true;

    private BaseCharacter? _data;

    private BaseCharacter? Data => _data ??= GetComponent<BaseCharacter>();

    public override void CallTakeDamage(Vector2 damage, float damageAmount, Vector2 damagePosition, GameObject? damagingWeapon = null, BaseCharacter? damagingPlayer = null, bool lethal = true) =>
        TakeDamage(damage, damageAmount, damagingPlayer, true);

    public void TakeDamage(Vector2 damage, float dmg, BaseCharacter? damagingPlayer, bool showEFX)
    {
        var data = Data;
        if (data == null || !canTakeDamage)
        {
            return;
        }

        data.health = MathF.Max(0f, data.health - dmg);
    }

    /// <summary>A push: an impulse adds force / mass to the velocity, a continuous force force × 0.02 / mass.</summary>
    public void CallTakeForce(Vector2 force, ForceMode2D forceMode, bool forceIgnoreMass, bool ignoreBlock, float setFlying) =>
        TakeForce(force, forceMode, forceIgnoreMass, ignoreBlock, setFlying);

    public void TakeForce(Vector2 force, ForceMode2D forceMode, bool forceIgnoreMass, bool ignoreBlock, float setFlying)
    {
        var body = Data?.playerVel;
        if (body == null || Data is not { isPlaying: true })
        {
            return;
        }

        var mass = forceIgnoreMass ? 1f : body.mass;
        var scale = forceMode == ForceMode2D.Impulse ? 1f : ContinuousForceStep;
        body.velocity += force * scale / mass;
    }

    /// <summary>Heals up to the maximum; the dead are not healed.</summary>
    public void Heal(float healAmount)
    {
        var data = Data;
        if (data == null || healAmount == 0f || data.health <= 0f || data.health == data.maxHealth)
        {
            return;
        }

        data.health = MathF.Min(data.maxHealth, data.health + healAmount);
    }

    /// <summary>Back to full health; a full revive also refills the extra lives.</summary>
    public void Revive(bool isFullRevive)
    {
        var data = Data;
        if (data == null)
        {
            return;
        }

        data.dead = false;
        data.health = data.maxHealth;
        if (isFullRevive && data.stats != null)
        {
            data.stats.remainingRespawns = data.stats.respawns;
        }
    }

    public void CallRevive() => Revive(false);
}
