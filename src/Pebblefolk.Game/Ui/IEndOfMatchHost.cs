using Pebblefolk.Engine;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// What the end-of-match panels ask of the match they close. The match implements it and registers it for the
/// scene's life (<see cref="EndOfMatchHost.Set"/>); the panels only call it, so the menus never reach into the match.
/// </summary>
public interface IEndOfMatchHost
{
    /// <summary>The player's kills in this Survival match (the stored count).</summary>
    int PlayerKillCount { get; }

    /// <summary>Opponents the player killed in this match: one diamond each.</summary>
    int ThisMatchKillCount { get; }

    /// <summary>The Death Match was won by the player.</summary>
    bool IsPlayerWin();

    /// <summary>Death Match kill score of fighter 0, 1 or 2.</summary>
    int GetPlayerKillScore(int id);

    /// <summary>The match plays itself: panels take the plain choice on their own.</summary>
    bool Autoplay { get; }

    /// <summary>The receipt id this match's payout is stored under; one per match.</summary>
    string PayoutId { get; }

    /// <summary>This match's payout once the end screen has stored it (or tried), so a second opening never pays again.</summary>
    MatchPayout? Payout { get; set; }

    /// <summary>The talents' gold and experience bonuses (0 = none) and the remote gold factor.</summary>
    float TalentGoldBonus { get; }

    float TalentExp { get; }

    float CoinMultipleAmount { get; }

    /// <summary>The revive offer stands: controls hidden, every fighter frozen, without colliders, untouchable.</summary>
    void FreezeForReviveOffer();

    /// <summary>The player is back in the fight: fighters move again, can be hit, controls shown.</summary>
    void RevivePlayer();

    /// <summary>Shows or hides the in-game controls.</summary>
    void ShowIngameControls(bool shown);

    /// <summary>Ends the Survival match (as lost after a declined offer) with its end panel after <paramref name="timeShowEndPanel"/> seconds.</summary>
    void EndGame(bool win, float timeShowEndPanel);

    /// <summary>The end screen covers the arena: the gameplay camera and the in-game controls are off.</summary>
    void HideGameplay();

    /// <summary>Loads the gameplay scene again (the next or the same stage, or another Death Match).</summary>
    void PlayAgain();

    /// <summary>Loads the menu.</summary>
    void GoToMenu();

    /// <summary>
    /// Ends a self-playing run once its payout is stored: soon, or, for a run started in the menu, once the end
    /// screen has gone home and the menu shows again. True when the end screen is to press its Home button.
    /// </summary>
    bool EndRun();
}

/// <summary>The engine's one end-of-match host, if a match registered one.</summary>
public sealed class EndOfMatchHost
{
    private IEndOfMatchHost? _host;

    public static IEndOfMatchHost? Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<EndOfMatchHost>()?._host;
    }

    public static void Set(GameEngine engine, IEndOfMatchHost host)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(host);
        engine.GetOrAddService(static _ => new EndOfMatchHost())._host = host;
    }

    public static void Clear(GameEngine engine, IEndOfMatchHost host)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<EndOfMatchHost>() is { } holder && ReferenceEquals(holder._host, host))
        {
            holder._host = null;
        }
    }
}
