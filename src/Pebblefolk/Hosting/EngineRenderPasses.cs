using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Hosting;

/// <summary>
/// The engine's own passes (the world through the main camera, the game's HUD and menus) drawn as one pass of the
/// frame renderer, in their own order. With a camera enabled the canvas is first filled with its background colour.
/// </summary>
internal sealed class EngineRenderPasses(GameEngine engine) : IRenderPass
{
    private readonly Vector2[] _canvas = [Vector2.Zero, new(Canvas.Width, 0f), new(Canvas.Width, Canvas.Height), new(0f, Canvas.Height)];

    public int Order => RenderOrder.World;

    public void Render(IDrawBackend backend)
    {
        var system = RenderSystem.Of(engine);
        if (system.MainCamera is { } camera)
        {
            backend.FillConvex(_canvas, camera.BackgroundColor);
        }

        var passes = system.Passes;
        for (var i = 0; i < passes.Count; i++)
        {
            passes[i].Render(backend);
        }
    }
}
