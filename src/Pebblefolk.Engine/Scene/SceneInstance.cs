namespace Pebblefolk.Engine.Scene;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class SceneInstance
{
    private readonly List<GameObject> _roots = [];

    internal SceneInstance(GameEngine engine, string name, bool keptAlive)
    {
        Engine = engine;
        Name = name;
        IsKeptAlive = keptAlive;
    }

    public GameEngine Engine { get; }
    public string Name { get; }

    /// <summary>The scene that holds objects kept alive across scene loads.</summary>
    public bool IsKeptAlive { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (_roots.Remove(go))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        }
    }

    internal List<GameObject> RootList => _roots;

    public override string ToString() => Name;
}

/// <summary>Progress of a scene load. Activation waits until <see cref="AllowSceneActivation"/> is set.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 at the request, 0.9 once loaded and waiting for activation, 1 when active.</summary>
    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }

    /// <summary>Called once, right after the new scene's objects were created and enabled.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
