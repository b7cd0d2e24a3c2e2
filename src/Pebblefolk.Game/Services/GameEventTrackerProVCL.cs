using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Services;

/// <summary>Where gameplay moments become analytics events and remotely configured numbers are kept.</summary>
public sealed class GameEventTrackerProVCL : DontDestroy<GameEventTrackerProVCL>
{
    /// <summary>Extra rounds per Survival stage, from remote configuration (stored "AdditionalRound").</summary>
    public int AdditionRounds
    {
        get => GameDataKeys.AdditionalRound.Read(GameData.Settings);
        set => GameDataKeys.AdditionalRound.Write(GameData.Settings, value);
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

    /// <summary>A fighter died in Survival; only the player's side (0) is an event.</summary>
    public void OnCharacterDie(int side)
    {
    }
}
