
namespace Pebblefolk.Game.Core;

/// <summary>Draw groups of the world pass, back to front (<see cref="Pebblefolk.Engine.Rendering.Renderer.SortingLayer"/>).</summary>
public static class SortingLayers
{
    public const int Background = -100;

    /// <summary>Map decorations that stand behind the blocks (bushes, fences).</summary>
    public const int MapBack = -10;

    public const int MapBlocks = 0;

    /// <summary>Map decorations drawn over the blocks' faces (grass tufts, flowers).</summary>
    public const int MapFront = 10;

    public const int Fighters = 20;
    public const int Projectiles = 30;
    public const int Effects = 40;
}
