using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Ui;

/// <summary>Draws the menu canvases (layer <see cref="UiLayer.Menu"/>) of an engine, over the HUD.</summary>
public sealed class UiRenderPass : IRenderPass
{
    private readonly UiCanvasDrawer _drawer;

    public UiRenderPass(GameEngine engine) => _drawer = new UiCanvasDrawer(UiEventSystem.For(engine), UiLayer.Menu);

    public int Order => RenderOrder.Ui;

    public void Render(IDrawBackend backend) => _drawer.Draw(backend);
}

/// <summary>
/// Draws every enabled canvas of one layer in order, each tree depth first in child order, laying it out on the
/// way, then the focus ring over the canvas that holds the focused widget.
/// </summary>
internal sealed class UiCanvasDrawer
{
    private readonly UiEventSystem _events;
    private readonly UiLayer _layer;
    private readonly UiPainter _painter = new();
    private bool _ringFound;
    private Matrix3x2 _ringMatrix;
    private Vector2 _ringSize;

    public UiCanvasDrawer(UiEventSystem events, UiLayer layer)
    {
        _events = events;
        _layer = layer;
    }

    public UiEventSystem Events => _events;

    /// <summary>Leaves out canvases placed in the world.</summary>
    public bool SkipWorldCanvases { get; set; }

    public void Draw(IDrawBackend backend)
    {
        _painter.Begin(backend);
        var canvases = _events.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Layer != _layer || !canvas.IsActiveAndEnabled || (SkipWorldCanvases && canvas.Space == UiSpace.World) || !canvas.TryRootLayout(_events.WorldToCanvas, out var matrix, out var size))
            {
                continue;
            }

            _ringFound = false;
            DrawNode(canvas.GameObject, matrix, size, Color.White);
            if (_ringFound)
            {
                DrawFocusRing();
            }
        }
    }

    private void DrawNode(GameObject go, in Matrix3x2 matrix, Vector2 size, Color tint)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect rect:
                    rect.CanvasMatrix = matrix;
                    rect.RectSize = size;
                    break;
                case UiGroup group when group.Enabled:
                    tint *= group.Color;
                    break;
            }
        }

        if (tint.A <= 0f)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiWidget widget && widget.Enabled && !widget.Destroyed)
            {
                widget.OnLayout(size);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiWidget widget && widget.Enabled && !widget.Destroyed)
            {
                _painter.SetNode(matrix, size, tint * widget.StateTint);
                widget.OnDraw(_painter);
                if (_events.FocusVisible && widget == _events.Focused)
                {
                    _ringFound = true;
                    _ringMatrix = matrix;
                    _ringSize = size;
                }
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiWidget widget && widget.Enabled && !widget.Destroyed)
            {
                _painter.SetNode(matrix, size, tint);
                widget.OnBeginChildren(_painter);
            }
        }

        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (!UiTree.IsDrawnChild(child))
            {
                continue;
            }

            var childMatrix = UiLayout.ChildMatrix(child.GetComponent<UiRect>(), child.Transform, size, out var childSize) * matrix;
            DrawNode(child, childMatrix, childSize, tint);
        }

        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UiWidget widget && widget.Enabled && !widget.Destroyed)
            {
                _painter.SetNode(matrix, size, tint);
                widget.OnEndChildren(_painter);
            }
        }
    }

    private void DrawFocusRing()
    {
        var es = _events;
        _painter.SetNode(_ringMatrix, _ringSize, Color.White);
        var pad = new Vector2(es.FocusRingPadding);
        _painter.StrokeRoundedRect(-pad, _ringSize + pad, es.FocusRingCornerRadius, es.FocusRingWidth, es.FocusRingColor);
    }
}
