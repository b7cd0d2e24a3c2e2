using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The game's scenes by name: the start-up scene "boot", which loads "menu"; "menu"; and "game". The two working
/// scenes can also be started straight away (they then make the kept-alive loading screen themselves).
/// </summary>
public static class GameScenes
{
    public const string Boot = "boot";
    public const string Menu = "menu";
    public const string Game = "game";

    /// <summary>Registers the three scenes and the menu UI pass on <paramref name="engine"/>.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Boot, BootScene.Build);
        engine.Scenes.Register(Menu, MenuScene.Build);
        engine.Scenes.Register(Game, static scene =>
        {
            LoadingScreen.EnsureExists();
            GameSceneFallback.Build(scene);
        });

        // One menu UI pass per engine, found again as a service by anything else that needs it.
        if (engine.GetService<UiRenderPass>() == null)
        {
            var pass = new UiRenderPass(engine);
            engine.SetService(pass);
            RenderSystem.Of(engine).AddPass(pass);
        }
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
