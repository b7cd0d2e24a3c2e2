/*
 * Drives the Sandbox card editor through its buttons, as a player would, and checks both the panel
 * and the match behind it. Open starts a Sandbox match, waits for the player's gun and a running
 * round, and returns the editor with its picker open. Picks made in the panel end up in the
 * controller's playerCardsPicked and change the fighter's stats.
 */
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Match;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Cards;

/// <summary>The Sandbox card editor: preview then pick, the limit of ten, stacking, and removing everything.</summary>
public sealed class SandboxEditorTests
{
    [Fact]
    public void A_first_press_previews_a_second_picks_and_another_icon_in_between_switches_the_preview()
    {
        var (match, editor) = Open();
        Assert.False(editor.CardImageShow!.GameObject.ActiveSelf, "no preview before any card was previewed");

        editor.AllCardsToPick[(int)CardInfo.Bounce].PerformClick();
        Assert.Equal((int)CardInfo.Bounce, editor.ShowingCardID);
        Assert.Empty(match.Controller.playerCardsPicked);
        Assert.Equal(" Bounce", editor.cardName!.Text);

        // The preview moves to Hp without a pick, so the press on Bounce doesn't count towards Hp;
        // it takes a second press on the same icon.
        editor.AllCardsToPick[(int)CardInfo.Hp].PerformClick();
        Assert.Equal((int)CardInfo.Hp, editor.ShowingCardID);
        Assert.Empty(match.Controller.playerCardsPicked);

        editor.AllCardsToPick[(int)CardInfo.Hp].PerformClick();
        Assert.Equal([(int)CardInfo.Hp], match.Controller.playerCardsPicked);
        Assert.Equal("Player's Cards (1/10)", editor.CountText);
    }

    [Fact]
    public void Ten_cards_are_the_limit_copies_stack_and_removing_all_gives_back_a_fresh_gun()
    {
        var (match, editor) = Open();
        var player = PlayerManager.Instance.GetPlayerWithID(0)!;
        var gun = player.Gun!;
        var reflects = gun.reflects;
        var maxHealth = player.maxHealth;

        editor.AllCardsToPick[(int)CardInfo.Bounce].PerformClick();
        // With Bounce already previewed, each press of the preview button picks another copy.
        // Twelve presses are two more than the limit, and the extra ones must be ignored.
        for (var i = 0; i < 12; i++)
        {
            editor.previewButton!.PerformClick();
        }

        Assert.Equal(PanelSandboxSelect.MaxCards, match.Controller.playerCardsPicked.Count);
        Assert.Equal("Player's Cards (10/10)", editor.CountText);
        // A Bounce adds 2 reflects, so ten copies add 20; a refused pick that still changed the
        // gun would show here.
        Assert.Equal(reflects + (2 * PanelSandboxSelect.MaxCards), gun.reflects);
        Assert.All(editor.PlayerPickedCards, s => Assert.NotNull(s.Graphic));

        // Preview and pick of a different card at the limit: neither the list nor the maximum
        // health may change.
        editor.AllCardsToPick[(int)CardInfo.Hp].PerformClick();
        editor.AllCardsToPick[(int)CardInfo.Hp].PerformClick();
        Assert.Equal(PanelSandboxSelect.MaxCards, match.Controller.playerCardsPicked.Count);
        Assert.Equal(maxHealth, player.maxHealth);

        editor.removeAllButton!.PerformClick();
        match.Host.Frame();
        Assert.Empty(match.Controller.playerCardsPicked);
        Assert.Empty(match.Controller.cardImageList);
        Assert.Equal("Player's Cards (0/10)", editor.CountText);
        Assert.All(editor.PlayerPickedCards, s => Assert.Equal(0f, s.Color.A));
        // Removal gives the player a new gun instead of undoing the folds on the old one, so a Gun
        // reference held from before is stale.
        Assert.NotSame(gun, player.Gun);
        Assert.Equal(reflects, player.Gun!.reflects);

        editor.closeButton!.PerformClick();
        Assert.False(editor.IsPickerOpen);
    }

    private static (MatchScene Match, PanelSandboxSelect Editor) Open()
    {
        var match = new MatchScene(GameMode.SandBox);
        // The pattern also covers a player that doesn't exist yet, so the wait can start before
        // the fighter has spawned.
        match.Host.RunUntil(() => PlayerManager.Instance.GetPlayerWithID(0) is { Gun: not null }, 120, "the player's gun");
        match.Host.RunUntil(() => !match.Controller.gamePaused, 600, "the sandbox round");
        var editor = match.Host.Engine.Scenes.FindObjectsOfType<PanelSandboxSelect>().Single();
        Assert.False(editor.IsPickerOpen);
        editor.editButton!.PerformClick();
        Assert.True(editor.IsPickerOpen);
        return (match, editor);
    }
}
