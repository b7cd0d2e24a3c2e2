namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// One layer of a frame's drawing (the world through its camera, the match HUD, the menu UI, the debug overlay).
/// Passes draw in increasing <see cref="Order"/>; a pass only reads scene state.
/// </summary>
public interface IRenderPass
{
    int Order { get; }

    void Render(IDrawBackend backend);
}

/// <summary>Conventional pass orders, lowest drawn first.</summary>
public static class RenderOrder
{
    public const int World = 0;
    public const int WorldOverlay = 100;
    public const int Hud = 200;
    public const int Ui = 300;
    public const int Debug = 1000;
}
