using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// A mask shape for sprites whose <see cref="SpriteRenderer.MaskInteraction"/> asks for one. Masking is by the
/// canvas bounding box of <see cref="Sprite"/> under the mask's placement (a rectangle clip), and only while the mask
/// is enabled on an active object; a disabled mask has no visual effect.
/// </summary>
public sealed class SpriteMask : Component
{
    public override bool IsScript => false;

    /// <summary>The mask's shape; only its bounds matter.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The canvas rectangle the mask covers, or false when it has no shape.</summary>
    public bool TryGetCanvasBounds(in RenderContext context, out Vector2 min, out Vector2 max)
    {
        if (Sprite == null)
        {
            min = max = Vector2.Zero;
            return false;
        }

        (min, max) = SpriteDrawing.CanvasBounds(Sprite, context.LocalToCanvas(Transform));
        return true;
    }
}
