using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Hosting;

/// <summary>
/// Draws one frame: clears the canvas, then runs the registered passes in increasing <see cref="IRenderPass.Order"/>
/// (passes of equal order keep the order they were added in). Registered as an engine service, so scenes add
/// their passes when they start and remove them when they stop.
/// </summary>
internal sealed class FrameRenderer
{
    private readonly List<IRenderPass> _passes = [];
    private bool _needsSort;

    /// <summary>The colour the canvas is cleared to; the letterbox bars around it stay black.</summary>
    public Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.11f);

    public int PassCount => _passes.Count;

    public void Add(IRenderPass pass)
    {
        if (!_passes.Contains(pass))
        {
            _passes.Add(pass);
            _needsSort = true;
        }
    }

    public void Remove(IRenderPass pass) => _passes.Remove(pass);

    public void Render(IDrawBackend backend)
    {
        if (_needsSort)
        {
            SortStable();
            _needsSort = false;
        }

        backend.BeginFrame(ClearColor);
        for (var i = 0; i < _passes.Count; i++)
        {
            _passes[i].Render(backend);
        }

        backend.EndFrame();
    }

    // Insertion sort: stable, allocation-free, and the list is short and almost always sorted.
    private void SortStable()
    {
        for (var i = 1; i < _passes.Count; i++)
        {
            var pass = _passes[i];
            var j = i - 1;
            while (j >= 0 && _passes[j].Order > pass.Order)
            {
                _passes[j + 1] = _passes[j];
                j--;
            }

            _passes[j + 1] = pass;
        }
    }
}
