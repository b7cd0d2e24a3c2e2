using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Match;

/// <summary>
/// A match that plays itself, switched on per engine before the gameplay scene loads: the player's fighter is
/// driven by the same brain as the computer opponents (<see cref="PlayerAI"/>) instead of the controls, the card
/// panels pick on their own the way opponents get their cards — uniformly at random, here among the cards dealt —
/// and the run ends shortly after the match does — or, for a run started in the menu, the end screen goes home and
/// the run ends once the menu shows again. Everything else (rounds, deaths, scores) runs as in a played match.
/// </summary>
public sealed class MatchAutoplay
{
    /// <summary>Real seconds a panel waits before each pick, so that a watcher sees the deal.</summary>
    public const float PickDelayRealSeconds = 0.4f;

    /// <summary>Real seconds from the match's end to the end of the run, so that its last message shows.</summary>
    public const float EndRunDelayRealSeconds = 1f;

    private MatchAutoplay(bool goHome)
    {
        GoesHome = goHome;
    }

    /// <summary>The end screen goes back to the menu instead of ending the run, which ends at the menu.</summary>
    public bool GoesHome { get; }

    /// <summary>
    /// Matches on <paramref name="engine"/> from now on play themselves. With <paramref name="goHome"/> (a run
    /// started in the menu) the end screen presses Home and the run ends once the menu is back.
    /// </summary>
    public static void Enable(GameEngine engine, bool goHome = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.SetService(new MatchAutoplay(goHome));
    }

    public static bool GoesHomeOn(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<MatchAutoplay>() is { GoesHome: true };
    }

    public static bool IsOn(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<MatchAutoplay>() != null;
    }

    /// <summary>
    /// Hands the player's fighter to its brain: the brain is switched on (it waits for the round like an
    /// opponent's), the keyboard no longer steers and the controls are switched off. The fighter stays the player's
    /// (not an opponent) for every rule of the match.
    /// </summary>
    internal static void DriveByBrain(BaseCharacter fighter, InputMovement? controls)
    {
        PlayerAI.Attach(fighter).EnableMovement(false);
        if (controls != null)
        {
            controls.Enabled = false;
        }
    }

    /// <summary>Presses dealt copies not yet picked, each drawn uniformly, one every <see cref="PickDelayRealSeconds"/>, until the panel has its picks.</summary>
    internal static IEnumerator<Wait> PickCards(PanelSelectCard panel)
    {
        while (panel.cardPickedCount < panel.cardsToPick)
        {
            yield return Wait.RealSeconds(PickDelayRealSeconds);
            if (!panel.PickOneAsOpponent())
            {
                // A short deal cannot fill the picks; the match goes on with what was picked.
                panel.OnContinueButton();
                yield break;
            }
        }
    }

    /// <summary>Ends the run <see cref="EndRunDelayRealSeconds"/> after the match's end.</summary>
    internal static IEnumerator<Wait> EndRunSoon(GameEngine engine)
    {
        yield return Wait.RealSeconds(EndRunDelayRealSeconds);
        engine.Quit();
    }

    /// <summary>
    /// Ends the run <see cref="EndRunDelayRealSeconds"/> after the menu scene is active and its loading screen gone.
    /// Runs on an object kept across scene loads, since the match that starts it is unloaded on the way.
    /// </summary>
    internal static void EndRunAtMenu(GameEngine engine)
    {
        var go = new GameObject(nameof(EndRunAtMenu));
        go.AddComponent<EndAtMenu>();
        engine.Scenes.DontDestroyOnLoad(go);
    }

    private sealed class EndAtMenu : Component
    {
        protected override void Start() => StartCoroutine(WaitForMenu());

        private IEnumerator<Wait> WaitForMenu()
        {
            while (Engine.Scenes.IsLoading || Loading.Existing is { loading: true } || Engine.Scenes.ActiveScene.Name != SceneNames.Menu)
            {
                yield return Wait.NextFrame;
            }

            Engine.Log.Info("Autoplay is back at the menu.");
            yield return Wait.RealSeconds(EndRunDelayRealSeconds);
            Engine.Quit();
        }
    }
}
