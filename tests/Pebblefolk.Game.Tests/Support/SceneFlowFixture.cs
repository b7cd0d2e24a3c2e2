using System.Globalization;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Tests.Support;

/// <summary>A headless engine with a profile and the game's scenes, run the way the executable runs them.</summary>
public class SceneFlowFixture
{
    public SceneFlowFixture()
        : this(new MemorySettings())
    {
    }

    public SceneFlowFixture(ISettingsStore settings, float frameDuration = 1f / 60f)
    {
        Host = new HeadlessHost(frameDuration: frameDuration);
        Settings = settings;
        GameData.Install(Host.Engine, settings);
        GameScenes.Register(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public ISettingsStore Settings { get; }

    public string ActiveScene => Host.Engine.Scenes.ActiveScene.Name;

    /// <summary>Starts in the start-up scene and runs until the menu scene is up.</summary>
    public void BootToMenu()
    {
        Host.Engine.Scenes.LoadScene(GameScenes.Boot);
        Host.RunUntil(() => ActiveScene == GameScenes.Menu, 200, "the menu after boot");
        Host.Frame();
    }

    /// <summary>Switches through the loading screen and runs until the new scene has had its first frame.</summary>
    public void SwitchTo(string scene)
    {
        Loading.Instance.LoadScene(scene);
        Host.RunUntil(() => ActiveScene == scene && !Loading.Instance.loading, 200, scene);
        Host.Frame();
    }

    /// <summary>Marks today's daily reward as claimed, so that entering the menu is not a new day.</summary>
    public void ClaimToday()
    {
        var today = Host.Engine.Time.Now;
        GameData.DailyReward = string.Create(CultureInfo.InvariantCulture, $"{today.Year}:{today.Month}:{today.Day}:0");
    }
}
