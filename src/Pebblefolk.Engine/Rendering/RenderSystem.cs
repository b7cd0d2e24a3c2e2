namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// One engine's drawing: its enabled renderers and cameras (kept as they are enabled and disabled, never found by
/// walking the scene) and its passes. A frame is <see cref="IDrawBackend.BeginFrame"/> with the main camera's
/// background (<see cref="ClearColor"/> while no camera is enabled), every pass in increasing <see cref="IRenderPass.Order"/> (equal orders in the order added), then
/// <see cref="IDrawBackend.EndFrame"/>. The world pass is always present.
/// </summary>
public sealed class RenderSystem
{
    private readonly List<IRenderPass> _passes = [];
    private readonly List<OrthoCamera> _cameras = [];
    /// <summary>Renderers a busy match has alive at once, with room to spare; the registry and the draw order start this big.</summary>
    internal const int RendererCapacity = 2048;

    private Renderer[] _renderers = new Renderer[RendererCapacity];

    private RenderSystem()
    {
        World = new WorldRenderPass(this);
        _passes.Add(World);
    }

    /// <summary>The engine's render system, created on first use.</summary>
    public static RenderSystem Of(GameEngine engine) => engine.GetOrAddService(static _ => new RenderSystem());

    /// <summary>Makes the engine draw every frame into <paramref name="backend"/> (its draw step calls <see cref="Render"/>).</summary>
    public static RenderSystem Attach(GameEngine engine, IDrawBackend backend)
    {
        var system = Of(engine);
        engine.Draw = () => system.Render(backend);
        return system;
    }

    public WorldRenderPass World { get; }

    /// <summary>What the canvas is cleared to while no camera is enabled (a menu over no world).</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>The camera the world is drawn through: the first one enabled among those still enabled, or null.</summary>
    public OrthoCamera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.IsActiveAndEnabled)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<OrthoCamera> Cameras => _cameras;

    public IReadOnlyList<IRenderPass> Passes => _passes;

    /// <summary>How many renderers are enabled on active objects.</summary>
    public int RendererCount { get; private set; }

    internal ReadOnlySpan<Renderer> Renderers => _renderers.AsSpan(0, RendererCount);

    /// <summary>Changes whenever a renderer is registered or unregistered.</summary>
    internal int RegistryVersion { get; private set; }

    /// <summary>Adds a pass after every pass of a lower or equal order.</summary>
    public void AddPass(IRenderPass pass)
    {
        if (_passes.Contains(pass))
        {
            return;
        }

        var i = _passes.Count;
        while (i > 0 && _passes[i - 1].Order > pass.Order)
        {
            i--;
        }

        _passes.Insert(i, pass);
    }

    public bool RemovePass(IRenderPass pass) => pass != World && _passes.Remove(pass);

    /// <summary>Draws one frame. Called from the engine's draw step, after LateUpdate; reads scene state only.</summary>
    public void Render(IDrawBackend backend)
    {
        backend.BeginFrame(MainCamera?.BackgroundColor ?? ClearColor);
        foreach (var pass in _passes)
        {
            pass.Render(backend);
        }

        backend.EndFrame();
    }

    /// <summary>
    /// Makes, for every renderer now enabled, the storage its first draw would make (see
    /// <see cref="Renderer.PrepareDraw"/>); for a scene about to come into view after a frame that may be slow.
    /// </summary>
    public void PrepareDraw()
    {
        for (var i = 0; i < RendererCount; i++)
        {
            _renderers[i].CallPrepareDraw();
        }
    }

    internal void Register(Renderer renderer)
    {
        if (renderer.RegistrySlot != 0)
        {
            return;
        }

        if (RendererCount == _renderers.Length)
        {
            Array.Resize(ref _renderers, _renderers.Length * 2);
        }

        _renderers[RendererCount++] = renderer;
        renderer.RegistrySlot = RendererCount;
        RegistryVersion++;
    }

    internal void Unregister(Renderer renderer)
    {
        var slot = renderer.RegistrySlot - 1;
        if (slot < 0 || slot >= RendererCount || _renderers[slot] != renderer)
        {
            return;
        }

        // Order in the registry does not matter: the world pass sorts every frame.
        var last = --RendererCount;
        if (slot != last)
        {
            _renderers[slot] = _renderers[last];
            _renderers[slot].RegistrySlot = slot + 1;
        }

        _renderers[last] = null!;
        renderer.RegistrySlot = 0;
        RegistryVersion++;
    }

    internal void Register(OrthoCamera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Unregister(OrthoCamera camera) => _cameras.Remove(camera);
}
