namespace Pebblefolk.Game.Core;

/// <summary>The names scenes are loaded by.</summary>
public static class SceneNames
{
    public const string Boot = "boot";
    public const string Menu = "menu";
    public const string Game = "game";
}
