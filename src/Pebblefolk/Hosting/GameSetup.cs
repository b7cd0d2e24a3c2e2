using Pebblefolk.Demo;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Engine.Ui.Hud;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;

namespace Pebblefolk.Hosting;

/// <summary>What both hosts do to a fresh engine before its first frame.</summary>
internal static class GameSetup
{
    /// <summary>The canvas colour while no camera is enabled (menus over no world); the letterbox bars stay black.</summary>
    public static readonly Color ClearColor = new(0.08f, 0.09f, 0.11f);

    /// <summary>
    /// Opens the settings file in the data directory. A file that cannot be read is moved aside by the store (a row
    /// that cannot be read is set aside), which says so in one warning line; a file that cannot be opened or created
    /// at all is reported in one line on <paramref name="error"/> and null is returned (the run cannot go on without
    /// its settings). A file that can be read but not written opens, and the settings notice says so.
    /// </summary>
    public static SqliteSettingsStore? OpenSettings(string dataDir, TextWriter error)
    {
        try
        {
            return SqliteSettingsStore.Open(dataDir, () => DateTime.Now, line => Warn(error, line));
        }
        catch (StorageException ex)
        {
            error.WriteLine($"pebblefolk: {ex.Message.ReplaceLineEndings(" ")}");
            return null;
        }
    }

    /// <summary>
    /// Routes the engine log to stderr (stdout is kept for --stats) and wires every service in one place: the launch
    /// options, the settings store and, over that one store, the input actions and the profile; the platform services
    /// over the data directory; the render passes (world, HUD, menu UI, debug overlay) and every scene. Runs before
    /// any scene is built. Returns the overlay so the host can toggle it.
    /// </summary>
    public static DebugOverlay Configure(GameEngine engine, LaunchOptions options, FrameLoop loop, ISettingsStore settings, string dataDir)
    {
        engine.Log.Sink = RunLog.Current is { } runLog ? runLog.Write : static (level, line) => Console.Error.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + line,
            LogLevel.Error => "error: " + line,
            _ => line,
        });
        engine.SetService(options);
        engine.SetService(settings);
        InputActions.Install(engine, settings);
        PlatformServices.Install(engine, dataDir);

        var render = RenderSystem.Of(engine);
        render.ClearColor = ClearColor;

        // World canvases (bars over fighters) follow the main camera; without one, the default 20-unit view.
        render.AddPass(new HudRenderPass(engine, world => render.MainCamera is { } camera ? camera.WorldToCanvas(world) : HudProjection.ToCanvas(world)));
        render.AddPass(new UiRenderPass(engine));
        var overlay = new DebugOverlay(engine, loop);
        render.AddPass(overlay);
        if (settings is SqliteSettingsStore file)
        {
            // Pending settings are retried once per frame, from the frame loop.
            loop.Settings = file;
            render.AddPass(SettingsNotice.Watch(file, engine.Log.Warning, engine.Log.Info));
        }

        EngineDemo.Register(engine);
        BackendCheck.Register(engine);
        Pebblefolk.Game.Content.Builders.MapPreview.Register(engine);
        InstallGame(engine, options, settings);
        return overlay;
    }

    /// <summary>The game on this engine: its profile over the run's settings store, its scenes, the --mode, --autoplay and the test click hook.</summary>
    private static void InstallGame(GameEngine engine, LaunchOptions options, ISettingsStore settings)
    {
        GameData.Install(engine, settings);
        GameScenes.Register(engine);
        if (options.Autoplay)
        {
            MatchAutoplay.Enable(engine, goHome: options.Scene != LaunchOptions.MatchScene);
        }

        if (GameScenes.TryParseMode(options.Mode, out var mode))
        {
            GameFollowData.Instance.playingGameMode = mode;
        }

        if (options.Map != null)
        {
            PlayChosenMap(engine, options.Map);
        }

        TestClickHook.InstallFromEnvironment(engine);
    }

    /// <summary>
    /// Puts the named map first in the engine's map list, with one other map after it, and stores the other as the
    /// last map played, so the next draw picks the named one.
    /// </summary>
    private static void PlayChosenMap(GameEngine engine, string name)
    {
        var shipped = ShippedMaps.For(engine).Maps;
        MapDefinition? chosen = null;
        MapDefinition? other = null;
        foreach (var map in shipped)
        {
            if (map.Name == name)
            {
                chosen ??= map;
            }
            else
            {
                other ??= map;
            }
        }

        if (chosen == null)
        {
            return;
        }

        ShippedMaps.Use(engine, other != null ? [chosen, other] : [chosen]);
        MapController.CurrentMapId = other != null ? 1 : 0;
    }

    /// <summary>A warning line for the run's log and stderr, before or without an engine.</summary>
    public static void Warn(TextWriter error, string line)
    {
        if (RunLog.Current is { } log)
        {
            log.Warning(line);
        }
        else
        {
            error.WriteLine($"pebblefolk: {line}");
        }
    }

    /// <summary>Checks the start scene exists and the mode is known; writes one line and returns false when not.</summary>
    public static bool CheckStartScene(GameEngine engine, LaunchOptions options, TextWriter error)
    {
        if (!engine.Scenes.HasScene(options.Scene))
        {
            error.WriteLine($"pebblefolk: --scene '{CommandLineOptions.Echo(options.Scene)}' is not a known scene; the scenes are {string.Join(", ", engine.Scenes.SceneNames)}");
            return false;
        }

        if (options.Mode != null && !GameScenes.TryParseMode(options.Mode, out _))
        {
            error.WriteLine($"pebblefolk: --mode '{CommandLineOptions.Echo(options.Mode)}' is not a game mode ({LaunchOptions.ModeList})");
            return false;
        }

        if (options.Map != null && !HasMap(engine, options.Map))
        {
            error.WriteLine($"pebblefolk: --map '{CommandLineOptions.Echo(options.Map)}' is not a shipped map; the maps are {string.Join(", ", MapNames(engine))}");
            return false;
        }

        engine.Log.Info(options.Mode is { } chosen ? $"Starting in scene '{options.Scene}', mode {chosen}." : $"Starting in scene '{options.Scene}'.");
        return true;
    }

    private static bool HasMap(GameEngine engine, string name)
    {
        foreach (var map in ShippedMaps.For(engine).Maps)
        {
            if (map.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static List<string> MapNames(GameEngine engine)
    {
        var names = new List<string>();
        foreach (var map in ShippedMaps.For(engine).Maps)
        {
            names.Add(map.Name);
        }

        return names;
    }
}
