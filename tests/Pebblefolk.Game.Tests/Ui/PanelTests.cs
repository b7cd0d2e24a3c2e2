/*
 * Checks the panel controller on bare templates, then the pause and quit panels in a fully booted
 * game. PanelTests registers templates carrying a ProbePanel, which records what its Start saw,
 * and follows the open and last panel names. PauseAndQuitTests goes through IntoRound to reach a
 * running round, sends keys, pad buttons and mouse clicks to the host's device, and runs a few
 * frames before reading the result. Input and destruction show only after frames have run, so the
 * order of tap, frames and assertion matters throughout.
 */
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

/// <summary>Panels open one at a time by name, from fresh copies of their templates.</summary>
public sealed class PanelTests
{
    [Fact]
    public void Opening_a_panel_closes_the_open_one_and_the_caller_s_fields_are_seen_at_its_first_frame()
    {
        var fixture = new ProfileFixture();
        var ui = UiController.Instance;

        // Registered in this order, "PanelMenu" must find the menu, not the settings panel whose name contains it.
        ui.AddPanel(Template("PanelMenu"));
        ui.AddPanel(Template("PanelMenuSetting"));

        var menu = ui.GetPanel(PanelName.PanelMenu)!;
        // Set between GetPanel and the next frame, before Start runs, so Start copies 7 into
        // seenAtStart.
        menu.GetComponent<ProbePanel>()!.given = 7;
        fixture.Host.Frame();
        Assert.Equal((7, "PanelMenu"), (menu.GetComponent<ProbePanel>()!.seenAtStart, menu.Name));

        var setting = ui.GetPanel(PanelName.PanelMenuSetting)!;
        fixture.Host.Frame();
        Assert.True(menu.IsDestroyed);
        Assert.Equal("PanelMenuSetting", setting.Name);
        Assert.Equal((PanelName.PanelMenuSetting, PanelName.PanelMenu), (ui.currentPanelName, ui.lastPanelName));

        // The same panel again is a fresh copy with the template's state.
        setting.GetComponent<ProbePanel>()!.given = 3;
        // Start sees 0, not the 3 given to the previous copy. The last name becomes
        // PanelMenuSetting as well, since the panel just closed had the same name.
        var again = ui.GetPanel(PanelName.PanelMenuSetting)!;
        fixture.Host.Frame();
        Assert.True(setting.IsDestroyed);
        Assert.Equal((0, PanelName.PanelMenuSetting), (again.GetComponent<ProbePanel>()!.seenAtStart, ui.lastPanelName));
    }

    [Fact]
    public void A_missing_template_closes_the_open_panel_and_gives_null()
    {
        var fixture = new ProfileFixture();
        var ui = UiController.Instance;
        ui.AddPanel(Template("PanelMenu"));
        var menu = ui.GetPanel(PanelName.PanelMenu)!;

        // No template is registered for PanelSpin; the lookup gives null, yet the menu that was
        // open is still closed.
        Assert.Null(ui.GetPanel(PanelName.PanelSpin));
        fixture.Host.Frame();

        Assert.True(menu.IsDestroyed);
        Assert.False(ui.HasOpenPanel);
        // AddPanel takes only objects made as templates; a plain GameObject throws.
        Assert.Throws<ArgumentException>(() => ui.AddPanel(new GameObject("PanelShop")));
    }

    /// <summary>
    /// Builds the smallest panel the controller accepts: a template object with a stretched rect
    /// and a probe on it.
    /// </summary>
    private static GameObject Template(string name)
    {
        var template = GameObject.CreateTemplate(name);
        UiRect.Of(template).Stretch();
        template.AddComponent<ProbePanel>();
        return template;
    }

    private sealed class ProbePanel : Panel
    {
        public int given;
        /// <summary>
        /// Starts at -1 so that a Start that never ran can be told from one that saw the default 0.
        /// </summary>
        public int seenAtStart = -1;

