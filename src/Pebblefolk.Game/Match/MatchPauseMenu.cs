using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The match's side of the pause panel, on the match controller's object: Escape, the pad's Start or View during a
/// round open the panel as the HUD's pause button does (<see cref="GameController.OnBackButton"/>), and the panel's
/// buttons come back here to pause, resume, restart or leave. The pad's B is the off-hand in a match, so only the
/// Back action pauses; a press the open panel used (Escape again resumes) is left alone. A window that loses the
/// focus during a round opens the panel too, so the player comes back to a match that waited.
/// </summary>
public sealed class MatchPauseMenu : Component, IPauseMenuHost
{
    [NotCopied]
    private GameController? _controller;

    [NotCopied]
    private MovementController? _controls;

    [NotCopied]
    private InputActions? _actions;

    [NotCopied]
    private UiController? _ui;

    public bool IsMatchPaused => _controller != null && _controller.gamePaused;

    public void PauseMatch()
    {
        if (_controller == null)
        {
            return;
        }

        _controls?.ShowIngameUI(false);
        _controller.gamePaused = true;
    }

    public void ResumeMatch()
    {
        if (_controller == null)
        {
            return;
        }

        _controls?.ShowIngameUI(true);
        _controller.SetControlSide();
        _controller.gamePaused = false;
    }

    public void RestartMatch() => Load(SceneNames.Game);

    public void LeaveMatch()
    {
        GameData.ShopWarning = true;
        Load(SceneNames.Menu);
    }

    public int PickedCardCount => _controller?.cardImageList.Count ?? 0;

    public IUiGraphic? PickedCardPicture(int index) =>
        _controller is { } c && (uint)index < (uint)c.cardImageList.Count ? c.cardImageList[index] : null;

    public string PickedCardName(int index)
    {
        if (_controller is not { } c || (uint)index >= (uint)c.playerCardsPicked.Count)
        {
            return string.Empty;
        }

        var id = c.playerCardsPicked[index];
        return (uint)id < (uint)c.cards.Count ? Card.ToFormattedText(c.cards[id].cardInfo).TrimStart() : string.Empty;
    }

    protected override void Awake()
    {
        _controller = GetComponent<GameController>();
        _controls = GetComponent<MovementController>();
        _actions = InputActions.For(Engine);
        PauseMenuHost.Set(Engine, this);
    }

    protected override void Start() => _ui = UiController.Instance;

    protected override void Update()
    {
        if (_controller == null || _ui == null || !_actions!.WasPressed(InputAction.Back))
        {
            return;
        }

        if (!_ui.HasOpenPanel && !_ui.CancelTakenThisFrame && !_controller.gamePaused)
        {
            _controller.OnBackButton();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _controller != null && _ui != null && !_ui.HasOpenPanel && !_controller.gamePaused)
        {
            _ui.GetPanel(PanelName.PanelPause);
        }
    }

    protected override void OnDestroy() => PauseMenuHost.Clear(Engine, this);

    private static void Load(string scene)
    {
        var loading = Loading.Instance;
        if (!loading.loading)
        {
            loading.LoadScene(scene);
        }
    }
}
