using Pebblefolk.Engine;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// What the pause panel asks of the match it stands over. The match implements it and registers it for the scene's
/// life (<see cref="PauseMenuHost.Set"/>); the panel only calls it, so the menus never reach into the match.
/// </summary>
public interface IPauseMenuHost
{
    /// <summary>The game clock stands still (the match's pause flag).</summary>
    bool IsMatchPaused { get; }

    /// <summary>Stops the game clock and hides the in-game controls.</summary>
    void PauseMatch();

    /// <summary>Shows the in-game controls again, re-applies the control side and lets the clock run.</summary>
    void ResumeMatch();

    /// <summary>Plays the same mode again from its start.</summary>
    void RestartMatch();

    /// <summary>Leaves the match for the menu.</summary>
    void LeaveMatch();

    /// <summary>How many cards the player holds in this match.</summary>
    int PickedCardCount { get; }

    /// <summary>The small picture of held card <paramref name="index"/>, in pick order.</summary>
    IUiGraphic? PickedCardPicture(int index);

    /// <summary>The display name of held card <paramref name="index"/>, without the leading space.</summary>
    string PickedCardName(int index);
}

/// <summary>The engine's one pause menu host, if a match registered one.</summary>
public sealed class PauseMenuHost
{
    private IPauseMenuHost? _host;

    /// <summary>The registered host, or null outside a match.</summary>
    public static IPauseMenuHost? Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<PauseMenuHost>()?._host;
    }

    /// <summary>Makes <paramref name="host"/> the engine's host, replacing any earlier one.</summary>
    public static void Set(GameEngine engine, IPauseMenuHost host)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(host);
        engine.GetOrAddService(static _ => new PauseMenuHost())._host = host;
    }

    /// <summary>Drops <paramref name="host"/> if it is still the registered one.</summary>
    public static void Clear(GameEngine engine, IPauseMenuHost host)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<PauseMenuHost>() is { } holder && ReferenceEquals(holder._host, host))
        {
            holder._host = null;
        }
    }
}
