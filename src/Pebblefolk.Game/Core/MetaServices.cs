using Pebblefolk.Engine;

namespace Pebblefolk.Game.Core;

/// <summary>
/// What the daily panels need from the platform services, seen from below them: rewarded videos and the analytics
/// events of the rewards. The services install their implementation on the engine (<see cref="MetaServices.For"/> finds it);
/// without one a video is never available, so nothing is paid, and events go nowhere.
/// </summary>
public interface IMetaServices
{
    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/>; <paramref name="finished"/> is called once, with true
    /// only when the viewer earned the reward (false when it failed, was skipped or no video was available).
    /// </summary>
    void ShowRewardedVideo(string placement, Action<bool> finished);

    /// <summary>A rewarded video paid out for <paramref name="placement"/> ("player_watch_video_" + placement).</summary>
    void OnPlayerWatchVideoToReward(string placement);

    /// <summary>The reward of calendar day <paramref name="day"/> (0..6) was collected.</summary>
    void OnPlayerGetDayReward(int day);

    /// <summary>A talent was raised by the roulette.</summary>
    void OnPlayerUpgradeTalent();
}

public static class MetaServices
{
    /// <summary>The engine's meta services, or the one that never shows a video.</summary>
    public static IMetaServices For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<IMetaServices>() ?? NoMetaServices.Instance;
    }

    private sealed class NoMetaServices : IMetaServices
    {
        public static readonly NoMetaServices Instance = new();

        public void ShowRewardedVideo(string placement, Action<bool> finished)
        {
            ArgumentNullException.ThrowIfNull(finished);
            finished(false);
        }

        public void OnPlayerWatchVideoToReward(string placement)
        {
        }

        public void OnPlayerGetDayReward(int day)
        {
        }

        public void OnPlayerUpgradeTalent()
        {
        }
    }
}
