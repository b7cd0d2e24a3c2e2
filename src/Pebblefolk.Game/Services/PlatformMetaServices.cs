using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The daily panels' rewarded videos and reward events through the run's advertising bridge and event tracker, both
/// looked up at each call, so a service the host or a test sets later is the one used.
/// </summary>
public sealed class PlatformMetaServices : IMetaServices
{
    /// <summary>A video that cannot be shown at all ends at once, unpaid.</summary>
    public void ShowRewardedVideo(string placement, Action<bool> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        if (!MediationBridge.Instance.ShowRewarAdsRelay(() => finished(true), () => finished(false), placement))
        {
            finished(false);
        }
    }

    public void OnPlayerWatchVideoToReward(string placement) => Tracker.OnPlayerWatchVideoToReward(placement);

    public void OnPlayerGetDayReward(int day) => Tracker.OnPlayerGetDayReward(day);

    public void OnPlayerUpgradeTalent() => Tracker.OnPlayerUpgradeTalent();

    private GameEventTrackerProVCL Tracker => GameEventTrackerProVCL.Instance;
}
