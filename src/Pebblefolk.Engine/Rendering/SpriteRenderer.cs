using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Rendering;

/// <summary>How a sprite relates to a <see cref="SpriteMask"/>.</summary>
public enum MaskInteraction
{
    None,

    /// <summary>Clipped to the mask's canvas bounding box while the mask is enabled.</summary>
    VisibleInsideMask,

    /// <summary>
    /// Hidden while it lies wholly inside the enabled mask's canvas bounding box; otherwise drawn whole (a
    /// rectangle clip cannot cut a hole).
    /// </summary>
    VisibleOutsideMask,
}

/// <summary>
/// Draws a <see cref="Rendering.Sprite"/> at its object, through the object's full world matrix projected onto the
/// xy plane (see <see cref="Projection"/>), tinted by <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into every colour of the sprite; its alpha fades the whole sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors left and right about the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors up and down about the pivot.</summary>
    public bool FlipY { get; set; }

    public MaskInteraction MaskInteraction { get; set; }

    [NotCopied]
    private SpriteCanvasCache? _canvas;

    /// <summary>The mask that <see cref="MaskInteraction"/> refers to; when null, the nearest one on this object or above it.</summary>
    public SpriteMask? Mask { get; set; }

    protected override void PrepareDraw()
    {
        if (Sprite is { } sprite)
        {
            ReserveFor(sprite);
        }
    }

    /// <summary>
    /// Makes room to draw <paramref name="sprite"/> (the current one when null), so switching to it in play allocates
    /// nothing. A copy makes room for its sprite when it is made.
    /// </summary>
    public void ReserveFor(Sprite? sprite = null)
    {
        sprite ??= Sprite;
        if (sprite != null)
        {
            (_canvas ??= new SpriteCanvasCache()).Reserve(sprite.Vertices.Length);
        }
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        ReserveFor();
    }

    protected override void Draw(in RenderContext context)
    {
        var sprite = Sprite;
        if (sprite == null)
        {
            return;
        }

        var localToCanvas = context.LocalToCanvas(Transform);
        if (MaskInteraction == MaskInteraction.None)
        {
            SpriteDrawing.Draw(context.Backend, _canvas ??= new SpriteCanvasCache(), sprite, localToCanvas, Color, FlipX, FlipY);
            return;
        }

        var mask = Mask ?? GetComponentInParent<SpriteMask>();
        if (mask == null || !mask.IsActiveAndEnabled || !mask.TryGetCanvasBounds(context, out var maskMin, out var maskMax))
        {
            SpriteDrawing.Draw(context.Backend, _canvas ??= new SpriteCanvasCache(), sprite, localToCanvas, Color, FlipX, FlipY);
            return;
        }

        if (MaskInteraction == MaskInteraction.VisibleInsideMask)
        {
            context.Backend.PushClip(maskMin, maskMax);
            SpriteDrawing.Draw(context.Backend, _canvas ??= new SpriteCanvasCache(), sprite, localToCanvas, Color, FlipX, FlipY);
            context.Backend.PopClip();
            return;
        }

        var (min, max) = SpriteDrawing.CanvasBounds(sprite, localToCanvas);
        var inside = min.X >= maskMin.X && min.Y >= maskMin.Y && max.X <= maskMax.X && max.Y <= maskMax.Y;
        if (!inside)
        {
            SpriteDrawing.Draw(context.Backend, _canvas ??= new SpriteCanvasCache(), sprite, localToCanvas, Color, FlipX, FlipY);
        }
    }
}
