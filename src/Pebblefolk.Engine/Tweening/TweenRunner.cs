using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tweening;

/// <summary>
/// Runs an engine's fluent tweens (<see cref="Tween"/>) once per frame, late in the Update phase, on engine time
/// (or unscaled frame time for tweens that ignore the time scale). A tween created before the runner's turn in a frame
/// advances in that frame; one created later (or by a tween's callback) from the next frame. Finished and killed tweens go back to a pool, so steady use does not allocate.
/// </summary>
/// <remarks>
/// Tweens outlive deactivation of their target (a pop-up hidden by its own completion keeps its tween), but a
/// destroyed target kills its tweens silently: no completion callback.
/// </remarks>
public sealed class TweenRunner : IFrameService
{
    private readonly GameEngine _engine;
    private readonly List<TweenInstance> _active = [];
    private readonly Stack<TweenInstance> _pool = new();
    private bool _ticking;
    private bool _needsSweep;

    private TweenRunner(GameEngine engine) => _engine = engine;

    /// <summary>The engine's runner, created (and hooked into the frame) on first use.</summary>
    public static TweenRunner For(GameEngine engine) => engine.GetOrAddService(static e =>
    {
        var runner = new TweenRunner(e);
        FrameServices.For(e).Register(runner);
        return runner;
    });

    /// <summary>Tweens that are playing or kept for replay.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
            {
                if (t.Alive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tween instances created so far (live and pooled): a pool that stops growing shows reuse.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Kills every tween bound to <paramref name="target"/> (its transform's or its colour targets').</summary>
    public int Kill(GameObject target)
    {
        var n = 0;
        foreach (var t in _active)
        {
            if (t.Alive && t.Link == target)
            {
                t.Kill();
                n++;
            }
        }

        _needsSweep |= n > 0;
        return n;
    }

    public void KillAll()
    {
        foreach (var t in _active)
        {
            if (t.Alive)
            {
                t.Kill();
            }
        }

        _needsSweep = true;
    }

    /// <summary>
    /// Advances every tween: by <paramref name="deltaTime"/> engine seconds, or <paramref name="unscaledDeltaTime"/>
    /// for tweens that ignore the time scale. The frame driver calls this; tests may too.
    /// </summary>
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        _ticking = true;
        // Tweens created by callbacks during this pass start next frame.
        var count = _active.Count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var t = _active[i];
                if (!t.Alive)
                {
                    _needsSweep = true;
                    continue;
                }

                t.Step(t.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
                if (!t.Alive)
                {
                    _needsSweep = true;
                }
            }
        }
        finally
        {
            _ticking = false;
        }

        if (_needsSweep)
        {
            Sweep();
        }
    }

    internal TweenHandle Start(TweenKind kind, GameObject? link, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : Allocate();
        t.Begin(kind, link, duration);
        _active.Add(t);
        return new TweenHandle(t, t.Id);
    }

    void IFrameService.FrameUpdate() => Tick(_engine.Time.DeltaTime, _engine.Time.UnscaledDeltaTime);

    void IFrameService.FrameLateUpdate()
    {
    }

    private TweenInstance Allocate()
    {
        CreatedCount++;
        return new TweenInstance(this);
    }

    internal void OnKilled()
    {
        if (!_ticking)
        {
            _needsSweep = true;
        }
    }

    private void Sweep()
    {
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.Alive)
            {
                _active[w++] = t;
            }
            else
            {
                t.Release();
                _pool.Push(t);
            }
        }

        _active.RemoveRange(w, _active.Count - w);
        _needsSweep = false;
    }
}
