using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// A card effect: for <see cref="duration"/> seconds after the fighter last damaged another one, its health, maximum
/// health, run speed and jump are multiplied; the multipliers are divided out again when the time runs out (and
/// between rounds). A fighter keeps one of these: a further copy of the card adds its add-values to the first and
/// removes itself.
/// </summary>
public sealed class StatsAfterDealingDamage : Component
{
    /// <summary>Seconds the boost lasts after the last damage dealt.</summary>
    public float duration = 3f;

    public float movementSpeedMultiplier = 1f;

    /// <summary>What a further copy of the card adds to <see cref="movementSpeedMultiplier"/>.</summary>
    public float movementSpeedAddMultiplier = 0.15f;

    public float jumpMultiplier = 1f;
    public float hpMultiplier = 1f;

    /// <summary>What a further copy of the card adds to <see cref="hpMultiplier"/>.</summary>
    public float hpAddMultiplier;

    /// <summary>Invoked when the boost switches on.</summary>
    public Action? startEvent;

    /// <summary>Invoked when the boost switches off.</summary>
    public Action? endEvent;

    private bool isOn;
    private BaseCharacter? data;

    public bool IsOn => isOn;

    /// <summary>Does nothing.</summary>
    public void Interupt()
    {
    }

    protected override void Start()
    {
        data = GetComponentInParent<BaseCharacter>();
        if (data == null)
        {
            return;
        }

        var registered = data.statsAfterDealingDamage;
        if (Exists(registered) && !ReferenceEquals(registered, this))
        {
            registered!.movementSpeedMultiplier += movementSpeedAddMultiplier;
            registered.hpMultiplier += hpAddMultiplier;
            data = null;
            Destroy(GameObject);
            return;
        }

        data.statsAfterDealingDamage = this;
    }

    protected override void Update()
    {
        var stats = data?.stats;
        if (data == null || stats == null)
        {
            return;
        }

        var on = stats.sinceDealtDamage < duration;
        if (on == isOn)
        {
            return;
        }

        isOn = on;
        if (on)
        {
            data.healthHandler?.ScaleMax(hpMultiplier);
            stats.movementSpeed *= movementSpeedMultiplier;
            stats.jump *= jumpMultiplier;
            stats.ConfigureMassAndSize();
            startEvent?.Invoke();
        }
        else
        {
            data.healthHandler?.ScaleMax(1f / hpMultiplier);
            stats.movementSpeed /= movementSpeedMultiplier;
            stats.jump /= jumpMultiplier;
            stats.ConfigureMassAndSize();
            endEvent?.Invoke();
        }
    }
}
