using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Core;

/// <summary>
/// The game clock's values of one engine: what <see cref="TimeHandler"/>'s statics read. Kept per engine, so the
/// values carry over scene loads (they are recomputed on the first frame of the next gameplay scene) while two
/// engines in two tests never share them.
/// </summary>
internal sealed class GameClock
{
    [ThreadStatic]
    private static GameEngine? t_engine;

    [ThreadStatic]
    private static GameClock? t_clock;

    public float timeScale = 1f;
    public float deltaTime;
    public float fixedDeltaTime;
    public TimeHandler? instance;
    public IGamePauseSource? pauseSource;

    /// <summary>The clock of the engine running on this thread; cached, as simulation code reads it many times a frame.</summary>
    public static GameClock Current
    {
        get
        {
            var engine = GameEngine.Current;
            return ReferenceEquals(engine, t_engine) ? t_clock! : For(engine);
        }
    }

    public static GameClock For(GameEngine engine)
    {
        var clock = engine.GetOrAddService(static _ => new GameClock());
        t_engine = engine;
        t_clock = clock;
        return clock;
    }

    /// <summary>True while a live pause source says the match is paused; false when no source is registered.</summary>
    public bool IsGamePaused =>
        pauseSource != null && (pauseSource is not Component c || Component.Exists(c)) && pauseSource.IsGamePaused;
}
