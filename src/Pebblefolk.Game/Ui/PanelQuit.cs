using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The question whether to leave the game, over the menu: Quit ends the run (the host closes its window after this
/// frame), Stay, Escape or the pad's B closes the question.
/// </summary>
public sealed class PanelQuit : Panel
{
    /// <summary>The name its template is found by; it is not one of the named panels.</summary>
    public const string TemplateName = "PanelQuit";

    public UiButton? quitButton;
    public UiButton? stayButton;

    public void OnQuitButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        Engine.Quit();
    }

    public void OnStayButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        Close();
    }

    public override void OnCancel() => OnStayButton();

    protected override void Awake()
    {
        if (quitButton != null)
        {
            quitButton.OnClick += OnQuitButton;
        }

        if (stayButton != null)
        {
            stayButton.OnClick += OnStayButton;
        }
    }
}
