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
        EnsureMetaServices(engine);
        ApplyRemoteTuning(remote, RemoteDefaults.For(engine), log.Warning);
    }

    /// <summary>
    /// Gives the panels below this folder their way to rewarded videos and reward events on
    /// <paramref name="engine"/> (<see cref="IMetaServices"/>), unless something else already did.
    /// </summary>
    public static void EnsureMetaServices(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.GetOrAddService<IMetaServices>(static _ => new PlatformMetaServices());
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
    /// The remote values the game reads at start-up before any profile: the factors of
    /// <see cref="GameEventTrackerProVCL.ApplyRemoteFactors"/>. An empty or missing value keeps the shipped one; a
    /// value that is not a number or lies out of range is one line through <paramref name="report"/> and keeps it too.
    /// </summary>
    public static void ApplyRemoteTuning(IRemoteConfig remote, RemoteDefaults values, Action<string>? report = null) =>
        GameEventTrackerProVCL.ApplyRemoteFactors(remote, values, report);
}
