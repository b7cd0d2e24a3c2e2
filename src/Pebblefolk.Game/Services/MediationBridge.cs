using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The game's entry for interstitial and rewarded advertisements, for the whole run: interstitials are paced
/// (at least <see cref="TimeShowAds"/> engine seconds apart, none in the first ones of a run) and stop for good
/// with the advertisement-free state; rewarded videos are neither paced nor stopped by it.
/// </summary>
public sealed class MediationBridge : DontDestroy<MediationBridge>
{
    /// <summary>The wrapper that drives the network; on this object.</summary>
    public MediationWrapper? relay;

    /// <summary>Engine seconds since the start of the run at the last interstitial shown; 0 before the first.</summary>
    public float lastTimeShowAd;

    /// <summary>Least seconds between two interstitials (stored "Relay_TimeShowAds").</summary>
    public float TimeShowAds
    {
        get => GameDataKeys.TimeShowAds.Value;
        set => GameDataKeys.TimeShowAds.Value = value;
    }

    /// <summary>
    /// Shows an interstitial if allowed and ready. True: <paramref name="onClose"/> runs once it has closed. False:
    /// nothing was shown and the caller goes on by itself.
    /// </summary>
    public bool ShowInterAdsRelay(Action? onClose)
    {
        if (VantixBridge.Instance.CanShowAd != 1)
        {
            return false;
        }

        var now = Engine.Time.Time;
        if (now - lastTimeShowAd < TimeShowAds)
        {
            return false;
        }

        if (relay == null || !relay.ShowInterstitial(onClose))
        {
            return false;
        }

        lastTimeShowAd = now;
        return true;
    }

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/> if one is ready. True: exactly one of
    /// <paramref name="onCompleted"/> (watched to its end) or <paramref name="onFailed"/> (declined) runs on a later
    /// frame. False: nothing was shown and a new one is requested; the caller pays nothing.
    /// </summary>
    public bool ShowRewarAdsRelay(Action? onCompleted, Action? onFailed, string placement = "")
    {
        return relay != null && relay.ShowReward(onCompleted, onFailed, placement);
    }

    public void ShowBanner() => relay?.ShowBanner();

    public void HiddenBanner() => relay?.HiddenBanner();

    protected override void Awake()
    {
        base.Awake();
        if (IsTheInstance)
        {
            relay = GameObject.GetComponent<MediationWrapper>() ?? GameObject.AddComponent<MediationWrapper>();
        }
    }
}
