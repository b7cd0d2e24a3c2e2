using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The menu scene's answer to Escape (and the pad's B or Start) when no panel is open: the question whether to quit
/// (<see cref="PanelQuit"/>). A press the open panel used is left alone, so Escape on the question closes it and
/// does not ask again.
/// </summary>
public sealed class QuitOnBack : Component
{
    [NotCopied]
    private UiEventSystem? _events;

    [NotCopied]
    private Action? _onCancelled;

    [NotCopied]
    private UiController? _ui;

    /// <summary>Opens the quit question; the menu's Quit button calls it too.</summary>
    public static void AskToQuit() => UiController.Instance.GetPanel(PanelQuit.TemplateName);

    protected override void Awake()
    {
        // The controller listens first, so that it has taken the press before this listener hears it.
        _ui = UiController.Instance;
        _events = UiEventSystem.For(Engine);
        _onCancelled ??= OnCancelled;
        _events.Cancelled += _onCancelled;
    }

    protected override void OnDestroy()
    {
        if (_events != null)
        {
            _events.Cancelled -= _onCancelled;
            _events = null;
        }
    }

    private void OnCancelled()
    {
        if (_ui == null || !Exists(_ui) || _ui.HasOpenPanel || _ui.CancelTakenThisFrame || ServicePrompt.IsOpen(Engine))
        {
            return;
        }

        AskToQuit();
    }
}
