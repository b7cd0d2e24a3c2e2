using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Ui;

/// <summary>
/// A visible or interactive piece of UI on a node. The UI passes call, for each active node of a canvas in
/// hierarchy order: <see cref="OnLayout"/> (before the children are placed), <see cref="OnDraw"/>, then
/// <see cref="OnBeginChildren"/>, the children, <see cref="OnEndChildren"/>. Later siblings draw on top.
/// A disabled widget component is skipped; its node's children still draw.
/// </summary>
public abstract class UiWidget : Component
{
    [NotCopied]
    private UiRect? _rect;

    public override bool IsScript => false;

    /// <summary>The node's layout, added with defaults if the node has none yet.</summary>
    public UiRect Rect
    {
        get
        {
            if (_rect == null || _rect.GameObject != GameObject || _rect.Destroyed)
            {
                _rect = UiRect.Of(GameObject);
            }

            return _rect;
        }
    }

    /// <summary>A multiplier a button applies to the widget that shows its state (hover, pressed, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    protected override void Awake() => _ = Rect;

    /// <summary>Called before the node's children are placed, in both hit testing and drawing; <paramref name="size"/> is the node's rect size.</summary>
    protected internal virtual void OnLayout(Vector2 size) { }

    /// <summary>Draws the widget; the painter is set to the node's space, tint and an empty fill.</summary>
    protected internal virtual void OnDraw(UiPainter painter) { }

    protected internal virtual void OnBeginChildren(UiPainter painter) { }

    protected internal virtual void OnEndChildren(UiPainter painter) { }

    /// <summary>True when the pointer stops at this widget (it is a target, or an opaque blocker).</summary>
    protected internal virtual bool ReceivesPointer(bool groupsInteractable) => false;

    /// <summary>True when the widget's rect clips its children for drawing and pointer input.</summary>
    protected internal virtual bool ClipsChildren => false;
}
