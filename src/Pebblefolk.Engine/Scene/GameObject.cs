using System.Numerics;

namespace Pebblefolk.Engine.Scene;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform in a parent/child hierarchy, and components.
/// A template (<see cref="CreateTemplate"/>) is inert: it belongs to no scene, never receives lifecycle steps and is
/// not in physics, but its components can be read and called, and <see cref="Instantiate(GameObject)"/> copies it.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    /// <summary>Creates a live object at the root of the current engine's active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, GameEngine.Current.Scenes.ActiveScene, template: false)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/>, live or template like its parent.</summary>
    public GameObject(string name, Transform parent)
        : this(name, parent.GameObject.Scene, parent.GameObject.IsTemplate, parent)
    {
    }

    private GameObject(string name, SceneInstance? scene, bool template, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        IsTemplate = template;
        ObjectStateVersion.Bump();
        if (parent != null)
        {
            Scene = scene;
            parent.AttachChildDirect(Transform);
            _activeInHierarchy = !template && parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            Scene = scene;
            scene?.AddRoot(this);
            _activeInHierarchy = !template && scene != null;
        }
    }

    /// <summary>An inert template object (see the class summary). Children created under it are templates too.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and query layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            ObjectStateVersion.Bump();
        }
    }

    public Transform Transform { get; }
    public SceneInstance? Scene { get; private set; }
    public bool IsTemplate { get; private set; }

    /// <summary>Set the moment the object is destroyed; the object is then gone for lookups, queries and callbacks.</summary>
    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents (always false for templates and destroyed objects).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        var was = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component after <paramref name="configure"/> has set its fields, so that its Awake sees them.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.GameObject = this;
        configure(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        }

        component.GameObject = this;
        component.CreationId = GameEngine.NextCreationId();
        _components.Add(component);
        ComponentsVersion++;
        if (Component.HandlesContacts(component.GetType()))
        {
            // Built while the object is made, so its first contact in play allocates nothing.
            _ = ContactHandlers;
        }
        if (ActiveInHierarchy && Scene != null && !Scene.Engine.Scenes.IsBuildingScene)
        {
            Scene.Engine.Lifecycle.Activate(component);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The nearest component of type T on this object or above it (inactive objects skipped unless asked).</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.IsTemplate && !go.ActiveInHierarchy)
            {
                continue;
            }

            var found = go.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first, self first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !Usable(this))
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Appends every component of type T on this object and its descendants, depth first (pre-order).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !Usable(this))
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    // Templates count as "active" for lookups when their own flags say so, so inert card templates can be read.
    private static bool Usable(GameObject go) => go.IsTemplate ? go._activeSelf : go.ActiveInHierarchy;

    /// <summary>Destroys the object (and its descendants) now for every lookup and callback; its OnDisable and
    /// OnDestroy steps run in this frame's destruction phase. With a delay, after that many seconds of engine time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        var engine = obj.Scene?.Engine ?? GameEngine.Current;
        if (delay > 0f)
        {
            engine.Lifecycle.DestroyLater(obj, delay);
            return;
        }

        obj.MarkDestroyed();
        engine.Lifecycle.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed)
        {
            return;
        }

        var go = component.GameObject;
        component.StopAllCoroutines();
        component.Destroyed = true;
        ObjectStateVersion.Bump();
        var engine = go.Scene?.Engine ?? GameEngine.Current;
        if (go.IsTemplate || go.Scene == null)
        {
            go._components.Remove(component);
            go.ComponentsVersion++;
            return;
        }

        engine.Lifecycle.QueueDestroy(component);
    }

    public static GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.Transform.Position, original.Transform.Rotation, null);

    public static GameObject Instantiate(GameObject original, Transform? parent) =>
        ObjectCopier.Copy(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Copy(original, parent, position, rotation);

    /// <summary>Copies the component's object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        ObjectCopier.Copy(original.GameObject, parent, position, rotation, out var map);
        return (T)map[original];
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ObjectCopier.Copy(original.GameObject, parent, null, null, out var map);
        return (T)map[original];
    }

    internal List<Component> ComponentList => _components;

    /// <summary>Increases whenever a component is added to or removed from this object (caches of its components key on it).</summary>
    internal int ComponentsVersion;

    private List<Component>? _contactHandlers;
    private int _contactHandlersVersion = -1;

    /// <summary>The components that override a contact or trigger message, in component order; rebuilt when the components change.</summary>
    /// <remarks>Read-only for callers: an object without such components shares one empty list.</remarks>
    internal List<Component> ContactHandlers
    {
        get
        {
            if (_contactHandlersVersion != ComponentsVersion)
            {
                _contactHandlersVersion = ComponentsVersion;
                _contactHandlers?.Clear();
                foreach (var c in _components)
                {
                    if (Component.HandlesContacts(c.GetType()))
                    {
                        (_contactHandlers ??= new List<Component>(2)).Add(c);
                    }
                }
            }

            return _contactHandlers ?? NoContactHandlers;
        }
    }

    private static readonly List<Component> NoContactHandlers = [];

    internal void AdoptScene(SceneInstance? scene, bool template)
    {
        Scene = scene;
        IsTemplate = template;
        ObjectStateVersion.Bump();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            c.GameObject.AdoptScene(scene, template);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ObjectStateVersion.Bump();
        foreach (var c in _components)
        {
            c.StopAllCoroutines();
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.GameObject.MarkDestroyed();
        }
    }

    internal void SetActiveSelfDirect(bool active) => _activeSelf = active;

    /// <summary>Recomputes the hierarchy flag after a change to the own flag or the parent chain and runs the steps.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = !IsTemplate && Scene != null && _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
        if (now == wasActive && now == _activeInHierarchy)
        {
            return;
        }

        var engine = Scene?.Engine;
        SetHierarchyFlag(now);
        if (engine == null || engine.Scenes.IsBuildingScene)
        {
            return;
        }

        if (now)
        {
            engine.Lifecycle.ActivateHierarchy(this);
        }
        else
        {
            engine.Lifecycle.DeactivateHierarchy(this);
        }
    }

    private void SetHierarchyFlag(bool value)
    {
        _activeInHierarchy = value;
        ObjectStateVersion.Bump();

        // Indexed: a foreach over the read-only list view would box its enumerator on every activation.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject;
            c.SetHierarchyFlag(value && c._activeSelf);
        }
    }

    internal void RecomputeHierarchyFlagFromParent()
    {
        var now = !IsTemplate && Scene != null && _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
        SetHierarchyFlag(now);
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (Scene == null || IsTemplate || !ActiveInHierarchy || Scene.Engine.Scenes.IsBuildingScene)
        {
            return;
        }

        if (component.Enabled)
        {
            Scene.Engine.Lifecycle.Activate(component);
        }
        else
        {
            Scene.Engine.Lifecycle.Disable(component);
        }
    }

    public override string ToString() => Name;
}
