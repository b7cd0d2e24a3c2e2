using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the overridable steps in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object first becomes active (inside the copy or creation call);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, before the first physics step or frame the component takes part in;</item>
/// <item>per frame: fixed steps (<see cref="FixedUpdate"/>, physics, contacts and triggers), then <see cref="Update"/>,
/// sequences, <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Within one step components run by <see cref="ExecutionOrderAttribute"/>, then in the order they started.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal long CreationId;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal List<Coroutine>? Coroutines;
    internal long StepKey;

    private static readonly Dictionary<Type, bool> ContactHandlerTypes = [];
    private static readonly Lock ContactHandlerTypesLock = new();

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>The engine this component lives in (the current engine for templates).</summary>
    protected GameEngine Engine => GameObject.Scene?.Engine ?? GameEngine.Current;

    /// <summary>True for game behaviour; false for built-in visuals (renderers, trails, particles) that stay when scripts are stripped.</summary>
    public virtual bool IsScript => true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            ObjectStateVersion.Bump();
            GameObject?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy && !GameObject.IsTemplate;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>
    /// Starts a timed sequence owned by this component. It runs at once up to its first wait. Returns null (and logs)
    /// when the object is inactive, as sequences cannot run on inactive objects.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines()
    {
        if (Coroutines == null)
        {
            return;
        }

        for (var i = Coroutines.Count - 1; i >= 0; i--)
        {
            Coroutines[i].Stop();
        }

        Coroutines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of engine time while this component's object stays active.</summary>
    public Coroutine? Invoke(Action action, float delay) => StartCoroutine(Delayed(action, delay));

    private static IEnumerator<Wait> Delayed(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    public static bool Exists(GameObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool Exists(Component? c) => c != null && !c.Destroyed && !c.GameObject.IsDestroyed;

    protected static void Destroy(GameObject? obj, float delay = 0f) => GameObject.Destroy(obj, delay);
    protected static void Destroy(Component? component) => GameObject.Destroy(component);

    protected static GameObject Instantiate(GameObject original) => GameObject.Instantiate(original);
    protected static GameObject Instantiate(GameObject original, Transform? parent) => GameObject.Instantiate(original, parent);
    protected static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        GameObject.Instantiate(original, position, rotation, parent);
    protected static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component =>
        GameObject.Instantiate(original, position, rotation, parent);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>Contact began with another collider; the normal points from the other collider toward this one.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>Contact lasted another physics step.</summary>
    protected virtual void OnCollisionStay2D(Collision2D collision) { }

    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>
    /// Called on a fresh copy right after its fields were copied from the original and its references remapped,
    /// before any lifecycle step. Components holding per-instance resources (physics bodies, caches) reset them here.
    /// </summary>
    protected virtual void OnCopied(Component original) { }

    // The engine calls the steps through these, so that subclasses in any assembly override plain protected members.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    /// <summary>Whether components of this type override a contact or trigger message (cached per type).</summary>
    internal static bool HandlesContacts(Type type)
    {
        lock (ContactHandlerTypesLock)
        {
            if (!ContactHandlerTypes.TryGetValue(type, out var handles))
            {
                handles = Overrides(type, nameof(OnCollisionEnter2D), typeof(Collision2D)) ||
                    Overrides(type, nameof(OnCollisionStay2D), typeof(Collision2D)) ||
                    Overrides(type, nameof(OnCollisionExit2D), typeof(Collision2D)) ||
                    Overrides(type, nameof(OnTriggerEnter2D), typeof(Collider2D)) ||
                    Overrides(type, nameof(OnTriggerExit2D), typeof(Collider2D));
                ContactHandlerTypes[type] = handles;
            }

            return handles;
        }
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, [parameter]);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void CallOnCollisionEnter2D(Collision2D collision) => OnCollisionEnter2D(collision);

    internal void CallOnCollisionStay2D(Collision2D collision) => OnCollisionStay2D(collision);

    internal void CallOnCollisionExit2D(Collision2D collision) => OnCollisionExit2D(collision);

    internal void CallOnTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);

    internal void CallOnTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);

    internal void CallOnCopied(Component original) => OnCopied(original);

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal void ResetEngineState()
    {
        CreationId = 0;
        Awoken = false;
        Started = false;
        StartQueued = false;
        EnabledCalled = false;
        Destroyed = false;
        ObjectStateVersion.Bump();
        Coroutines = null;
        StepKey = 0;
    }

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}

/// <summary>Runs a component type's steps earlier (negative) or later (positive) than the default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>A field that a copy does not take from its original: it starts at its type's default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>Data that copies of a template must not share: each copy receives its own <see cref="DeepClone"/>.</summary>
public interface IDeepCloneable
{
    object DeepClone();
}
