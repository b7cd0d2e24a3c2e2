using Pebblefolk.Demo;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Profile;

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
        RenderSystem.Of(engine).AddPass(new UiRenderPass(engine));
        renderer.Add(new EngineRenderPasses(engine));
        var overlay = new DebugOverlay(engine, loop);
        renderer.Add(overlay);
        EngineDemo.Register(engine);
        BackendCheck.Register(engine);
        Pebblefolk.Game.Content.Maps.MapPreview.Register(engine);
        InstallGame(engine, options);
        return overlay;
    }

    /// <summary>
    /// The game on this engine: its profile over the settings store service (an in-memory store when none is
    /// registered, so the store is registered first), its scenes, the --mode and the test click hook.
    /// </summary>
    private static void InstallGame(GameEngine engine, LaunchOptions options)
    {
        GameData.Install(engine, engine.GetService<ISettingsStore>() ?? new InMemorySettingsStore());
        GameScenes.Register(engine);
        if (GameScenes.TryParseMode(options.Mode, out var mode))
        {
            GameFollowData.Instance.playingGameMode = mode;
        }

        TestClickHook.InstallFromEnvironment(engine);
    }

    /// <summary>Checks the start scene exists and the mode is known; writes one line and returns false when not.</summary>
    public static bool CheckStartScene(GameEngine engine, LaunchOptions options, TextWriter error)
    {
        if (!engine.Scenes.HasScene(options.Scene))
        {
            error.WriteLine($"pebblefolk: --scene '{options.Scene}' is not a known scene");
            return false;
        }

        if (options.Mode != null && !GameScenes.TryParseMode(options.Mode, out _))
        {
            error.WriteLine($"pebblefolk: --mode '{options.Mode}' is not a game mode (survival, deathmatch or sandbox)");
            return false;
        }

        return true;
    }
}
