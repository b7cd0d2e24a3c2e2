using Pebblefolk.Engine;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Services;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The game's scenes by name: the start-up scene "boot", which loads "menu"; "menu"; and "game". The two working
/// scenes can also be started straight away (they then make the kept-alive loading screen themselves).
/// </summary>
public static class GameScenes
{
    public const string Boot = SceneNames.Boot;
    public const string Menu = SceneNames.Menu;
    public const string Game = GameScene.SceneName;

    /// <summary>Registers the three scenes on <paramref name="engine"/>; the host draws their canvases with its menu UI pass.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Boot, BootScene.Build);
        engine.Scenes.Register(Menu, static scene =>
        {
            EnsureServices();
            MenuScene.Build(scene);
        });
        engine.Scenes.Register(Game, static scene =>
        {
            EnsureServices();
            LoadingScreen.EnsureExists();
            GameScene.Build(scene);
        });
    }

    /// <summary>
    /// The run's service hub, advertising bridge and purchase manager, made on the first working scene: advertisements
    /// start loading, and a purchase whose grant an earlier run did not finish is granted now.
    /// </summary>
    public static void EnsureServices()
    {
        _ = VantixBridge.Instance;
        _ = MediationBridge.Instance;
        _ = InAppPurchaseManager.Instance;
    }

    /// <summary>Reads a mode name as typed on a command line: survival, deathmatch or sandbox, in any case.</summary>
    public static bool TryParseMode(string? text, out GameMode mode)
    {
        mode = GameMode.Survival;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "survival":
                return true;
            case "deathmatch":
                mode = GameMode.DeathMatch;
                return true;
            case "sandbox":
                mode = GameMode.SandBox;
                return true;
            default:
                return false;
        }
    }
}
