using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Services;

/// <summary>Where gameplay moments become analytics events and remotely configured numbers are kept.</summary>
public sealed class GameEventTrackerProVCL : DontDestroy<GameEventTrackerProVCL>
{
    /// <summary>Extra rounds per Survival stage, from remote configuration (stored "AdditionalRound").</summary>
    public int AdditionRounds
    {
        get => GameDataKeys.AdditionalRound.Value;
        set => GameDataKeys.AdditionalRound.Value = value;
    }

    // Sending events arrives with the analytics service; until then the moments go nowhere.
    public void OnPlayerPlayGameMode(GameMode mode)
    {
    }

    public void OnPlayerCompleteRound()
    {
    }

    public void OnPlayerCompleteMatch()
    {
    }
}
