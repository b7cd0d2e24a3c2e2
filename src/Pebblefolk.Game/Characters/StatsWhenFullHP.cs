using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// A card effect: while the fighter's health share is at least <see cref="healthThreshold"/>, the held gun's damage is
/// multiplied by the stat block's <see cref="CharacterStatModifiers.damageMultiplier"/>, and divided by it again
/// when health drops below. Every card fold (<see cref="CharacterStatModifiers.OnDamageMultiplierAction"/>) forces a
/// fresh switch on the next frame, so each further card applies the current multiplier once more.
/// </summary>
public sealed class StatsWhenFullHP : Component
{
    /// <summary>Nothing reads it.</summary>
    public bool playSound;

    /// <summary>Health share from which the bonus applies.</summary>
    public float healthThreshold = 0.9f;

    public BaseCharacter? data;

    private bool isOn;
    private bool active;

    [NotCopied]
    private Action? _active;

    public bool IsOn => isOn;

    /// <summary>Marks the multiplier as changed.</summary>
    public void Active() => active = true;

    protected override void Start()
    {
        data = GetComponentInParent<BaseCharacter>();
        if (data?.stats != null)
        {
            data.stats.OnDamageMultiplierAction += _active ??= Active;
        }
    }

    protected override void Update()
    {
        if (data == null)
        {
            return;
        }

        var full = healthThreshold <= data.health / data.maxHealth;
        if (active)
        {
            active = false;
            isOn = !full;
        }

        if (full == isOn)
        {
            return;
        }

        isOn = full;
        var gun = data.Gun;
        var multiplier = data.stats?.damageMultiplier ?? 1f;
        if (gun != null)
        {
            gun.damage = full ? gun.damage * multiplier : gun.damage / multiplier;
        }
    }

    protected override void OnDestroy()
    {
        if (data?.stats != null && _active != null)
        {
            data.stats.OnDamageMultiplierAction -= _active;
        }
    }
}
