namespace Pebblefolk.Engine.Scene;

/// <summary>
/// Scenes by name, each built by code. Loading happens at the start of a frame: the request's progress reaches
/// 0.9 on the next frame, and the switch happens at the start of the first frame on which activation is allowed.
/// The switch destroys every object of the old scene (OnDisable, OnDestroy), keeps the kept-alive ones, builds
/// the new scene with creation steps held back until the builder returns, then runs them in creation order;
/// Start runs before the new scene's first step.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<SceneInstance>> _builders = new(StringComparer.Ordinal);
    private readonly List<GameObject> _scratch = [];
    private SceneLoadOperation? _pending;
    private int _pendingRequestFrame;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        KeptAlive = new SceneInstance(engine, "DontDestroyOnLoad", keptAlive: true);
        ActiveScene = new SceneInstance(engine, "Untitled", keptAlive: false);
    }

    public SceneInstance ActiveScene { get; private set; }
    public SceneInstance KeptAlive { get; }

    /// <summary>True while a scene builder runs; creation steps wait until it returns.</summary>
    public bool IsBuildingScene { get; private set; }

    public bool IsLoading => _pending != null;

    public void Register(string name, Action<SceneInstance> builder) => _builders[name] = builder;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>Every registered scene name, in ordinal order.</summary>
    public IReadOnlyList<string> SceneNames
    {
        get
        {
            var names = new List<string>(_builders.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>Requests a load; the previous pending request, if any, is replaced.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        _pending = new SceneLoadOperation(name);
        _pendingRequestFrame = _engine.Time.FrameCount;
        return _pending;
    }

    /// <summary>Switches scenes right now (outside a frame: start-up and tests).</summary>
    public void LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        _pending = null;
        Activate(op);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == KeptAlive || root.IsTemplate)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        root.AdoptScene(KeptAlive, false);
        KeptAlive.AddRoot(root);
    }

    public IEnumerable<GameObject> AllRoots()
    {
        // Copy first: steps called while walking may add or remove roots.
        var list = new List<GameObject>(ActiveScene.RootList.Count + KeptAlive.RootList.Count);
        list.AddRange(ActiveScene.RootList);
        list.AddRange(KeptAlive.RootList);
        return list;
    }

    /// <summary>The first component of type T on an active object of the loaded scenes, in hierarchy order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in (ReadOnlySpan<SceneInstance>)[ActiveScene, KeptAlive])
        {
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.IsDestroyed)
                {
                    continue;
                }

                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in (ReadOnlySpan<SceneInstance>)[ActiveScene, KeptAlive])
        {
            foreach (var root in scene.RootList)
            {
                if (!root.IsDestroyed)
                {
                    root.GetComponentsInChildren(results, includeInactive);
                }
            }
        }

        return results;
    }

    /// <summary>Frame-start phase: advances a pending load and switches scenes when allowed.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pending == null)
        {
            return;
        }

        if (_engine.Time.FrameCount > _pendingRequestFrame && _pending.Progress < 0.9f)
        {
            _pending.Progress = 0.9f;
        }

        if (_pending.Progress >= 0.9f && _pending.AllowSceneActivation)
        {
            var op = _pending;
            _pending = null;
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        var old = ActiveScene;
        _scratch.Clear();
        _scratch.AddRange(old.RootList);
        foreach (var root in _scratch)
        {
            _engine.Lifecycle.DestroyNow(root);
        }

        _scratch.Clear();
        old.RootList.Clear();

        var scene = new SceneInstance(_engine, op.SceneName, keptAlive: false);
        ActiveScene = scene;
        IsBuildingScene = true;
        try
        {
            _builders[op.SceneName](scene);
        }
        finally
        {
            IsBuildingScene = false;
        }

        // Creation steps for the whole scene, in creation order (roots in order, depth first).
        _scratch.AddRange(scene.RootList);
        _scratch.AddRange(KeptAlive.RootList);
        foreach (var root in _scratch)
        {
            root.RecomputeHierarchyFlagFromParent();
            _engine.Lifecycle.ActivateHierarchy(root);
        }

        _scratch.Clear();
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }
}
