using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Copies of projectile and effect templates kept for reuse, one pool per engine. Copying a template allocates; a
/// reused copy only has its fields put back, so a shot or a hit effect allocates nothing once the pool is warm.
/// Copies live in the scene that was active when they were made and die with it; dead ones are skipped.
/// </summary>
public sealed class ObjectPool
{
    /// <summary>Room for the copies in use at once in a busy match, so the live list never grows in play.</summary>
    public const int LiveCapacity = 2048;

    private readonly Dictionary<GameObject, Stack<PooledObject>> _free = [];
    private readonly List<PooledObject> _live = new(LiveCapacity);
    private readonly List<Component> _scratch = [];
    private readonly List<Component> _scratchTemplate = [];
    private readonly List<PooledObject> _reserving = [];

    /// <summary>The pool of <paramref name="engine"/>, made on first use.</summary>
    public static ObjectPool For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var pool = engine.GetService<ObjectPool>();
        if (pool == null)
        {
            pool = new ObjectPool();
            engine.SetService(pool);
        }

        return pool;
    }

    /// <summary>Copies in use, in the order they were taken (dead ones are dropped as they are met).</summary>
    public int LiveCount
    {
        get
        {
            Compact();
            return _live.Count;
        }
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at the given place, active, its parts holding the template's values
    /// and not yet begun: set it up, then call <see cref="PooledObject.BeginParts"/>.
    /// </summary>
    public PooledObject Take(GameObject template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var reused = stack.Pop();
                if (!Component.Exists(reused))
                {
                    continue;
                }

                reused.inPool = false;
                if (reused.stayActive)
                {
                    reused.SetPartsEnabled(true);
                }

                var t = reused.Transform;
                t.SetPositionAndRotation(position, rotation);
                t.LocalScale = template.Transform.LocalScale;
                reused.ResetParts();
                reused.GameObject.SetActive(true);
                reused.PlayParticles();
                _live.Add(reused);
                return reused;
            }
        }

        var copy = GameObject.Instantiate(template, position, rotation);
        var pooled = new PooledObject();
        Match(copy, template, pooled);
        pooled.template = template;
        pooled.pool = this;
        pooled.ownChildren = copy.Transform.ChildCount;
        pooled.ownChildTransforms = new Transform[pooled.ownChildren];
        for (var i = 0; i < pooled.ownChildren; i++)
        {
            pooled.ownChildTransforms[i] = copy.Transform.GetChild(i);
        }

        pooled.stayActive = template.GetComponent<Pebblefolk.Engine.Audio.AudioSource>() != null;
        copy.AddComponent(pooled);
        _live.Add(pooled);
        return pooled;
    }

    /// <summary>Makes <paramref name="count"/> idle copies ready, so the first shots of a match allocate nothing either.</summary>
    public void Warm(GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (var i = 0; i < count; i++)
        {
            var p = Take(template, new Vector3(0f, -10_000f, 0f), Quaternion.Identity);
            Return(p);
        }
    }

    /// <summary>Copies of <paramref name="template"/> that still exist, idle or in use.</summary>
    public int MadeOf(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var n = 0;
        if (_free.TryGetValue(template, out var stack))
        {
            foreach (var p in stack)
            {
                if (Component.Exists(p))
                {
                    n++;
                }
            }
        }

        for (var i = 0; i < _live.Count; i++)
        {
            if (_live[i].template == template && Component.Exists(_live[i]))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Makes idle copies until <paramref name="count"/> of <paramref name="template"/> exist, idle or in use, and
    /// gives its free stack room for all of them: what a gun or skill needs in flight at once is made while the
    /// fighter is set up, not by its first volley in play.
    /// </summary>
    public void Reserve(GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        var missing = count - MadeOf(template);
        if (missing <= 0)
        {
            return;
        }

        for (var i = 0; i < missing; i++)
        {
            _reserving.Add(Take(template, new Vector3(0f, -10_000f, 0f), Quaternion.Identity));
        }

        if (_free.TryGetValue(template, out var stack))
        {
            stack.EnsureCapacity(count);
        }
        else
        {
            _free[template] = new Stack<PooledObject>(count);
        }

        for (var i = 0; i < _reserving.Count; i++)
        {
            Return(_reserving[i]);
        }

        _reserving.Clear();
    }

    /// <summary>Ends a pooled copy (back to its pool, inactive) or destroys any other object.</summary>
    public static void Release(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        var pooled = obj.GetComponent<PooledObject>();
        if (pooled == null)
        {
            GameObject.Destroy(obj);
            return;
        }

        pooled.pool.Return(pooled);
    }

    /// <summary>Sends every copy in use back; the round's end clears the air this way.</summary>
    public void ReleaseAll<T>() where T : class
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            if (Component.Exists(p) && !p.inPool && p.GetComponent<T>() != null)
            {
                Return(p);
            }
        }
    }

    private void Return(PooledObject pooled)
    {
        if (pooled.inPool)
        {
            return;
        }

        pooled.inPool = true;
        var t = pooled.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (!pooled.IsOwnChild(child))
            {
                GameObject.Destroy(child.GameObject);
            }
        }

        if (pooled.stayActive)
        {
            pooled.SetPartsEnabled(false);
        }
        else
        {
            pooled.GameObject.SetActive(false);
        }

        _live.Remove(pooled);
        if (!_free.TryGetValue(pooled.template, out var stack))
        {
            stack = new Stack<PooledObject>();
            _free[pooled.template] = stack;
        }

        stack.Push(pooled);
    }

    private void Compact()
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (!Component.Exists(_live[i]))
            {
                _live.RemoveAt(i);
            }
        }
    }

    private void Match(GameObject copy, GameObject template, PooledObject pooled)
    {
        copy.GetComponentsInChildren(_scratch, includeInactive: true);
        template.GetComponentsInChildren(_scratchTemplate, includeInactive: true);
        var parts = new List<IPooledPart>();
        var templateParts = new List<Component>();
        var trails = new List<TrailRenderer>();
        var particles = new List<ParticleSystem>();
        for (var i = 0; i < _scratch.Count && i < _scratchTemplate.Count; i++)
        {
            switch (_scratch[i])
            {
                case IPooledPart part when _scratchTemplate[i].GetType() == _scratch[i].GetType():
                    parts.Add(part);
                    templateParts.Add(_scratchTemplate[i]);
                    break;
                case TrailRenderer trail:
                    trails.Add(trail);
                    break;
                case ParticleSystem ps:
                    particles.Add(ps);
                    break;
            }
        }

        pooled.parts = [.. parts];
        pooled.templateParts = [.. templateParts];
        pooled.trails = [.. trails];
        pooled.particles = [.. particles];
        _scratch.Clear();
        _scratchTemplate.Clear();
    }
}
