using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// A card effect switched by its template's events: <see cref="TurnOn"/> multiplies the fighter's health, maximum
/// health and run speed, <see cref="TurnOff"/> divides them out again.
/// </summary>
public sealed class ToggleStats : Component
{
    public float movementSpeedMultiplier = 1f;
    public float hpMultiplier = 1f;
    public BaseCharacter? data;

    public void TurnOn()
    {
        if (data?.stats is not { } stats)
        {
            return;
        }

        data.healthHandler?.ScaleMax(hpMultiplier);
        stats.movementSpeed *= movementSpeedMultiplier;
        stats.ConfigureMassAndSize();
    }

    public void TurnOff()
    {
        if (data?.stats is not { } stats)
        {
            return;
        }

        data.healthHandler?.ScaleMax(1f / hpMultiplier);
        stats.movementSpeed /= movementSpeedMultiplier;
        stats.ConfigureMassAndSize();
    }

    protected override void Start() => data = GetComponentInParent<BaseCharacter>();
}
