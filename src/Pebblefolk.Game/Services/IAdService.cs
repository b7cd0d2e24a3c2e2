namespace Pebblefolk.Game.Services;

/// <summary>
/// Advertisements. Every call says whether it achieved what it was asked for: an advertisement that could not be
/// shown returns false, and a rewarded video that did not play to its end reports no reward, so nothing is paid.
/// </summary>
public interface IAdService
{
    /// <summary>Shows the app-open advertisement; true only when one was shown.</summary>
    bool ShowAppOpenAd();

    /// <summary>Shows an interstitial advertisement; true only when one was shown.</summary>
    bool ShowInterstitial();

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/>; <paramref name="finished"/> is called once, with true
    /// only when the viewer earned the reward.
    /// </summary>
    void ShowRewardedVideo(string placement, Action<bool> finished);
}
