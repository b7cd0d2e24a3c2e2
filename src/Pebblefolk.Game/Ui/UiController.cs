using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// Opens the menu panels one at a time by name, for the whole run.
/// Stand-in: the panel templates arrive with the menus, so a request closes the open panel, records the name, says
/// once per panel that it is not there yet and returns null.
/// </summary>
public sealed class UiController : DontDestroy<UiController>
{
    /// <summary>The open panel, or null.</summary>
    public GameObject? currentPanel;

    /// <summary>Name of the panel asked for last.</summary>
    public PanelName currentPanelName;

    /// <summary>Name of the panel that was open before the current one.</summary>
    public PanelName lastPanelName;

    /// <summary>Which title the character panel showed last: 0 character, 1 loadout.</summary>
    public int panelCharacterTitle;

    /// <summary>Closes the open panel and opens <paramref name="pName"/>; returns the new panel's root, or null when it has no template.</summary>
    public GameObject? GetPanel(PanelName pName)
    {
        if (Exists(currentPanel))
        {
            lastPanelName = currentPanelName;
            Destroy(currentPanel);
        }

        currentPanel = null;
        currentPanelName = pName;
        NotThereYet.Say(Engine, $"The {pName} panel");
        return null;
    }
}
