using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The advertising and analytics hub, for the whole run.
/// Stand-in: no advertising service is connected yet, so there is never an app-open advertisement to show.
/// </summary>
public sealed class VantixBridge : DontDestroy<VantixBridge>
{
    /// <summary>Logged when an app-open advertisement is asked for and none is held.</summary>
    public const string AppOpenAdNotReady = "App open ad is not ready yet.";

    /// <summary>The app-open advertisement shown at start-up is on screen.</summary>
    public bool isAppOpenAdsShowOnStartUp;

    /// <summary>Recording a trailer: the match shows no damage numbers.</summary>
    public bool isForRecording;

    /// <summary>Shows the loaded app-open advertisement if it can be shown.</summary>
    public void ShowAppOpenAd()
    {
        Engine.Log.Info(AppOpenAdNotReady);
        isAppOpenAdsShowOnStartUp = false;
    }
}
