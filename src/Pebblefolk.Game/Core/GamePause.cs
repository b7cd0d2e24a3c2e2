
namespace Pebblefolk.Game.Core;

/// <summary>
/// Whatever owns the match's pause flag. The match controller implements it over its <c>gamePaused</c> field
/// (<c>bool IGamePauseSource.IsGamePaused => gamePaused;</c>) and registers itself with <see cref="GamePause"/>.
/// </summary>
public interface IGamePauseSource
{
    bool IsGamePaused { get; }
}

/// <summary>
/// How the game clock learns that the match is paused: one source per engine, registered by the match controller
/// at its creation (<see cref="SetSource"/>) and cleared when it goes (<see cref="ClearSource"/>). Without a source,
/// or once a source component is destroyed, the game is not paused.
/// </summary>
public static class GamePause
{
    /// <summary>The pause flag as <see cref="TimeHandler"/> reads it every frame.</summary>
    public static bool IsPaused => GameClock.Current.IsGamePaused;

    /// <summary>Makes <paramref name="source"/> the engine's pause source, replacing any earlier one.</summary>
    public static void SetSource(IGamePauseSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        GameClock.Current.pauseSource = source;
    }

    /// <summary>Drops <paramref name="source"/> if it is still the registered one (a newer source stays).</summary>
    public static void ClearSource(IGamePauseSource source)
    {
        var clock = GameClock.Current;
        if (ReferenceEquals(clock.pauseSource, source))
        {
            clock.pauseSource = null;
        }
    }
}
