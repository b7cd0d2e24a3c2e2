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
/// The engine's per-frame services. <see cref="GameEngine.Tick"/> calls them right after the game's own Update
/// steps and right after its LateUpdate steps, in the order they registered.
/// </summary>
internal sealed class FrameServices
{
    private readonly List<IFrameService> _services = [];

    public static FrameServices For(GameEngine engine) => engine.FrameServices;

    public void Register(IFrameService service)
    {
        if (!_services.Contains(service))
        {
            _services.Add(service);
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
