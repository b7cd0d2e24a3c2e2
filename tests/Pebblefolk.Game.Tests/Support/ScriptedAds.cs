using Pebblefolk.Engine;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Services;

namespace Pebblefolk.Game.Tests.Support;

/// <summary>How a scripted rewarded video ends.</summary>
public enum VideoOutcome
{
    Rewarded,
    Failed,

    /// <summary>The answer is held until <see cref="ScriptedAds.Finish"/>, as a video on screen would.</summary>
    Held,
}

/// <summary>
/// The daily panels' services with rewarded videos that end as the test says; it counts what was asked for and
/// passes the reward events on to the real tracker.
/// </summary>
public sealed class ScriptedAds : IMetaServices
{
    private readonly PlatformMetaServices _tracking = new();

    private Action<bool>? _held;

    public VideoOutcome Outcome { get; set; } = VideoOutcome.Rewarded;

    public List<string> Placements { get; } = [];

    /// <summary>Installs a new one on <paramref name="engine"/>, in place of the local advertising.</summary>
    public static ScriptedAds On(GameEngine engine)
    {
        var ads = new ScriptedAds();
        engine.SetService<IMetaServices>(ads);
        return ads;
    }

    public void OnPlayerWatchVideoToReward(string placement) => _tracking.OnPlayerWatchVideoToReward(placement);

    public void OnPlayerGetDayReward(int day) => _tracking.OnPlayerGetDayReward(day);

    public void OnPlayerUpgradeTalent() => _tracking.OnPlayerUpgradeTalent();

    public void ShowRewardedVideo(string placement, Action<bool> finished)
    {
        Placements.Add(placement);
        switch (Outcome)
        {
            case VideoOutcome.Held:
                _held = finished;
                break;
            default:
                finished(Outcome == VideoOutcome.Rewarded);
                break;
        }
    }

    /// <summary>Ends the held video with <paramref name="rewarded"/>.</summary>
    public void Finish(bool rewarded)
    {
        var held = _held;
        _held = null;
        held?.Invoke(rewarded);
    }
}
