using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The widgets of the in-match HUD, as the scene builder made them. Only <see cref="MatchHudPresenter"/> writes
/// them; the match's simulation never does.
/// </summary>
public interface IMatchHud
{
    /// <summary>Everything shown only while a round is fought or counted down.</summary>
    GameObject IngameUI { get; }

    UiButton BackButton { get; }
    UiButton EmojiButton { get; }

    /// <summary>The strip of the player's picked cards and its icons.</summary>
    GameObject GroupPickedCards { get; }
    List<UiImage> PickedCards { get; }

    GameObject GroupSurvival { get; }
    GameObject GroupLevel { get; }
    UiLabel LevelText { get; }
    UiImage LevelFill { get; }

    GameObject GroupBoss { get; }
    UiImage BossIcon { get; }
    UiLabel BossNameText { get; }
    UiImage BossHPFill { get; }
    UiLabel BossHP { get; }

    GameObject GroupDM { get; }
    UiLabel MapTimerText { get; }
    UiLabel TotalKillCountText { get; }
    UiLabel KillTargetText { get; }

    /// <summary>Kill labels of fighters 0, 1, 2.</summary>
    UiLabel[] KillsTexts { get; }

    /// <summary>Portraits of fighters 0, 1, 2.</summary>
    UiImage[] Portraits { get; }

    GameObject GroupSandbox { get; }
    GameObject ControlLeft { get; }
    GameObject ControlRight { get; }

    /// <summary>The big round and match message, and its scale tween replayed for every message.</summary>
    UiLabel MessageText { get; }
    TweenScale MessageScale { get; }

    /// <summary>The countdown label, and its scale tween replayed for each step.</summary>
    UiLabel CountDownText { get; }
    TweenScale CountDownScale { get; }
}
