using System.Reflection;

namespace Pebblefolk.Engine.Scene;

/// <summary>
/// Runs the component steps: creation and enabling, deferred starts, the per-step and per-frame lists, and
/// destruction. Lists are ordered by execution order, then by the order components started; entries removed
/// while a list runs are skipped and swept afterwards, so steps may create, disable and destroy freely.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine _engine;
    /// <summary>Components starting or objects ending in one frame of a busy match; the queues start this big.</summary>
    private const int QueueRoom = 512;

    private readonly List<Component> _pendingStarts = new(QueueRoom);
    private readonly List<Component> _startBatch = new(QueueRoom);
    private readonly StepList _fixedUpdates = new();
    private readonly StepList _updates = new();
    private readonly StepList _lateUpdates = new();
    private readonly List<object> _destroyQueue = new(QueueRoom);
    private readonly List<(GameObject Obj, float Time)> _delayedDestroys = new(QueueRoom);
    private long _startSequence;

    public Lifecycle(GameEngine engine) => _engine = engine;

    public int UpdateCount => _updates.Count;

    /// <summary>Creation and enabling steps for one component on an active object.</summary>
    public void Activate(Component c)
    {
        if (c.Destroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.CallAwake());
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard(c, static x => x.CallOnEnable());
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _pendingStarts.Add(c);
            }
        }
    }

    public void Disable(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }

        c.EnabledCalled = false;
        Guard(c, static x => x.CallOnDisable());
    }

    /// <summary>Creation and enabling steps for an object that just became active, its descendants included, depth first.</summary>
    public void ActivateHierarchy(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            Activate(list[i]);
            if (!go.ActiveInHierarchy)
            {
                return;
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ActivateHierarchy(children[i].GameObject);
        }
    }

    /// <summary>An object went inactive: its sequences stop and enabled components get OnDisable, depth first.</summary>
    public void DeactivateHierarchy(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.StopAllCoroutines();
            Disable(c);
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf)
            {
                DeactivateHierarchy(child);
            }
        }
    }

    /// <summary>Runs Start for every component waiting for it, including ones queued by those Starts.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.Destroyed)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    // Start waits until the component is next enabled on an active object.
                    continue;
                }

                c.Started = true;
                Register(c);
                Guard(c, static x => x.CallStart());
            }
        }

        _startBatch.Clear();
    }

    public void RunFixedUpdate() => Run(_fixedUpdates, static c => c.CallFixedUpdate());

    public void RunUpdate() => Run(_updates, static c => c.CallUpdate());

    public void RunLateUpdate() => Run(_lateUpdates, static c => c.CallLateUpdate());

    /// <summary>Calls <paramref name="step"/> on every started, active and enabled component (for pause, quit and the like).</summary>
    public void Broadcast(Action<Component> step)
    {
        foreach (var root in _engine.Scenes.AllRoots())
        {
            BroadcastTo(root, step);
        }
    }

    private void BroadcastTo(GameObject go, Action<Component> step)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled)
            {
                Guard(c, step);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            BroadcastTo(children[i].GameObject, step);
        }
    }

    public void QueueDestroy(object objectOrComponent) => _destroyQueue.Add(objectOrComponent);

    public void DestroyLater(GameObject obj, float delay) => _delayedDestroys.Add((obj, _engine.Time.Time + delay));

    /// <summary>The end-of-frame destruction phase: due delayed destroys, then every queued destroy, in request order.</summary>
    public void RunDestroys()
    {
        var now = _engine.Time.Time;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var (obj, time) = _delayedDestroys[i];
            if (time <= now || obj.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i--);
                if (!obj.IsDestroyed)
                {
                    obj.MarkDestroyed();
                    _destroyQueue.Add(obj);
                }
            }
        }

        // OnDestroy may destroy more; those run in this same phase.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go:
                    TearDown(go, detach: true);
                    break;
                case Component c:
                    TearDownComponent(c);
                    c.GameObject.ComponentList.Remove(c);
                    c.GameObject.ComponentsVersion++;
                    break;
            }
        }

        _destroyQueue.Clear();
    }

    /// <summary>Destroys at once (scene switches): OnDisable and OnDestroy run inside this call.</summary>
    public void DestroyNow(GameObject go)
    {
        if (!go.IsDestroyed)
        {
            go.MarkDestroyed();
        }

        TearDown(go, detach: true);
    }

    private void TearDown(GameObject go, bool detach)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            TearDownComponent(list[i]);
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            TearDown(children[i].GameObject, detach: false);
        }

        if (detach)
        {
            if (go.Transform.Parent != null)
            {
                go.Transform.DetachFromParentDirect();
            }
            else
            {
                go.Scene?.RemoveRoot(go);
            }
        }
    }

    private void TearDownComponent(Component c)
    {
        c.StopAllCoroutines();
        var wasAwake = c.Awoken;
        Disable(c);
        c.Destroyed = true;
        ObjectStateVersion.Bump();
        if (wasAwake)
        {
            c.Awoken = false;
            Guard(c, static x => x.CallOnDestroy());
        }

        if (c.Started)
        {
            _fixedUpdates.Remove(c);
            _updates.Remove(c);
            _lateUpdates.Remove(c);
        }
    }

    private void Register(Component c)
    {
        var info = StepInfo.For(c.GetType());
        var key = ((long)info.Order << 40) + (++_startSequence);
        c.StepKey = key;
        if (info.HasFixedUpdate)
        {
            _fixedUpdates.Add(c, key);
        }

        if (info.HasUpdate)
        {
            _updates.Add(c, key);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdates.Add(c, key);
        }
    }

    private void Run(StepList list, Action<Component> step)
    {
        list.BeginRun();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list.Items[i].Component;
            if (c != null && c.IsActiveAndEnabled)
            {
                Guard(c, step);
            }
        }

        list.EndRun();
    }

    private void Guard(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception ex) when (_engine.Options.ContainExceptions)
        {
            // A faulty component logs and carries on, as the frame loop must not stop for one object.
            _engine.Log.Error($"{ex.GetType().Name} in {c}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private sealed class StepList
    {
        private bool _running;
        private bool _needsSweep;

        public Entry[] Items = new Entry[64];
        public int Count;

        public void Add(Component c, long key)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
            }

            // Keys only grow within one execution order, so most inserts land at the end.
            var i = Count;
            while (i > 0 && Items[i - 1].Key > key)
            {
                i--;
            }

            if (_running && i < Count)
            {
                // Inserting mid-run would shift the entries being iterated; place at the end for this frame.
                i = Count;
            }

            Array.Copy(Items, i, Items, i + 1, Count - i);
            Items[i] = new Entry(c, key);
            Count++;
        }

        /// <summary>
        /// Clears the component's entry, found by its key (entries are in key order, apart from those appended during
        /// a run); the emptied slots are swept before the next run.
        /// </summary>
        public void Remove(Component c)
        {
            var i = Find(c);
            if (i >= 0)
            {
                Items[i].Component = null;
                _needsSweep = true;
            }
        }

        public void BeginRun()
        {
            Sweep();
            _running = true;
        }

        public void EndRun() => _running = false;

        private int Find(Component c)
        {
            int lo = 0, hi = Count - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >>> 1;
                var key = Items[mid].Key;
                if (key == c.StepKey)
                {
                    return Items[mid].Component == c ? mid : Scan(c);
                }

                if (key < c.StepKey)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            return Scan(c);
        }

        private int Scan(Component c)
        {
            for (var i = Count - 1; i >= 0; i--)
            {
                if (Items[i].Component == c)
                {
                    return i;
                }
            }

            return -1;
        }

        private void Sweep()
        {
            if (!_needsSweep)
            {
                return;
            }

            var w = 0;
            for (var r = 0; r < Count; r++)
            {
                if (Items[r].Component != null)
                {
                    Items[w++] = Items[r];
                }
            }

            Array.Clear(Items, w, Count - w);
            Count = w;
            _needsSweep = false;
        }

        public struct Entry(Component c, long key)
        {
            public Component? Component = c;
            public long Key = key;
        }
    }

    /// <summary>Which per-step methods a component type overrides, so empty ones are never called.</summary>
    private sealed record StepInfo(int Order, bool HasFixedUpdate, bool HasUpdate, bool HasLateUpdate)
    {
        private static readonly Dictionary<Type, StepInfo> Cache = [];
        private static readonly Lock CacheLock = new();

        public static StepInfo For(Type type)
        {
            lock (CacheLock)
            {
                if (Cache.TryGetValue(type, out var info))
                {
                    return info;
                }

                var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
                info = new StepInfo(order, Overrides(type, "FixedUpdate"), Overrides(type, "Update"), Overrides(type, "LateUpdate"));
                Cache[type] = info;
                return info;
            }
        }

        private static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        }
    }
}
