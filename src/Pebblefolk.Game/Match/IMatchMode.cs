using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The rules of one game mode, chosen once when the match controller is created: the mode's HUD, how a round is
/// counted in, what every physics step of a fought round does, what a fighter's death means and how a round ends.
/// The controller keeps the match state and the round phases (countdown → fighting → round end); the mode decides.
/// </summary>
public interface IMatchMode
{
    GameMode Mode { get; }

    /// <summary>Shows the mode's part of the HUD when the scene starts.</summary>
    void ShowHud(MatchHudPresenter hud);

    /// <summary>The countdown of a round; it ends by letting the round begin.</summary>
    IEnumerator<Wait> Countdown();

    /// <summary>One physics step of a round being fought, <paramref name="deltaTime"/> game seconds long.</summary>
    void FixedStep(float deltaTime);

    /// <summary><paramref name="victim"/> died; <paramref name="killer"/> is null when nobody is credited.</summary>
    void FighterDied(Player victim, Player? killer);

    /// <summary>The current round is over (the player's controls are already released): next round, boss or match end.</summary>
    void EndRound();

    /// <summary>Shows the round-end message, if the mode has one; false when the mode has no round-end sequence.</summary>
    bool ShowRoundEndMessage();
}
