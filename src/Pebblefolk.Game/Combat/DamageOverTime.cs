using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Damage spread over time: <see cref="TakeDamageOverTime"/> counts the share of a hit due per interval until the
/// time is used up. It only counts; the health it would take stays (no card deals damage over time).
/// </summary>
public sealed class DamageOverTime : Component
{
    public HealthHandler? health;
    public BaseCharacter? data;

    /// <summary>Damage counted by the running spreads, hit points.</summary>
    public float Counted { get; private set; }

    /// <summary>Spreads |damage| over <paramref name="time"/> seconds in steps of <paramref name="interval"/>.</summary>
    public void TakeDamageOverTime(Vector2 damage, Vector2 position, float time, float interval, Color color, GameObject? damagingWeapon, BaseCharacter? damagingPlayer, bool lethal)
    {
        if (time > 0f && interval > 0f)
        {
            StartCoroutine(DoDamageOverTime(damage, time, interval));
        }
    }

    protected override void Start()
    {
        health = GetComponent<HealthHandler>();
        data = GetComponent<BaseCharacter>();
    }

    private IEnumerator<Wait> DoDamageOverTime(Vector2 damage, float time, float interval)
    {
        var perStep = damage.Length() / time * interval;
        for (var elapsed = 0f; elapsed < time; elapsed += interval)
        {
            Counted += perStep;
            var scale = TimeHandler.timeScale;
            yield return Wait.Seconds(scale > 0f ? interval / scale : interval);
        }
    }
}
