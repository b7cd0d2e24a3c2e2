/*
 * Works the settings panel through its buttons and keys and checks three places for each change:
 * the label on the panel, the stored value, and the audio mixer or input actions that use it.
 * Every test enters through OpenSettings, which boots the menu and opens the panel by its button.
 */
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

public sealed class SettingsPanelTests : SceneFlowFixture
{
    /// <summary>
    /// Clears the first-time flag and claims the day before the boot, so neither the rename panel
    /// nor the daily reward stands over the menu; throws if the panel fails to open.
    /// </summary>
    private PanelSetting OpenSettings()
    {
        GameData.IsFirstTimePlay = false;
        ClaimToday();
        BootToMenu();
        ButtonNamed(MainMenu.SettingsButton).PerformClick();
        Host.RunFrames(2);
        return UiController.Instance.Current<PanelSetting>() ?? throw new InvalidOperationException("The settings panel did not open.");
    }

    private UiButton ButtonNamed(string name) =>
        Host.Engine.Scenes.FindObjectsOfType<UiButton>().Single(b => b.GameObject.Name == name && b.IsInteractable);

    [Fact]
    public void Each_toggle_is_stored_shown_and_applied_and_escape_closes_the_panel_over_the_menu()
    {
        var panel = OpenSettings();
        Assert.Equal(("On", "On", "Left", "Low", "Windowed", "100%"), Texts(panel));

        // VolumeDownButton is listed twice on purpose: two steps of 10 points take 100% to 80%.
        foreach (var name in new[] { SettingsPanel.SoundButton, SettingsPanel.MusicButton, SettingsPanel.ControlButton, SettingsPanel.GraphicsButton, SettingsPanel.WindowButton, SettingsPanel.VolumeDownButton, SettingsPanel.VolumeDownButton })
        {
            ButtonNamed(name).PerformClick();
        }

        Host.Frame();
        Assert.Equal(("Off", "Off", "Right", "High", "Borderless", "80%"), Texts(panel));
        // Reads through the keys from the settings store, not from the labels; ControlLeft false
        // is what the panel shows as Right.
        Assert.Equal((false, false, false, 1, true), (GameDataKeys.Sound.Read(Settings), GameDataKeys.Music.Read(Settings), GameDataKeys.ControlLeft.Read(Settings), GameDataKeys.GraphicsLevel.Read(Settings), GameDataKeys.BorderlessWindow.Read(Settings)));
        Assert.Equal(0.8f, AudioMixer.For(Host.Engine).MasterVolume, 3);

        // The volume stops at its ends.
        for (var i = 0; i < 12; i++)
        {
            // From 80% two steps reach the top, so the remaining clicks must change nothing.
            ButtonNamed(SettingsPanel.VolumeUpButton).PerformClick();
        }

        Assert.Equal(1f, GameData.Of(GameDataKeys.MasterVolume).Value, 3);

        Host.Device.Tap(Key.Escape);
        Host.RunFrames(3);
        Assert.False(UiController.Instance.HasOpenPanel);
        // The same Escape must not also reach the menu and raise its quit question.
        Assert.Null(UiController.Instance.Current<PanelQuit>());
    }

    [Fact]
    public void A_key_row_takes_the_next_key_and_the_action_that_had_it_takes_the_old_one()
    {
        var panel = OpenSettings();
        var actions = InputActions.For(Host.Engine);
        ButtonNamed(SettingsPanel.KeyButtonPrefix + InputAction.Jump).PerformClick();
        Host.Frame();
        // WaitingRow is the index of the row waiting for a key, and -1 when none waits.
        Assert.Equal(2, panel.WaitingRow);

        Host.Device.Tap(Key.J);
        Host.RunFrames(2);

        Assert.Equal(-1, panel.WaitingRow);
        Assert.Equal(InputBinding.Of(Key.J), actions.GetBindings(InputAction.Jump)[0]);
        // The two actions swap: J was bound to Fire, so Fire receives Space, which Jump gave up.
        Assert.Contains(InputBinding.Of(Key.Space), actions.GetBindings(InputAction.Fire));
        Assert.DoesNotContain(InputBinding.Of(Key.J), actions.GetBindings(InputAction.Fire));
        Assert.Equal(actions.GetBindings(InputAction.Jump).Count, InputBinding.Format(actions.GetBindings(InputAction.Jump)).Split(", ").Length);

        // Escape while a row waits keeps its key and leaves the panel open.
        ButtonNamed(SettingsPanel.KeyButtonPrefix + InputAction.Fire).PerformClick();
        Host.Device.Tap(Key.Escape);
        Host.RunFrames(3);
        Assert.Equal(-1, panel.WaitingRow);
        Assert.NotNull(UiController.Instance.Current<PanelSetting>());
        Assert.Contains(InputBinding.Of(Key.Space), actions.GetBindings(InputAction.Fire));
    }

    [Fact]
    public void Keys_move_the_focus_down_the_rows_from_the_first_one()
    {
        OpenSettings();
        var events = UiEventSystem.For(Host.Engine);
        string[] rows = [SettingsPanel.SoundButton, SettingsPanel.MusicButton, SettingsPanel.ControlButton, SettingsPanel.GraphicsButton, SettingsPanel.WindowButton];
        Host.Device.Tap(Key.Down);
        Host.RunFrames(2);
        var first = Array.IndexOf(rows, events.Focused?.Name);
        // IndexOf gives -1 when the focus is on none of these rows, which the range rejects; it
        // also keeps first + 1 inside the array.
        Assert.InRange(first, 0, 1);
        Assert.True(events.FocusVisible);
        Host.Device.Tap(Key.Down);
        Host.RunFrames(2);
        Assert.Equal(rows[first + 1], events.Focused?.Name);
    }

    /// <summary>
    /// A missing label yields null, so it shows up as a mismatch in the compared tuple and not as
    /// an exception.
    /// </summary>
    private static (string?, string?, string?, string?, string?, string?) Texts(PanelSetting p) =>
        (p.soundText?.Text, p.musicText?.Text, p.controlText?.Text, p.graphicsText?.Text, p.windowText?.Text, p.volumeText?.Text);
}
