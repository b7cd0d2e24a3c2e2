using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>The start-up scene: only the loading screen, which settles the profile and loads the menu.</summary>
public static class BootScene
{
    public static void Build(SceneInstance scene) => LoadingScreen.Create(loadMenuOnStart: true);
}