        protected override void Start()
        {
            base.Start();
            seenAtStart = given;
        }
    }
}

/// <summary>Escape pauses a match and asks before quitting from the menu; the pause panel's buttons lead on.</summary>
public sealed class PauseAndQuitTests
{
    [Fact]
    public void Escape_in_a_round_opens_the_pause_panel_and_freezes_every_fighter_and_escape_again_resumes()
    {
        // Death Match opponents move at once, so a frozen world is not just a quiet one.
        var flow = IntoRound(GameMode.DeathMatch);
        var host = flow.Host;
        var players = PlayerManager.Instance.players;
        // Positions returns a new array at each call, so this snapshot keeps its values while the
        // players move.
        var moving = Positions(players);
        host.RunFrames(60);
        Assert.NotEqual(moving, Positions(players));

        host.Device.Tap(Key.Escape);
        host.RunFrames(3);
        var pause = UiController.Instance.Current<PanelPause>();
        Assert.NotNull(pause);
        Assert.True(GameController.Instance.gamePaused);

        // Taken only once the panel stands, since the fighters may still move in the frames before
        // the pause takes hold. The comparison is exact: any drift during the 60 frames fails.
        var before = Positions(players);
        host.RunFrames(60);
        Assert.Equal(0f, TimeHandler.deltaTime);
        Assert.Equal(before, Positions(players));

        host.Device.Tap(Key.Escape);
        host.RunFrames(3);
        Assert.False(UiController.Instance.HasOpenPanel);
        Assert.False(GameController.Instance.gamePaused);
        Assert.True(TimeHandler.deltaTime > 0f);

        // The player's controls come back with the match.
        var player = players[0];
        // D is held for 30 frames and the player must gain more than 0.5 on X, so a small residual
        // drift does not pass for working controls.
        var x = player.Transform.Position.X;
        host.Device.Press(Key.D);
        host.RunFrames(30);
        host.Device.Release(Key.D);
        Assert.True(player.Transform.Position.X > x + 0.5f, $"holding D after resuming moved the player from {x} to {player.Transform.Position.X}");
    }

    [Fact]
    public void A_window_that_loses_the_focus_during_a_round_opens_the_pause_panel()
    {
        var flow = IntoRound();
        // Stands in for the lost focus; a single frame is enough for the panel to appear.
        flow.Host.Engine.SetApplicationPaused(true);
        flow.Host.Frame();

        Assert.NotNull(UiController.Instance.Current<PanelPause>());
        Assert.True(GameController.Instance.gamePaused);
    }

    [Fact]
    public void The_pad_s_start_button_and_the_hud_s_pause_button_open_the_panel_too()
    {
        var flow = IntoRound();
        flow.Host.Device.GamepadConnected = true;
        flow.Host.Device.Tap(GamepadButton.Start);
        flow.Host.RunFrames(3);
        Assert.NotNull(UiController.Instance.Current<PanelPause>());

        // The pad's B resumes from the panel, and in a round it is the off-hand, never a pause.
        flow.Host.Device.Tap(GamepadButton.B);
        flow.Host.RunFrames(3);
        Assert.False(GameController.Instance.gamePaused);
        flow.Host.Device.Tap(GamepadButton.B);
        flow.Host.RunFrames(3);
        Assert.False(UiController.Instance.HasOpenPanel);

        GameController.Instance.OnBackButton();
        flow.Host.Frame();
        Assert.NotNull(UiController.Instance.Current<PanelPause>());
    }

