using Pebblefolk.Demo;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Diagnostics;

namespace Pebblefolk.Hosting;

/// <summary>What both hosts do to a fresh engine before its first frame.</summary>
internal static class GameSetup
{
    /// <summary>
    /// Registers the launch options, the frame renderer, the debug overlay and every scene, and routes the engine
    /// log to stderr (stdout is kept for --stats). Returns the overlay so the host can toggle it.
    /// </summary>
    public static DebugOverlay Configure(GameEngine engine, LaunchOptions options, FrameLoop loop, FrameRenderer renderer)
    {
        engine.Log.Sink = static (level, line) => Console.Error.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + line,
            LogLevel.Error => "error: " + line,
            _ => line,
        });
        engine.SetService(options);
        engine.SetService(renderer);
        var overlay = new DebugOverlay(engine, loop);
        renderer.Add(overlay);
        EngineDemo.Register(engine);
        BackendCheck.Register(engine);
        Pebblefolk.Game.Content.Maps.MapPreview.Register(engine);
        return overlay;
    }

    /// <summary>Checks the start scene exists; writes one line and returns false when it does not.</summary>
    public static bool CheckStartScene(GameEngine engine, LaunchOptions options, TextWriter error)
    {
        if (engine.Scenes.HasScene(options.Scene))
        {
            return true;
        }

        error.WriteLine($"pebblefolk: --scene '{options.Scene}' is not a known scene");
        return false;
    }
}
