using Pebblefolk.Engine;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The daily panels' rewarded videos and reward events over this engine's advertising service and event tracker,
/// both looked up at each call, so a service the host or a test sets later is the one used.
/// </summary>
public sealed class PlatformMetaServices(GameEngine engine) : IMetaServices
{
    public void ShowRewardedVideo(string placement, Action<bool> finished) =>
        PlatformServices.Ads(engine).ShowRewardedVideo(placement, finished);

    public void OnPlayerWatchVideoToReward(string placement) => Tracker.OnPlayerWatchVideoToReward(placement);

    public void OnPlayerGetDayReward(int day) => Tracker.OnPlayerGetDayReward(day);

    public void OnPlayerUpgradeTalent() => Tracker.OnPlayerUpgradeTalent();

    private GameEventTrackerProVCL Tracker => GameEventTrackerProVCL.Instance;
}
