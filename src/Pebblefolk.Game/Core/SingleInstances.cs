using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Core;

/// <summary>
/// The single instances of the running engine, by type. Kept per engine so that two matches in two tests never
/// see each other's managers.
/// </summary>
internal sealed class SingleInstanceRegistry
{
    private readonly Dictionary<Type, Component> _instances = [];

    public static SingleInstanceRegistry For(GameEngine engine)
    {
        var registry = engine.GetService<SingleInstanceRegistry>();
        if (registry == null)
        {
            registry = new SingleInstanceRegistry();
            engine.SetService(registry);
        }

        return registry;
    }

    public T? Cached<T>() where T : Component =>
        _instances.TryGetValue(typeof(T), out var c) && Component.Exists(c) ? (T)c : null;

    public void Set<T>(T instance) where T : Component => _instances[typeof(T)] = instance;

    public void Clear<T>(T instance) where T : Component
    {
        if (_instances.TryGetValue(typeof(T), out var c) && ReferenceEquals(c, instance))
        {
            _instances.Remove(typeof(T));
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
