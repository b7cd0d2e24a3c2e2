using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Ui.Hud;

/// <summary>
/// The default world → canvas mapping for world-space UI until a camera supplies its own: world (0,0) at the
/// canvas centre, y up, <see cref="ReferencePixelsPerUnit"/> canvas pixels per world unit (the 20-unit-high view).
/// </summary>
public static class HudProjection
{
    public const float ReferencePixelsPerUnit = Canvas.Height / (2f * Canvas.WorldHalfHeight);

    public static readonly Func<Vector3, Vector2> Default = ToCanvas;

    public static Vector2 ToCanvas(Vector3 world) =>
        new((Canvas.Width * 0.5f) + (world.X * ReferencePixelsPerUnit), (Canvas.Height * 0.5f) - (world.Y * ReferencePixelsPerUnit));
}
