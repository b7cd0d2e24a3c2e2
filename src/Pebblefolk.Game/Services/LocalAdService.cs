using Pebblefolk.Engine.Diagnostics;

namespace Pebblefolk.Game.Services;

/// <summary>The build's advertising: no advertising network is connected, so no advertisement is ever shown and no reward is paid.</summary>
public sealed class LocalAdService(EngineLog log) : IAdService
{
    public const string AppOpenAdNotReady = "App open ad is not ready yet.";
    public const string InterstitialNotReady = "Interstitial ad is not ready yet.";
    public const string RewardedVideoNotReady = "Rewarded video is not ready yet.";

    public bool ShowAppOpenAd()
    {
        log.Info(AppOpenAdNotReady);
        return false;
    }

    public bool ShowInterstitial()
    {
        log.Info(InterstitialNotReady);
        return false;
    }

    public void ShowRewardedVideo(string placement, Action<bool> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        log.Info(RewardedVideoNotReady);
        finished(false);
    }
}