    [Theory]
    [InlineData(GamePanels.MenuButton, GameScenes.Menu)]
    [InlineData(GamePanels.RestartButton, GameScenes.Game)]
    public void A_pause_button_leaves_for_its_scene(string button, string scene)
    {
        var flow = IntoRound();
        var match = GameController.Instance;
        flow.Host.Device.Tap(Key.Escape);
        flow.Host.RunFrames(3);

        // The click must land on the panel's own button, so the search starts at the current panel
        // and not at the scene.
        Click(flow, Find(UiController.Instance.currentPanel!, button));
        // Restart leads back to a scene of the same name, so the name alone would hold at once.
        // Waiting until the existing controller is no longer the old match proves that the scene
        // was really loaded again.
        flow.Host.RunUntil(() => flow.ActiveScene == scene && !Loading.Instance.loading && !ReferenceEquals(GameController.Existing, match), 400, "the " + scene + " scene");

        Assert.False(UiController.Instance.HasOpenPanel);
    }

    [Theory]
    [InlineData(SettingsPanel.SoundButton)]
    [InlineData(SettingsPanel.MusicButton)]
    [InlineData(SettingsPanel.ControlButton)]
    [InlineData(SettingsPanel.GraphicsButton)]
    public void A_pause_toggle_changes_the_stored_setting_and_the_settings_panel_shows_it(string button)
    {
        var flow = IntoRound();
        // Compared only for a change, so the test needs no knowledge of each setting's default.
        var before = Stored(button);
        flow.Host.Device.Tap(Key.Escape);
        flow.Host.RunFrames(3);
        var pause = UiController.Instance.Current<PanelPause>()!;
        var toggle = Find(pause.GameObject, button);
        var shown = toggle.GetComponentInChildren<UiLabel>()!.Text;

        Click(flow, toggle);
        Assert.NotEqual(before, Stored(button));
        // The toggle works in place: the same panel instance is still open, with its label
        // rewritten.
        Assert.Same(pause, UiController.Instance.Current<PanelPause>());
        var now = toggle.GetComponentInChildren<UiLabel>()!.Text;
        Assert.NotEqual(shown, now);

        // Leaves through the menu so that a separately built settings panel must show the same
        // text, which it can only take from the stored setting.
        Click(flow, Find(pause.GameObject, GamePanels.MenuButton));
        flow.Host.RunUntil(() => flow.ActiveScene == GameScenes.Menu && !Loading.Instance.loading, 400, "the menu scene");
        var settings = PanelSetting.Open()!;
        flow.Host.RunFrames(3);
        Assert.Equal(now, Find(settings.GameObject, button).GetComponentInChildren<UiLabel>()!.Text);
    }

    /// <summary>
    /// Maps the on/off settings to 1 or 0 so that they compare as ints alongside the graphics
    /// level. The last arm takes every other name, here only GraphicsButton.
    /// </summary>
    private static int Stored(string button) => button switch
    {
        SettingsPanel.SoundButton => GameData.Sound ? 1 : 0,
        SettingsPanel.MusicButton => GameData.Music ? 1 : 0,
        SettingsPanel.ControlButton => GameData.ControlLeft ? 1 : 0,
        _ => GameData.GraphicsLevel,
    };

