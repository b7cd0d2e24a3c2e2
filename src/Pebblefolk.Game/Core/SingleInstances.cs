using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Core;

/// <summary>
/// The single instances of the running engine, by type. Kept per engine so that two matches in two tests never
/// see each other's managers.
/// </summary>
/// <remarks>
/// Every instance type gets a fixed slot number the first time it is used, and the registry of the engine last asked
/// for on this thread is remembered, so reading an instance costs one array read instead of two dictionary lookups.
/// </remarks>
internal sealed class SingleInstanceRegistry
{
    [ThreadStatic]
    private static GameEngine? t_engine;

    [ThreadStatic]
    private static SingleInstanceRegistry? t_registry;

    private static int s_slotCount;

    private Component?[] _instances = new Component?[16];

    public static SingleInstanceRegistry For(GameEngine engine)
    {
        if (ReferenceEquals(engine, t_engine))
        {
            return t_registry!;
        }

        var registry = engine.GetOrAddService(static _ => new SingleInstanceRegistry());
        t_engine = engine;
        t_registry = registry;
        return registry;
    }

    public T? Cached<T>() where T : Component
    {
        var slot = Slot<T>.Index;
        return slot < _instances.Length && _instances[slot] is { } c && Component.Exists(c) ? (T)c : null;
    }

    public void Set<T>(T instance) where T : Component
    {
        var slot = Slot<T>.Index;
        if (slot >= _instances.Length)
        {
            Array.Resize(ref _instances, Math.Max(slot + 1, _instances.Length * 2));
        }

        _instances[slot] = instance;
    }

    public void Clear<T>(T instance) where T : Component
    {
        var slot = Slot<T>.Index;
        if (slot < _instances.Length && ReferenceEquals(_instances[slot], instance))
        {
            _instances[slot] = null;
        }
    }

    /// <summary>The cached instance, else the first one in the loaded scenes, else a new object named after the type.</summary>
    public T Resolve<T>(GameEngine engine) where T : Component, new()
    {
        var cached = Cached<T>();
        if (cached != null)
        {
            return cached;
        }

        var found = engine.Scenes.FindObjectOfType<T>();
        if (found != null)
        {
            Set(found);
            return found;
        }

        var created = new GameObject(typeof(T).Name).AddComponent<T>();
        Set(created);
        return created;
    }

    // One slot number per instance type, shared by every engine.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}

/// <summary>
/// A manager that lives with its scene and is reached through <see cref="Instance"/>. A second one created while
/// an instance is cached destroys its own object.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    /// <summary>The cached instance; else the first in the loaded scenes; else a new object named after <typeparamref name="T"/>.</summary>
    public static T Instance => SingleInstanceRegistry.For(GameEngine.Current).Resolve<T>(GameEngine.Current);

    /// <summary>The instance if one exists, without creating it.</summary>
    public static T? Existing => SingleInstanceRegistry.For(GameEngine.Current).Cached<T>() ?? GameEngine.Current.Scenes.FindObjectOfType<T>();

    protected override void Awake()
    {
        var registry = SingleInstanceRegistry.For(Engine);
        var cached = registry.Cached<T>();
        if (cached != null && !ReferenceEquals(cached, this))
        {
            Destroy(GameObject);
            return;
        }

        registry.Set((T)this);
    }

    protected override void OnDestroy() => SingleInstanceRegistry.For(Engine).Clear((T)this);
}

/// <summary>
/// A manager that lives for the whole run: the first one becomes the instance and survives scene loads; any later
/// one destroys its own object.
/// </summary>
public abstract class DontDestroy<T> : Component where T : DontDestroy<T>, new()
{
    public static T Instance => SingleInstanceRegistry.For(GameEngine.Current).Resolve<T>(GameEngine.Current);

    public static T? Existing => SingleInstanceRegistry.For(GameEngine.Current).Cached<T>() ?? GameEngine.Current.Scenes.FindObjectOfType<T>();

    /// <summary>False on a duplicate that is destroying itself; subclasses skip their own creation work then.</summary>
    protected bool IsTheInstance { get; private set; }

    protected override void Awake()
    {
        var registry = SingleInstanceRegistry.For(Engine);
        var cached = registry.Cached<T>();
        if (cached != null && !ReferenceEquals(cached, this))
        {
            Destroy(GameObject);
            return;
        }

        IsTheInstance = true;
        registry.Set((T)this);
        Engine.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() => SingleInstanceRegistry.For(Engine).Clear((T)this);
}
