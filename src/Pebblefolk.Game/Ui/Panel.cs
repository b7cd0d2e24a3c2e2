using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The root component of a full-screen panel opened by <see cref="UiController.GetPanel(PanelName)"/>.
/// <para>
/// A panel is built once, in code, as an inert template (<see cref="GameObject.CreateTemplate"/>) whose object name
/// holds its <see cref="PanelName"/> text, and registered with <see cref="UiController.AddPanel"/>. Every opening
/// makes a fresh copy of the template under the controller's panel canvas, so a panel starts from the template's
/// state each time; the caller gets the copy back before its first frame and may set fields on it then (its
/// <c>Start</c> runs on the next frame and sees them). Button handlers wired on the template to the panel's own
/// methods follow the copy.
/// </para>
/// <para>
/// The controller hands the panel that is open the menu's Cancel and Back presses (<see cref="OnCancel"/>). A
/// keyboard or pad user gets <see cref="firstFocus"/> focused, with its ring, as the panel starts.
/// </para>
/// </summary>
public abstract class Panel : Component
{
    /// <summary>The widget keys and the pad start on. Designer-set; may be null.</summary>
    public UiSelectable? firstFocus;

    // Set by the controller as it opens the copy: the opening came from a key or the pad, so the ring shows.
    [NotCopied]
    internal bool openedByKeys;

    /// <summary>Escape, Backspace, the pad's B or Start while this panel is the open one. Does nothing unless overridden.</summary>
    public virtual void OnCancel()
    {
    }

    /// <summary>Removes this panel; the controller then has no open panel.</summary>
    public void Close() => Destroy(GameObject);

    protected override void Start()
    {
        if (firstFocus != null && Exists(firstFocus))
        {
            var events = UiEventSystem.For(Engine);
            events.Focus(firstFocus, visible: openedByKeys || events.FocusVisible);
        }
    }
}
