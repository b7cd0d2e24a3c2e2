using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Match;

public sealed class GameScenesTests : SceneFlowFixture
{
    private UiButton Button(string name) =>
        Host.Engine.Scenes.FindObjectsOfType<UiButton>().Single(b => b.Name == name);

    private void Tap(Key key)
    {
        Host.Device.Tap(key);
        Host.RunFrames(2);
    }

    [Theory]
    [InlineData("survival", GameMode.Survival)]
    [InlineData("DeathMatch", GameMode.DeathMatch)]
    [InlineData(" SANDBOX ", GameMode.SandBox)]
    public void Mode_names_read_in_any_case(string text, GameMode expected)
    {
        Assert.True(GameScenes.TryParseMode(text, out var mode));
        Assert.Equal(expected, mode);
    }

    [Theory]
    [InlineData("death-match")]
    [InlineData("1")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_mode_names_are_refused(string? text) => Assert.False(GameScenes.TryParseMode(text, out _));

    // The menu reads the bound actions, so the pad works there and a rebinding reaches it.
    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    [InlineData("stick")]
    [InlineData("rebound confirm")]
    public void The_keys_reach_the_mode_buttons_and_enter_plays_the_focused_one(string driver)
    {
        // A returning player who has had today's reward: nothing opens over the menu.
        GameData.IsFirstTimePlay = false;
        GameData.PlayerLevel = PanelMenu.ModesUnlockLevel;
        ClaimToday();
        BootToMenu();
        Host.Device.GamepadConnected = driver is "pad" or "stick";
        if (driver == "rebound confirm")
        {
            InputActions.For(Host.Engine).Rebind(InputAction.Confirm, InputBinding.Of(Key.F));
        }

        // The first step only shows the focus, on Survival; two steps down is Sandbox.
        Down(driver);
        Assert.Equal(MainMenu.SurvivalButton, UiEventSystem.For(Host.Engine).Focused?.Name);
        Down(driver);
        Down(driver);
        Assert.Equal(MainMenu.SandboxButton, UiEventSystem.For(Host.Engine).Focused?.Name);
        if (driver == "rebound confirm")
        {
            Tap(Key.Enter);
            Assert.Equal(GameScenes.Menu, ActiveScene);
            Tap(Key.F);
        }
        else if (driver == "keys")
        {
            Tap(Key.Enter);
        }
        else
        {
            Host.Device.Tap(GamepadButton.A);
            Host.RunFrames(2);
        }

        Host.RunUntil(() => ActiveScene == GameScenes.Game, 100);

        Assert.Equal(GameMode.SandBox, GameFollowData.Instance.playingGameMode);
    }

    private void Down(string driver)
    {
        switch (driver)
        {
            case "pad":
                Host.Device.Tap(GamepadButton.DPadDown);
                Host.RunFrames(2);
                break;
            case "stick":
                Host.Device.SetAxis(GamepadAxis.LeftY, 1f);
                Host.Frame();
                Host.Device.SetAxis(GamepadAxis.LeftY, 0f);
                Host.Frame();
                break;
            default:
                Tap(Key.Down);
                break;
        }
    }

    [Theory]
    [InlineData(3, MainMenu.DeathMatchButton, false)]
    [InlineData(3, MainMenu.SandboxButton, false)]
    [InlineData(4, MainMenu.DeathMatchButton, true)]
    [InlineData(4, MainMenu.SandboxButton, true)]
    public void Death_match_and_sandbox_open_at_player_level_4(int level, string mode, bool opens)
    {
        GameData.PlayerLevel = level;
        BootToMenu();
        var button = Button(mode);
        var title = button.GetComponentsInChildren<UiLabel>().Find(l => l.Name == "Name")!;
        Assert.Equal(opens ? mode.ToUpperInvariant() : PanelMenu.LockedText, title.Text);

        button.PerformClick();
        Host.RunFrames(200);

        Assert.Equal(opens ? GameScenes.Game : GameScenes.Menu, ActiveScene);
    }

    [Fact]
    public void A_click_on_a_mode_sets_it_and_a_second_click_during_the_load_changes_nothing()
    {
        GameData.PlayerLevel = PanelMenu.ModesUnlockLevel;
        BootToMenu();
        var deathMatch = Button(MainMenu.DeathMatchButton);
        var survival = Button(MainMenu.SurvivalButton);

        deathMatch.PerformClick();
        Host.RunFrames(10);
        var progress = Loading.Instance.progress;
        survival.PerformClick();
        Host.Frame();

        Assert.True(Loading.Instance.progress > progress);
        Assert.Equal(GameMode.DeathMatch, GameFollowData.Instance.playingGameMode);
        Host.RunUntil(() => ActiveScene == GameScenes.Game, 100);
        Host.Frame();
        Assert.False(Loading.Instance.bgLoading!.ActiveSelf);
        Assert.False(CoinUi.Instance.currencyParent!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(GameScenes.Menu)]
    [InlineData(GameScenes.Game)]
    public void A_working_scene_started_straight_away_makes_its_own_loading_screen_and_stays(string scene)
    {
        Host.Engine.Scenes.LoadScene(scene);
        Host.RunFrames(120);

        Assert.Equal(scene, ActiveScene);
        var loading = Loading.Instance;
        Assert.True(loading.GameObject.Scene!.IsKeptAlive);
        Assert.False(loading.bgLoading!.ActiveSelf);

        // The profile is settled all the same, and the screen can carry the next switch.
        Assert.Equal(Loading.TutorialDone, GameData.TutorialCompleted);
        SwitchTo(scene == GameScenes.Menu ? GameScenes.Game : GameScenes.Menu);
        Assert.Single(Host.Engine.Scenes.FindObjectsOfType<Loading>());
    }
}
