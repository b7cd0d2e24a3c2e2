using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Ui.Hud;

/// <summary>
/// Draws the match HUD: the canvases of layer <see cref="UiLayer.Hud"/> (screen-space images, texts, on-screen
/// buttons, and world canvases such as the health bars that follow fighters), under the menus. World canvases are
/// placed through <see cref="WorldToCanvas"/>, which the match camera supplies.
/// </summary>
public sealed class HudRenderPass : IRenderPass
{
    private readonly UiCanvasDrawer _drawer;

    public HudRenderPass(GameEngine engine, Func<Vector3, Vector2>? worldToCanvas = null)
    {
        _drawer = new UiCanvasDrawer(UiEventSystem.For(engine), UiLayer.Hud);
        if (worldToCanvas != null)
        {
            WorldToCanvas = worldToCanvas;
        }
    }

    public int Order => RenderOrder.Hud;

    /// <summary>The world → canvas mapping used for world canvases (for drawing and for the pointer alike).</summary>
    public Func<Vector3, Vector2> WorldToCanvas
    {
        get => _drawer.Events.WorldToCanvas;
        set => _drawer.Events.WorldToCanvas = value;
    }

    /// <summary>
    /// Whether the world is seen this frame; while it answers false, world canvases (bars and tags over fighters)
    /// are not drawn, since what they label is not drawn either. Null: always seen. Called once per frame.
    /// </summary>
    public Func<bool>? WorldVisible { get; set; }

    public void Render(IDrawBackend backend)
    {
        _drawer.SkipWorldCanvases = WorldVisible is { } visible && !visible();
        _drawer.Draw(backend);
    }
}
