using System.Runtime.InteropServices;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The one writer of the in-match HUD's widgets. The match controller and its mode tell it what the match state is
/// (a countdown step, a message, the scores, the level points) and it puts that on the widgets; nothing else in the
/// match touches them. Every call is allocation-free: numbers go through <see cref="UiLabel.SetNumber"/> and
/// <see cref="UiLabel.SetFormat{T0}"/>.
/// </summary>
public sealed class MatchHudPresenter
{
    public const string LevelFormat = "Level {0}";
    public const string KillTotalFormat = "0/{0}";
    public const string KillTargetFormat = "GET {0} KILLS TO WIN";
    public const string BossHPFormat = "{0}/{1}";
    private const string WholeNumber = "0";

    // A strip slot without a picture: the HUD's panel colour.
    private static readonly Pebblefolk.Engine.Rendering.Color PickedCardEmpty = new(0.06f, 0.07f, 0.1f, 0.72f);

    public MatchHudPresenter(IMatchHud view)
    {
        ArgumentNullException.ThrowIfNull(view);
        View = view;
    }

    /// <summary>The widgets, for reading (tests, the pause panel); write them through this presenter only.</summary>
    public IMatchHud View { get; }

    /// <summary>The scene's start: the back and emoji buttons, the level bar group shown and the boss bar hidden.</summary>
    public void ShowMatchStart()
    {
        View.BackButton.GameObject.SetActive(true);
        View.EmojiButton.GameObject.SetActive(true);
        View.GroupLevel.SetActive(true);
        View.GroupBoss.SetActive(false);
    }

    /// <summary>The boss is coming: neither the level bar nor the boss bar shows.</summary>
    public void HideLevelAndBoss()
    {
        View.GroupLevel.SetActive(false);
        View.GroupBoss.SetActive(false);
    }

    /// <summary>The boss's name line and face.</summary>
    public void ShowBossName(string name, IUiGraphic icon)
    {
        View.BossNameText.SetText(name);
        View.BossIcon.Graphic = icon;
        View.BossIcon.Color = Pebblefolk.Engine.Rendering.Color.White;
    }

    /// <summary>The boss bar instead of the level bar.</summary>
    public void ShowBossGroup()
    {
        View.GroupLevel.SetActive(false);
        View.GroupBoss.SetActive(true);
    }

    /// <summary>The boss bar at <paramref name="fill"/> (0 to 1) with "health/max" in whole points.</summary>
    public void ShowBossBar(float fill, int health, int max)
    {
        View.BossHPFill.FillAmount = fill;
        View.BossHP.SetFormat(BossHPFormat, health, max);
    }

    /// <summary>Shows the HUD group of the match's mode and hides the other two; the picked-cards strip as told.</summary>
    public void ShowModeGroups(bool survival, bool deathMatch, bool sandbox, bool pickedCards)
    {
        View.GroupSurvival.SetActive(survival);
        View.GroupDM.SetActive(deathMatch);
        View.GroupSandbox.SetActive(sandbox);
        View.GroupPickedCards.SetActive(pickedCards);
    }

    /// <summary>"0/target" and "GET target KILLS TO WIN".</summary>
    public void ShowKillTarget(int target)
    {
        View.TotalKillCountText.SetFormat(KillTotalFormat, target);
        View.KillTargetText.SetFormat(KillTargetFormat, target);
    }

    /// <summary>The portrait of scored fighter <paramref name="slot"/> (0 to 2).</summary>
    public void ShowPortrait(int slot, IUiGraphic portrait) => View.Portraits[slot].Graphic = portrait;

    /// <summary>The kill labels of fighters 0, 1 and 2; a fighter without a score shows 0.</summary>
    public void ShowKillScores(List<int> scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        var span = CollectionsMarshal.AsSpan(scores);
        var labels = View.KillsTexts;
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i].SetNumber(i < span.Length ? span[i] : 0, WholeNumber);
        }
    }

    /// <summary>"Level n"; the level bar empty.</summary>
    public void ShowLevel(int matchLevel)
    {
        View.LevelText.SetFormat(LevelFormat, matchLevel);
        View.LevelFill.FillAmount = 0f;
    }

    /// <summary>The level bar at <paramref name="current"/> of <paramref name="target"/> points.</summary>
    public void ShowLevelPoints(float current, float target) => View.LevelFill.FillAmount = current / target;

    /// <summary>Shows the control layout of the stored side and hides the other.</summary>
    public void ShowControlSide(bool left)
    {
        View.ControlLeft.SetActive(left);
        View.ControlRight.SetActive(!left);
    }

    /// <summary>The in-round HUD, shown from a round's countdown on.</summary>
    public void ShowIngameUI() => View.IngameUI.SetActive(true);

    /// <summary>Shows the countdown label (its text follows with <see cref="ShowCountdown"/>).</summary>
    public void BeginCountdown() => View.CountDownText.GameObject.SetActive(true);

    /// <summary>One countdown step: the text, its pop replayed from the start.</summary>
    public void ShowCountdown(string text)
    {
        View.CountDownText.SetText(text);
        View.CountDownScale.PlayFromStart();
    }

    public void HideCountdown() => View.CountDownText.GameObject.SetActive(false);

    /// <summary>The big message, its scale tween replayed from the start.</summary>
    public void ShowMessage(string text)
    {
        View.MessageText.SetText(text);
        View.MessageScale.PlayFromStart();
    }

    /// <summary>The Death Match timer label: <paramref name="seconds"/> whole seconds.</summary>
    public void ShowRoundTimer(int seconds) => View.MapTimerText.SetNumber(seconds, WholeNumber);

    /// <summary>The first picked cards' small icons on the strip (a card id outside the catalogue shows none); the rest of the strip hidden.</summary>
    public void ShowPickedCards(List<int> picked, List<Card> cards)
    {
        ArgumentNullException.ThrowIfNull(picked);
        ArgumentNullException.ThrowIfNull(cards);
        var strip = View.PickedCards;
        for (var k = 0; k < strip.Count; k++)
        {
            var image = strip[k];
            if (k < picked.Count)
            {
                image.GameObject.SetActive(true);
                var id = picked[k];
                image.Graphic = id >= 0 && id < cards.Count ? cards[id].smallCardIcon : null;

                // The slot's own colour would tint the card's picture; with a picture it shows as drawn.
                image.Color = image.Graphic != null ? Pebblefolk.Engine.Rendering.Color.White : PickedCardEmpty;
            }
            else
            {
                image.GameObject.SetActive(false);
            }
        }
    }
}
