using Pebblefolk.Engine;

namespace Pebblefolk.Game.Core;

/// <summary>
/// The tuning numbers that remote configuration may replace at start-up, holding the values the game ships with
/// until it does. One set per engine; the remote-configuration reader stores what it fetched here (the camera
/// shake multiplier as the remote number ÷ 100) and the game reads it at each use.
/// </summary>
public sealed class RemoteDefaults
{
    /// <summary>The remote key whose value, ÷ 100, becomes <see cref="CameraShakeMultiplier"/>.</summary>
    public const string CameraShakeMultiplierKey = "camera_shake_multiplier";

    /// <summary>
    /// Shipped strength factor of camera jolts. A jolt moves the camera by <see cref="CameraShake.mag"/> (0.01) ×
    /// this, so 30 gives 0.3 world units, about 16 canvas pixels at the normal zoom: clearly felt on a hard landing
    /// without throwing the arena out of view. At 1 a jolt would be a fifth of a pixel.
    /// </summary>
    public const float DefaultCameraShakeMultiplier = 30f;

    public float CameraShakeMultiplier { get; set; } = DefaultCameraShakeMultiplier;

    /// <summary>Factor on all damage the player's fighter takes (remote "bot_damage_multiplier" ÷ 100); 1 ships.</summary>
    public float DamageMultipleAmount { get; set; } = 1f;

    /// <summary>Factor on the gold a match end pays (remote "coin_multiple_amount" ÷ 100); 1 ships.</summary>
    public float CoinMultipleAmount { get; set; } = 1f;

    /// <summary>The values of the engine running on this thread.</summary>
    public static RemoteDefaults Current => For(GameEngine.Current);

    public static RemoteDefaults For(GameEngine engine) => engine.GetOrAddService(static _ => new RemoteDefaults());
}
