namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// Draws every enabled renderer of the loaded scenes through the main camera, sorted by sorting layer, sorting
/// order, depth (far first) and creation order. Draws nothing while no camera is enabled (the game switches its
/// camera off behind full-screen panels). Steady frames allocate nothing: the sort buffer is reused.
/// </summary>
public sealed class WorldRenderPass : IRenderPass
{
    private readonly RenderSystem _system;
    private DrawItem[] _items = new DrawItem[RenderSystem.RendererCapacity];
    private Renderer[] _order = new Renderer[RenderSystem.RendererCapacity];
    private int _orderCount;
    private int _orderVersion = -1;

    internal WorldRenderPass(RenderSystem system) => _system = system;

    public int Order => RenderOrder.World;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawnCount { get; private set; }

    public void Render(IDrawBackend backend) => Render(backend, _system.MainCamera);

    /// <summary>
    /// Draws through <paramref name="camera"/>, enabled or not: drawn once into a backend that shows nothing, a
    /// scene kept out of view makes ready what its first draw would (storage, first-use code) before it is shown.
    /// </summary>
    public void Render(IDrawBackend backend, OrthoCamera? camera)
    {
        LastDrawnCount = 0;
        if (camera == null)
        {
            return;
        }

        var renderers = _system.Renderers;
        if (_items.Length < renderers.Length)
        {
            Array.Resize(ref _items, Math.Max(renderers.Length, _items.Length * 2));
        }

        // While no renderer came or went, last frame's drawing order is the starting point: keys rarely change
        // between frames, so the list is usually still in order and needs one pass to confirm it.
        if (_orderVersion != _system.RegistryVersion || _order.Length < renderers.Length)
        {
            if (_order.Length < renderers.Length)
            {
                _order = new Renderer[Math.Max(renderers.Length, _order.Length * 2)];
            }

            renderers.CopyTo(_order);
            _order.AsSpan(renderers.Length).Clear();
            _orderCount = renderers.Length;
            _orderVersion = _system.RegistryVersion;
        }

        var count = 0;
        var sorted = true;
        for (var i = 0; i < _orderCount; i++)
        {
            var r = _order[i];
            if (!r.IsActiveAndEnabled)
            {
                // Destroyed this frame: its teardown (and unregistering) comes after drawing.
                continue;
            }

            var item = new DrawItem(r.SortingLayer, r.SortingOrder, r.Transform.Position.Z, r.CreationId, r);
            if (sorted && count > 0 && DrawItemOrder(_items[count - 1], item) > 0)
            {
                sorted = false;
            }

            _items[count++] = item;
        }

        if (!sorted)
        {
            // A cached comparison delegate: Array.Sort with an IComparer wraps it in a new delegate every call.
            // The order is total (creation order breaks every tie), so the drawing order is the same whatever
            // order the list started in.
            _items.AsSpan(0, count).Sort(DrawItemOrder);
            if (count == _orderCount)
            {
                for (var i = 0; i < count; i++)
                {
                    _order[i] = _items[i].Renderer;
                }
            }
        }

        var context = new RenderContext(backend, camera.WorldToCanvasMatrix, camera.PixelsPerUnit);
        for (var i = 0; i < count; i++)
        {
            _items[i].Renderer.CallDraw(context);
            _items[i] = default;
        }

        LastDrawnCount = count;
    }

    private readonly record struct DrawItem(int Layer, int Order, float Depth, long Stable, Renderer Renderer);

    private static readonly Comparison<DrawItem> DrawItemOrder = static (a, b) =>
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0)
        {
            return c;
        }

        c = a.Order.CompareTo(b.Order);
        if (c != 0)
        {
            return c;
        }

        // Farther (larger z) first.
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Stable.CompareTo(b.Stable);
    };
}