    [Fact]
    public void Escape_in_the_menu_asks_to_quit_stay_keeps_the_run_and_quit_ends_it()
    {
        var flow = new SceneFlowFixture();
        flow.ClaimToday();
        flow.BootToMenu();
        var engine = flow.Host.Engine;

        flow.Host.Device.Tap(Key.Escape);
        flow.Host.RunFrames(3);
        Assert.NotNull(UiController.Instance.Current<PanelQuit>());

        // Escape on the question is Stay.
        flow.Host.Device.Tap(Key.Escape);
        flow.Host.RunFrames(3);
        Assert.False(UiController.Instance.HasOpenPanel);
        Assert.False(engine.QuitRequested);

        // The menu's Quit button asks the same question; Quit ends the run.
        Click(flow, Find(engine.Scenes.FindObjectOfType<QuitOnBack>()!.GameObject.Scene!, MainMenu.QuitButton));
        // Click has already run frames after the menu's button, so the current panel is now the
        // quit question and its own Quit button is the one found.
        Click(flow, Find(UiController.Instance.currentPanel!, GamePanels.QuitButton));
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void A_frame_with_the_pause_panel_standing_allocates_nothing()
    {
        var flow = IntoRound();
        // The null backend draws nothing, but both UI passes still run each frame, so their work
        // counts towards the allocations measured below.
        var render = Pebblefolk.Engine.Rendering.RenderSystem.Attach(flow.Host.Engine, new NullDrawBackend());
        render.AddPass(new Pebblefolk.Engine.Ui.Hud.HudRenderPass(flow.Host.Engine));
        render.AddPass(new UiRenderPass(flow.Host.Engine));
        flow.Host.Device.Tap(Key.Down);
        flow.Host.Device.Tap(Key.Escape);
        // Lets the panel open and one-time allocations settle before the count begins.
        flow.Host.RunFrames(300);
        Assert.NotNull(UiController.Instance.Current<PanelPause>());

        // The counter covers this thread only and grows with each managed allocation, so a
        // difference of 0 over 240 frames means none happened here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        flow.Host.RunFrames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Boots to the menu, sets the mode, switches to the game scene and returns once the round
    /// runs. The mode must be set before the switch, and the day claimed before the boot so that no
    /// reward panel covers the menu.
    /// </summary>
    private static SceneFlowFixture IntoRound(GameMode mode = GameMode.SandBox)
    {
        var flow = new SceneFlowFixture();
        flow.ClaimToday();
        flow.BootToMenu();
        Pebblefolk.Game.Profile.GameFollowData.Instance.playingGameMode = mode;
        flow.SwitchTo(GameScenes.Game);
        // Modes other than SandBox deal cards first, and the round waits for a pick.
        if (mode != GameMode.SandBox)
        {
            CardPicks.PickFirstDealt(flow.Host);
        }

        // gamePaused is also true before the round begins, so its fall to false marks the start;
        // the wait gives up at its limit of 1200.
        flow.Host.RunUntil(() => !GameController.Instance.gamePaused, 1200, "the round to begin");
        return flow;
    }

    /// <summary>
    /// Flattens X and Y into one array that compares element by element: player 1 fills slots 2 and
    /// 3. An empty list gives an empty array.
    /// </summary>
    private static float[] Positions(List<Player> players)
    {
        var result = new float[players.Count * 2];
        for (var i = 0; i < players.Count; i++)
        {
            result[2 * i] = players[i].Transform.Position.X;
            result[(2 * i) + 1] = players[i].Transform.Position.Y;
        }

        return result;
    }

    /// <summary>
    /// Returns the first button of that name below the root and throws when there is none, so a
    /// renamed button fails with a clear message and not with a null.
    /// </summary>
    private static UiButton Find(GameObject root, string name)
    {
        foreach (var button in root.GetComponentsInChildren<UiButton>())
        {
            if (button.Name == name)
            {
                return button;
            }
        }

        throw new InvalidOperationException($"No button '{name}' under '{root.Name}'.");
    }

    /// <summary>
    /// The same search over each root of a scene, for buttons that do not sit in the current panel.
    /// </summary>
    private static UiButton Find(SceneInstance scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            foreach (var button in root.GetComponentsInChildren<UiButton>())
            {
                if (button.Name == name)
                {
                    return button;
                }
            }
        }

        throw new InvalidOperationException($"No button '{name}' in the scene.");
    }

    /// <summary>
    /// Clicks as a player would: the pointer moves to the button's centre and gets a frame there
    /// before the press, then three frames let the click take effect. A button covered by another
    /// would not get the click, unlike with PerformClick.
    /// </summary>
    private static void Click(SceneFlowFixture flow, UiButton button)
    {
        flow.Host.Device.MoveMouse(button.Rect.CanvasCenter);
        flow.Host.Frame();
        flow.Host.Device.Tap(MouseButton.Left);
        flow.Host.RunFrames(3);
    }
}
