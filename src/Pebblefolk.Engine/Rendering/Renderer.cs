using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// A built-in visual drawn by the world pass while it is enabled on an active object. Renderers draw in increasing
/// <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then from far to near (larger world z first, the
/// camera looking along +z), then in creation order. Drawing only reads scene state.
/// </summary>
public abstract class Renderer : Component
{
    [NotCopied]
    private RenderSystem? _system;

    /// <summary>Position in the render system's registry, plus one (0: not registered).</summary>
    [NotCopied]
    internal int RegistrySlot;

    public override bool IsScript => false;

    /// <summary>Coarse draw group; lower layers draw first. The game names its layers as constants.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Draw order within a sorting layer; lower draws first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Draws through the camera described by <paramref name="context"/>.</summary>
    protected abstract void Draw(in RenderContext context);

    /// <summary>
    /// Makes the storage the first draw would make, so that it is made now (a loading frame) and not in the first
    /// frame that shows this renderer. Nothing is drawn.
    /// </summary>
    protected virtual void PrepareDraw()
    {
    }

    internal void CallPrepareDraw() => PrepareDraw();

    internal void CallDraw(in RenderContext context) => Draw(context);

    protected override void OnEnable()
    {
        _system = RenderSystem.Of(Engine);
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
