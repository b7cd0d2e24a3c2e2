using System.Reflection;
using System.Runtime.CompilerServices;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The card pick between the match's rounds: the first deal (eight shown, three kept) before the first round, and
/// the later deals (three shown, one kept) once a new map has slid in. While the panel stands the in-match controls
/// and the gameplay camera are off; when the picks are done the camera comes back on and the match goes on — the
/// first map slides in (its arrival starts the round), or a later round's countdown starts. Opponents never use the
/// panel: their cards come with each new map (<see cref="MapController.SpawnMap"/>). In a self-playing match the
/// panel picks on its own (<see cref="MatchAutoplay"/>). A scene without a card panel goes straight on, as if the
/// picks had been made.
/// </summary>
public static class RoundCardPick
{
    /// <summary>Before the first round: the map waits hidden until the pick closes.</summary>
    public static void OpenFirstDeal() => Open(PanelSelectCard.FirstDealCards, PanelSelectCard.FirstDealPicks);

    /// <summary>After a later map has slid in: the round starts when the pick closes.</summary>
    public static void OpenBetweenRounds() => Open(PanelSelectCard.LaterDealCards, PanelSelectCard.LaterDealPicks);

    private static void Open(int numCards, int cardsToPick)
    {
        var controller = GameController.Instance;
        var panel = UiController.Instance.GetPanel(PanelName.PanelSelectCard)?.GetComponent<PanelSelectCard>();
        if (panel == null)
        {
            Continue();
            return;
        }

        controller.GetComponent<MovementController>()?.ShowIngameUI(false);
        if (controller.gameplayCamera != null)
        {
            controller.gameplayCamera.Enabled = false;
        }

        // The match comes into view when the panel closes; what its first draw would allocate is made now, with
        // the panel's own first frames, and again a frame after each pick, for what the pick added.
        RenderSystem.Of(Pebblefolk.Engine.GameEngine.Current).PrepareDraw();
        panel.cards = controller.cards;
        panel.playerCardsPicked = controller.playerCardsPicked;
        panel.cardImageList = controller.cardImageList;
        panel.onContinue = Continue;
        panel.StartShowCard(numCards, cardsToPick);
        if (MatchAutoplay.IsOn(GameEngine.Current))
        {
            panel.StartCoroutine(MatchAutoplay.PickCards(panel));
        }

        panel.StartCoroutine(DrawOutOfViewAfterPicks(panel, controller));
    }

    // A frame after each pick, so what each pick added is drawn first a frame apart from the others and from the pick.
    private static IEnumerator<Wait> DrawOutOfViewAfterPicks(PanelSelectCard panel, GameController controller)
    {
        // The match's objects start with the frame after the panel opens.
        yield return Wait.NextFrame;
        DrawOutOfView(controller);
        CompilePick();
        var drawnFor = panel.cardPickedCount;
        while (drawnFor < panel.cardsToPick)
        {
            yield return Wait.NextFrame;
            if (panel.cardPickedCount == drawnFor)
            {
                continue;
            }

            drawnFor = panel.cardPickedCount;
            yield return Wait.NextFrame;
            DrawOutOfView(controller);
        }
    }

    // One draw of the match through its camera into a backend that shows nothing.
    private static void DrawOutOfView(GameController controller)
    {
        if (controller.gameplayCamera is { } camera)
        {
            RenderSystem.Of(GameEngine.Current).World.Render(OutOfView, camera);
        }
    }

    private static readonly NullDrawBackend OutOfView = new();

    // What a pick runs: the card's press, the fold into the fighter, the panel's reply and the sound.
    private static readonly Type[] PickTypes =
    [
        typeof(Card), typeof(ApplyCardStats), typeof(CharacterStatModifiers), typeof(HealthHandler), typeof(PanelSelectCard), typeof(Sound),
    ];

    private static bool s_pickCompiled;

    // The first pick would compile all of its code in its own frame; compiled here instead, once per process,
    // with the panel's opening. The daily missions' holder a pick counts on is made here too.
    private static void CompilePick()
    {
        _ = DailyMission.Instance;
        if (s_pickCompiled)
        {
            return;
        }

        s_pickCompiled = true;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in PickTypes)
        {
            foreach (var method in type.GetMethods(all))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }
        }
    }

    private static void Continue()
    {
        var controller = GameController.Instance;
        if (controller.gameplayCamera != null)
        {
            controller.gameplayCamera.Enabled = true;
        }

        controller.ShowPlayerPickedCards();
        if (controller.startGame)
        {
            MapController.Instance.currentMap?.ShowMap();
        }
        else
        {
            controller.StartRound();
        }
    }
}
