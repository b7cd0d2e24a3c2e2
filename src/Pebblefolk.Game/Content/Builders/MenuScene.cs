using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The "menu" scene: its controller with the daily reward calendar, the menu music, the mode choice and, on the
/// first entry of a run, the kept-alive currency display, the quit question on Escape (and the loading screen when the run starts here).
/// </summary>
public static class MenuScene
{
    /// <summary>Volume of the menu music's source, under the effects, which play at full volume.</summary>
    public const float MusicVolume = 0.7f;

    public static void Build(SceneInstance scene)
    {
        LoadingScreen.EnsureExists();
        CurrencyDisplay.EnsureExists();

        var controller = new GameObject(nameof(MenuController));
        var reward = controller.AddComponent<DailyReward>();
        controller.AddComponent<MenuController>(menu => menu.dailyReward = reward);

        var musicObject = new GameObject(nameof(MenuMusic));
        var source = musicObject.AddComponent<AudioSource>(s =>
        {
            s.channel = AudioChannel.Music;
            s.Loop = true;
            s.Volume = MusicVolume;
        });
        musicObject.AddComponent<MenuMusic>(music =>
        {
            music.audioSource = source;
            music.clips = MenuMusicRecipes.CreateClips();
        });

        GamePanels.Register(UiController.Instance);
        MetaPanels.Register(UiController.Instance);
        SettingsPanel.Register(UiController.Instance);
        RenamePanel.Register(UiController.Instance);
        MainMenu.Create();
        new GameObject(nameof(QuitOnBack)).AddComponent<QuitOnBack>();
    }
}
