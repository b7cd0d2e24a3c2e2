using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// A daily panel opened from the menu: its back button and Escape go back to the main menu panel, or, while the
/// menu has no such panel, simply close this one over the menu.
/// </summary>
public abstract class MetaPanel : Panel
{
    /// <summary>The back button; designer-set, may be absent.</summary>
    public UiButton? backButton;

    public virtual void OnBackButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        BackToMenu();
    }

    public override void OnCancel() => OnBackButton();

    /// <summary>Opens the main menu panel, or closes this panel when there is none.</summary>
    protected void BackToMenu()
    {
        var ui = UiController.Instance;
        if (ui.HasTemplate(nameof(PanelName.PanelMenu)))
        {
            ui.GetPanel(PanelName.PanelMenu);
        }
        else
        {
            Close();
        }
    }

    /// <summary>Wires <paramref name="button"/> to <paramref name="handler"/> when both are there.</summary>
    protected static void Wire(UiButton? button, Action handler)
    {
        if (button != null)
        {
            button.OnClick += handler;
        }
    }

    /// <summary>Shows or hides <paramref name="item"/> when it is there.</summary>
    protected static void Show(Component? item, bool shown) => item?.GameObject.SetActive(shown);
}
