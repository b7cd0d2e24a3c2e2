using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Ui;

/// <summary>
/// A widget the pointer and the navigation keys can reach. It takes input only while interactable: enabled on an
/// active object, <see cref="Interactable"/> itself and under no <see cref="UiGroup"/> that turns interaction off.
/// A widget that is not interactable is invisible to the pointer: clicks pass through it to whatever lies beneath.
/// </summary>
public abstract class UiSelectable : UiWidget
{
    public bool Interactable { get; set; } = true;

    /// <summary>Reached by arrows, Tab, the d-pad and the stick (menu canvases only).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Takes the focus first when navigation starts in its panel.</summary>
    public bool FocusFirst { get; set; }

    [field: NotCopied]
    public bool IsHovered { get; internal set; }

    /// <summary>Held down by the pointer or by a submit key or button.</summary>
    [field: NotCopied]
    public bool IsPressed { get; internal set; }

    public bool IsFocused => UiEventSystem.TryGet(Engine)?.Focused == this;

    /// <summary>True when the focus ring shows on this widget (focused by keys or pad).</summary>
    public bool IsFocusVisible => UiEventSystem.TryGet(Engine) is { FocusVisible: true } es && es.Focused == this;

    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var t = Transform; t != null; t = t.Parent)
            {
                var group = t.GameObject.GetComponent<UiGroup>();
                if (group != null && group.Enabled && !group.Interactable)
                {
                    return false;
                }
            }

            return true;
        }
    }

    protected internal override bool ReceivesPointer(bool groupsInteractable) => groupsInteractable && Interactable;

    /// <summary>A press, hover, focus or edit on this widget ends when it goes away (its press fires its release).</summary>
    protected override void OnDisable() => UiEventSystem.TryGet(Engine)?.ForgetWidget(this);

    /// <summary>The pointer or a submit key went down on this widget.</summary>
    protected internal virtual void OnPressBegan(bool byPointer) { }

    /// <summary>The press ended; <paramref name="clicked"/> when it ended on this widget (a click), false when cancelled or released elsewhere.</summary>
    protected internal virtual void OnPressEnded(bool clicked) { }

    protected internal virtual void OnFocusGained() { }

    protected internal virtual void OnFocusLost() { }
}
