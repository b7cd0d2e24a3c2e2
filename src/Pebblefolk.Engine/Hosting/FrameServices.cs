using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Hosting;

/// <summary>A per-engine service that needs a call every frame (tween runner, audio, input actions).</summary>
internal interface IFrameService
{
    /// <summary>Called in the Update phase, after the game's own Update steps.</summary>
    void FrameUpdate();

    /// <summary>Called in the LateUpdate phase, after the game's own LateUpdate steps.</summary>
    void FrameLateUpdate();
}

/// <summary>
/// The engine's per-frame services, driven from one hidden, kept-alive scene object so that they follow the
/// engine's frame order without the frame loop knowing about them. Services run in the order they registered.
/// The driver's first call comes in the frame after it was created (its Start is deferred like any component's).
/// </summary>
internal sealed class FrameServices
{
    public const string ObjectName = "[Engine services]";

    private readonly GameEngine _engine;
    private readonly List<IFrameService> _services = [];
    private FrameServiceDriver? _driver;

    private FrameServices(GameEngine engine) => _engine = engine;

    public static FrameServices For(GameEngine engine)
    {
        var services = engine.GetService<FrameServices>();
        if (services == null)
        {
            services = new FrameServices(engine);
            engine.SetService(services);
        }

        services.EnsureDriver();
        return services;
    }

    public void Register(IFrameService service)
    {
        if (!_services.Contains(service))
        {
            _services.Add(service);
        }
    }

    /// <summary>Recreates the driver object if something destroyed it.</summary>
    public void EnsureDriver()
    {
        if (Component.Exists(_driver))
        {
            return;
        }

        // Objects are created in the current engine's active scene; make it this one for the duration.
        var previous = GameEngine.HasCurrent ? GameEngine.Current : null;
        _engine.MakeCurrent();
        try
        {
            var go = new GameObject(ObjectName);
            _engine.Scenes.DontDestroyOnLoad(go);
            _driver = go.AddComponent<FrameServiceDriver>(d => d.Services = this);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    internal void RunUpdate()
    {
        for (var i = 0; i < _services.Count; i++)
        {
            _services[i].FrameUpdate();
        }
    }

    internal void RunLateUpdate()
    {
        for (var i = 0; i < _services.Count; i++)
        {
            _services[i].FrameLateUpdate();
        }
    }
}

/// <summary>The component that hands the Update and LateUpdate phases to <see cref="FrameServices"/>.</summary>
[ExecutionOrder(Order)]
internal sealed class FrameServiceDriver : Component
{
    /// <summary>Late in each phase: services see the frame's game steps already done.</summary>
    public const int Order = 100_000;

    internal FrameServices? Services;

    public override bool IsScript => false;

    protected internal override void Update() => Services?.RunUpdate();

    protected internal override void LateUpdate() => Services?.RunLateUpdate();
}
