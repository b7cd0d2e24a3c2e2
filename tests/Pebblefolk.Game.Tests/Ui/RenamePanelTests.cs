/*
 * Follows the rename panel along its two ways in: forced on a fresh profile at the first menu
 * boot, and opened by choice from the menu card. Both type into InputName, press Confirm and then
 * read the stored name or its label.
 */
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

public sealed class RenamePanelTests : SceneFlowFixture
{
    /// <summary>
    /// Counts only buttons that are active and interactable; Single throws on none or on two, so a
    /// name must be unique among them.
    /// </summary>
    private UiButton ButtonNamed(string name) =>
        Host.Engine.Scenes.FindObjectsOfType<UiButton>().Single(b => b.GameObject.Name == name && b.IsInteractable && b.GameObject.ActiveInHierarchy);

    [Fact]
    public void A_fresh_profile_first_names_its_player_then_gets_the_calendar_and_a_refused_name_stays_unstored()
    {
        BootToMenu();
        var ui = UiController.Instance;
        var rename = ui.Current<PanelRename>();
        Assert.NotNull(rename);
        Assert.False(rename.ButtonBack!.GameObject.ActiveSelf);

        // Escape cannot skip the first name.
        Host.Device.Tap(Key.Escape);
        Host.RunFrames(3);
        Assert.Same(rename, ui.Current<PanelRename>());

        rename.InputName!.Text = "  x ";
        ButtonNamed(RenamePanel.ConfirmButton).PerformClick();
        // One letter between spaces is refused: the reason is shown, and the name and first-time
        // flag stay as they were.
        Assert.Equal((PlayerNameRules.TooShort, "Player", true), (rename.problemText!.Text, GameData.PlayerName, GameData.IsFirstTimePlay));

        rename.InputName.Text = "  Rocky   Balboa ";
        ButtonNamed(RenamePanel.ConfirmButton).PerformClick();
        Host.RunFrames(2);
        // Outer spaces are dropped and inner runs become one. The calendar follows because this
        // test has not claimed the day.
        Assert.Equal(("Rocky Balboa", false, PanelName.PanelDailyReward), (GameData.PlayerName, GameData.IsFirstTimePlay, ui.currentPanelName));
    }

    [Fact]
    public void A_returning_player_renames_from_the_menu_card_and_the_card_shows_the_new_name()
    {
        GameData.IsFirstTimePlay = false;
        ClaimToday();
        BootToMenu();
        ButtonNamed(RenamePanel.RenameButton).PerformClick();
        Host.RunFrames(2);
        var rename = UiController.Instance.Current<PanelRename>()!;
        Assert.True(rename.ButtonBack!.GameObject.ActiveSelf);

        rename.InputName!.Text = "Pebbles";
        ButtonNamed(RenamePanel.ConfirmButton).PerformClick();
        Host.RunFrames(3);

        Assert.False(UiController.Instance.HasOpenPanel);
        Assert.Equal("Pebbles", Host.Engine.Scenes.FindObjectOfType<PanelMenu>()!.lbName!.Text);
    }
}
