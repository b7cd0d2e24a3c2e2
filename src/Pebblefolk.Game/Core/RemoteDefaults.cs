using Pebblefolk.Engine;

namespace Pebblefolk.Game.Core;

/// <summary>
/// The tuning numbers that remote configuration may replace at start-up, holding the values the game ships with
/// until it does. One set per engine; the remote-configuration loaders store what they read here (each factor as
/// the remote number ÷ 100) and the game reads it at each use.
/// </summary>
public sealed class RemoteDefaults
{
    /// <summary>The remote key whose value, ÷ 100, becomes <see cref="CameraShakeMultiplier"/>.</summary>
    public const string CameraShakeMultiplierKey = "camera_shake_multiplier";

    /// <summary>
    /// Shipped strength factor of camera jolts: 1, so a jolt moves the camera by <see cref="CameraShake.mag"/> and a
    /// remote value of 100 leaves it as designed, 200 doubles it.
    /// </summary>
    public const float DefaultCameraShakeMultiplier = 1f;

    public float CameraShakeMultiplier { get; set; } = DefaultCameraShakeMultiplier;

    /// <summary>Factor on all damage the player's fighter takes (remote "bot_damage_multiplier" ÷ 100); 1 ships.</summary>
    public float DamageMultipleAmount { get; set; } = 1f;

    /// <summary>Factor on the gold reward of a match end (remote "coin_multiple_amount" ÷ 100); 1 ships.</summary>
    public float CoinMultipleAmount { get; set; } = 1f;

    /// <summary>Remote switch "allow_select_card_ads"; kept for the card panel, on by default.</summary>
    public bool AllowSelectCardAds { get; set; } = true;

    /// <summary>The four factors above have been read from remote configuration on this engine (once per run).</summary>
    public bool FactorsLoaded { get; set; }

    /// <summary>The stored remote values have been read on this engine (once per run).</summary>
    public bool StoredLoaded { get; set; }

    /// <summary>The values of the engine running on this thread.</summary>
    public static RemoteDefaults Current => For(GameEngine.Current);

    public static RemoteDefaults For(GameEngine engine) => engine.GetOrAddService(static _ => new RemoteDefaults());
}
