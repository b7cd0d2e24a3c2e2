using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Engine;

/// <summary>Choices a host makes when it creates an engine.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random source; the same seed and the same inputs give the same run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>
    /// When true, an exception thrown by a component step or a sequence is logged and the frame goes on (the
    /// window host). When false it propagates, so a test fails at the faulty step.
    /// </summary>
    public bool ContainExceptions { get; init; }
}

/// <summary>
/// One running game: scenes, clocks, random numbers, physics, input and services. The statics the game uses
/// (<see cref="Log"/>, time and singleton accessors) resolve through <see cref="Current"/>, the engine that is
/// ticking on this thread, so two engines in two tests share nothing.
/// </summary>
/// <remarks>
/// The order of one <see cref="Tick"/>, the one place it is defined:
/// <list type="number">
/// <item>input is sampled;</item>
/// <item>a scene switch that was allowed to activate happens;</item>
/// <item>pending Starts run;</item>
/// <item>0..<see cref="EngineTime.MaxStepsPerFrame"/> physics steps, each: Starts of components created by the
/// previous step, FixedUpdate of all, the physics step, contact and trigger callbacks, then sequences waiting for
/// the step; any debt beyond the limit is dropped;</item>
/// <item>Starts queued by the steps, then Update of all, then the frame services (tweens, audio, input actions),
/// then sequences waiting for a frame or for seconds, then LateUpdate of all, then the frame services' late step;</item>
/// <item>the host's draw callback;</item>
/// <item>sequences waiting for the end of the frame;</item>
/// <item>deferred destruction (due delayed destroys first).</item>
/// </list>
/// </remarks>
public sealed class GameEngine
{
    [ThreadStatic]
    private static GameEngine? t_current;

    [ThreadStatic]
    private static long t_creationIds;

    private readonly Dictionary<Type, object> _services = [];

    public GameEngine(IHostClock clock, EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Clock = clock;
        Time = new EngineTime(clock) { StartRealSeconds = clock.RealSeconds };
        Random = new GameRandom(Options.Seed);
        ShuffleRandom = new GameRandom(unchecked(Options.Seed * 31 + 17));
        EffectsRandom = new GameRandom(unchecked(Options.Seed * 131 + 7));
        Log = new EngineLog();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceScheduler(this);
        t_current = this;
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld2D(this);
    }

    /// <summary>The engine running on this thread: the last one created or ticked here.</summary>
    public static GameEngine Current => t_current ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>True when an engine has been created or ticked on this thread.</summary>
    public static bool HasCurrent => t_current != null;

    public EngineOptions Options { get; }
    public IHostClock Clock { get; }
    public EngineTime Time { get; }

    /// <summary>The seeded source for all game randomness.</summary>
    public GameRandom Random { get; }

    /// <summary>A second seeded source, kept apart so that shuffles do not shift the main sequence.</summary>
    public GameRandom ShuffleRandom { get; }

    /// <summary>
    /// A third seeded source for looks only (particles, dust, blinking): visual tweaks never shift the sequence
    /// that decides the match.
    /// </summary>
    public GameRandom EffectsRandom { get; }

    public EngineLog Log { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld2D Physics { get; }
    public SequenceScheduler Sequences { get; }
    internal Lifecycle Lifecycle { get; }

    internal FrameServices FrameServices { get; } = new();

    /// <summary>Called after LateUpdate with the frame's scene state settled; the window host draws here.</summary>
    public Action? Draw { get; set; }

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Makes this the engine that statics resolve to on the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    internal static long NextCreationId() => ++t_creationIds;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// The registered <typeparamref name="T"/>; when there is none, the one <paramref name="create"/> makes, registered
    /// before it is returned. The factory runs at most once per engine and type; pass a static lambda, so a call that
    /// finds the service allocates nothing.
    /// </summary>
    public T GetOrAddService<T>(Func<GameEngine, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        ArgumentNullException.ThrowIfNull(create);
        var created = create(this);
        _services[typeof(T)] = created;
        return created;
    }

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    /// <summary>Runs one frame of <paramref name="frameDelta"/> seconds; see the class remarks for the order.</summary>
    public void Tick(float frameDelta)
    {
        MakeCurrent();
        Input.Sample();
        Scenes.ProcessPendingLoad();
        Time.BeginFrame(frameDelta);
        Lifecycle.RunPendingStarts();

        var steps = 0;
        while (Time.StepDue())
        {
            if (steps == Time.MaxStepsPerFrame)
            {
                Time.DropStepDebt();
                break;
            }

            steps++;
            Time.BeginFixedStep();
            try
            {
                Lifecycle.RunPendingStarts();
                Lifecycle.RunFixedUpdate();
                Physics.Step(Time.FixedDeltaTime);
                Physics.DispatchCallbacks();
                Sequences.ResumeStepWaits();
            }
            finally
            {
                Time.EndFixedStep();
            }
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        FrameServices.RunUpdate();
        Sequences.ResumeFrameWaits();
        Lifecycle.RunLateUpdate();
        FrameServices.RunLateUpdate();
        Draw?.Invoke();
        Sequences.ResumeEndOfFrameWaits();
        Lifecycle.RunDestroys();
        Time.EndFrame();
    }

    /// <summary>The application lost or regained focus (or the host paused it): components hear OnApplicationPause.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        MakeCurrent();
        IsPaused = paused;
        Lifecycle.Broadcast(c => c.CallOnApplicationPause(paused));
    }

    /// <summary>The application is closing: components hear OnApplicationQuit once, then the scene is torn down.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        MakeCurrent();
        QuitRequested = true;
        Lifecycle.Broadcast(static c => c.CallOnApplicationQuit());
    }
}
