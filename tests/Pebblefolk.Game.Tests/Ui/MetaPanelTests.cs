/*
 * Boots to the menu with nothing open, clicks one menu button per case and checks that the
 * matching panel opens and that Escape leaves no panel behind, not even the quit question.
 */
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

public sealed class MetaPanelTests : SceneFlowFixture
{
    [Theory]
    [InlineData(MetaPanels.MissionsButton, PanelName.DailyMission)]
    [InlineData(MetaPanels.RewardButton, PanelName.PanelDailyReward)]
    [InlineData(MetaPanels.SpinButton, PanelName.PanelSpin)]
    [InlineData(MetaPanels.TalentsButton, PanelName.PanelTalent)]
    public void Each_menu_button_opens_its_panel_and_Escape_closes_it_without_asking_to_quit(string button, PanelName panel)
    {
        // Both steps come before the boot: a first-time profile is met by the rename panel and an
        // unclaimed day by the daily reward, so HasOpenPanel would start out true.
        GameData.IsFirstTimePlay = false;
        ClaimToday();
        BootToMenu();
        var ui = UiController.Instance;
        Assert.False(ui.HasOpenPanel);

        var menuButton = Host.Engine.Scenes.FindObjectsOfType<UiButton>().Single(b => b.GameObject.Name == button);
        menuButton.PerformClick();
        Host.RunFrames(2);
        Assert.True(ui.HasOpenPanel);
        Assert.Equal(panel, ui.currentPanelName);

        Host.Device.Tap(Key.Escape);
        Host.RunFrames(2);
        Assert.False(ui.HasOpenPanel);
    }
}
