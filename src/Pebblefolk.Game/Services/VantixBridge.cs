using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The advertising, analytics and remote-configuration hub, for the whole run. It forwards to the engine's
/// <see cref="IAdService"/>, <see cref="IAnalytics"/> and <see cref="IRemoteConfig"/>, bound once when it is created.
/// </summary>
public sealed class VantixBridge : DontDestroy<VantixBridge>
{
    /// <summary>Logged when an app-open advertisement is asked for and none is held.</summary>
    public const string AppOpenAdNotReady = LocalAdService.AppOpenAdNotReady;

    /// <summary>The app-open advertisement shown at start-up is on screen.</summary>
    public bool isAppOpenAdsShowOnStartUp;

    /// <summary>Recording a trailer: the match shows no damage numbers.</summary>
    public bool isForRecording;

    private IAdService? _ads;
    private IAnalytics? _analytics;
    private IRemoteConfig? _remote;

    private IAdService Ads => _ads ??= PlatformServices.Ads(Engine);

    private IAnalytics Analytics => _analytics ??= PlatformServices.Analytics(Engine);

    private IRemoteConfig Remote => _remote ??= PlatformServices.RemoteConfig(Engine);

    /// <summary>Shows the loaded app-open advertisement if it can be shown.</summary>
    public void ShowAppOpenAd() => isAppOpenAdsShowOnStartUp = Ads.ShowAppOpenAd();

    /// <summary>Sends an analytics event without parameters.</summary>
    public void LogEvent(string eventName) => Analytics.LogEvent(eventName);

    /// <summary>The remote value of <paramref name="key"/> as text; empty when it has none.</summary>
    public string GetConfig(string key) => Remote.GetConfig(key);

    protected override void Awake()
    {
        base.Awake();
        if (IsTheInstance)
        {
            _ads = PlatformServices.Ads(Engine);
            _analytics = PlatformServices.Analytics(Engine);
            _remote = PlatformServices.RemoteConfig(Engine);
        }
    }
}
