using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Ui;

/// <summary>Opens the full-screen panels one at a time by name.</summary>
public sealed class UiController : DontDestroy<UiController>
{
    // Panel templates and switching arrive with the menus; until then no panel opens.
    public GameObject? GetPanel(PanelName pName) => null;
}
