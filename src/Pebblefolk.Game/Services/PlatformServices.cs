using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The advertising, purchase, analytics and remote-configuration services of one engine. The host installs them at
/// boot over its data directory (<see cref="Install"/>); an engine the host did not set up (a test, a bench) gets
/// the local ones without a data directory on first use, so analytics stay in memory and the shipped values hold.
/// </summary>
public static class PlatformServices
{
    /// <summary>
    /// Installs the local services over <paramref name="dataDirectory"/> and applies the remote values to the
    /// engine's tuning numbers. Boot code calls this once, before anything uses a service; a later call is refused,
    /// because a service already handed out would keep writing where the host did not say.
    /// </summary>
    public static void Install(GameEngine engine, string? dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<IAdNetwork>() != null || engine.GetService<IPurchaseService>() != null
            || engine.GetService<IAnalytics>() != null || engine.GetService<IRemoteConfig>() != null)
        {
            throw new InvalidOperationException("The platform services were used before the host installed them.");
        }

        var log = engine.Log;
        engine.SetService<IAdNetwork>(new LocalAdNetwork(engine, ServiceModes.FromEnvironment(ServiceModes.AdsVariable, log.Warning)));
        engine.SetService<IPurchaseService>(new LocalPurchaseService(engine, ServiceModes.FromEnvironment(ServiceModes.StoreVariable, log.Warning)));
        engine.SetService<IAnalytics>(new LocalAnalytics(dataDirectory, () => engine.Time.Now, log.Warning));
        var remote = new LocalRemoteConfig(dataDirectory, log.Warning);
        engine.SetService<IRemoteConfig>(remote);
        ApplyRemoteTuning(remote, RemoteDefaults.For(engine));
    }

    /// <summary>The advertising network; the local one asks the player unless the environment says otherwise.</summary>
    public static IAdNetwork AdNetwork(GameEngine engine) =>
        engine.GetOrAddService<IAdNetwork>(static e => new LocalAdNetwork(e, ServiceModes.FromEnvironment(ServiceModes.AdsVariable, e.Log.Warning)));

    /// <summary>The store; the local one keeps its receipts in the profile's settings file, when that file can keep them.</summary>
    public static IPurchaseService Purchases(GameEngine engine) =>
        engine.GetOrAddService<IPurchaseService>(static e => new LocalPurchaseService(e, ServiceModes.FromEnvironment(ServiceModes.StoreVariable, e.Log.Warning)));

    public static IAnalytics Analytics(GameEngine engine) =>
        engine.GetOrAddService<IAnalytics>(static e => new LocalAnalytics(null, () => e.Time.Now, e.Log.Warning));

    public static IRemoteConfig RemoteConfig(GameEngine engine) =>
        engine.GetOrAddService<IRemoteConfig>(static _ => new LocalRemoteConfig(null));

    /// <summary>
    /// The remote values the game reads at start-up: "camera_shake_multiplier" (a number ÷ 100) into
    /// <see cref="RemoteDefaults.CameraShakeMultiplier"/>. An empty or missing value, or one that is not a number,
    /// leaves the shipped value.
    /// </summary>
    public static void ApplyRemoteTuning(IRemoteConfig remote, RemoteDefaults values)
    {
        ArgumentNullException.ThrowIfNull(remote);
        ArgumentNullException.ThrowIfNull(values);
        var shake = remote.GetConfig(RemoteDefaults.CameraShakeMultiplierKey);
        if (float.TryParse(shake, NumberStyles.Float, CultureInfo.InvariantCulture, out var percent) && float.IsFinite(percent))
        {
            values.CameraShakeMultiplier = percent / 100f;
        }
    }
}
