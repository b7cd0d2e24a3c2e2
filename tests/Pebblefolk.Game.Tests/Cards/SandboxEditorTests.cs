using System.Numerics;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Match;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Cards;

/// <summary>The Sandbox card editor: preview then pick, the limit of ten, stacking, and removing everything.</summary>
public sealed class SandboxEditorTests
{
    // A flight and a little more: the slots and the count line follow a pick once its icon has landed.
    private const float Landing = PanelSandboxSelect.FlightSeconds + 0.1f;

    [Fact]
    public void A_picked_icon_flies_spinning_and_shrinking_into_the_next_slot_and_remove_all_flies_them_back()
    {
        var (match, editor) = Open();
        match.Host.Frame();
        editor.AllCardsToPick[(int)CardInfo.Giant].PerformClick();
        editor.AllCardsToPick[(int)CardInfo.Giant].PerformClick();
        var mover = editor.iconmover[0];
        var image = mover.GetComponent<UiImage>()!;
        var slot = editor.PlayerPickedCards[0];
        var start = mover.Transform.Position;

        Assert.Equal(1f, image.Color.A);
        Assert.Same(match.Controller.cards[(int)CardInfo.Giant].smallCardIcon, image.Graphic);
        Assert.Null(slot.Graphic);
        match.Host.RunSeconds(PanelSandboxSelect.FlightSeconds * 0.5f);
        Assert.NotEqual(start, mover.Transform.Position);
        Assert.InRange(mover.Transform.LocalScale.X, PanelSandboxSelect.SlotScale + 0.01f, 0.99f);
        Assert.Null(slot.Graphic);

        match.Host.RunSeconds(Landing);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(PanelSandboxSelect.SlotScale, mover.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector3(slot.Rect.CanvasCenter, 0f), mover.Transform.Position - mover.Transform.Parent!.Position);
        Assert.Same(match.Controller.cards[(int)CardInfo.Giant].smallCardIcon, slot.Graphic);

        // Two full turns bring the icon back upright.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, mover.Transform.LocalRotation)) > 0.999f);

        editor.removeAllButton!.PerformClick();
        Assert.Equal(1f, image.Color.A);
        match.Host.RunSeconds(Landing);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(1f, mover.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector3(editor.AllCardsToPick[(int)CardInfo.Giant].Rect.CanvasCenter, 0f), mover.Transform.Position - mover.Transform.Parent!.Position);
    }

    [Fact]
    public void A_first_press_previews_a_second_picks_and_another_icon_in_between_switches_the_preview()
    {
        var (match, editor) = Open();
        Assert.False(editor.CardImageShow!.GameObject.ActiveSelf, "no preview before any card was previewed");

        editor.AllCardsToPick[(int)CardInfo.Bounce].PerformClick();
        Assert.Equal((int)CardInfo.Bounce, editor.ShowingCardID);
        Assert.Empty(match.Controller.playerCardsPicked);
        Assert.Equal(" Bounce", editor.cardName!.Text);

        editor.AllCardsToPick[(int)CardInfo.Hp].PerformClick();
        Assert.Equal((int)CardInfo.Hp, editor.ShowingCardID);
        Assert.Empty(match.Controller.playerCardsPicked);

        editor.AllCardsToPick[(int)CardInfo.Hp].PerformClick();
        Assert.Equal([(int)CardInfo.Hp], match.Controller.playerCardsPicked);
        match.Host.RunSeconds(Landing);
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
        for (var i = 0; i < 12; i++)
        {
            editor.previewButton!.PerformClick();
        }

        Assert.Equal(PanelSandboxSelect.MaxCards, match.Controller.playerCardsPicked.Count);
        match.Host.RunSeconds(Landing);
        Assert.Equal("Player's Cards (10/10)", editor.CountText);
        Assert.Equal(reflects + (2 * PanelSandboxSelect.MaxCards), gun.reflects);
        Assert.All(editor.PlayerPickedCards, s => Assert.NotNull(s.Graphic));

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
        Assert.NotSame(gun, player.Gun);
        Assert.Equal(reflects, player.Gun!.reflects);

        editor.closeButton!.PerformClick();
        Assert.False(editor.IsPickerOpen);
    }

    private static (MatchScene Match, PanelSandboxSelect Editor) Open()
    {
        var match = new MatchScene(GameMode.SandBox);
        match.Host.RunUntil(() => PlayerManager.Instance.GetPlayerWithID(0) is { Gun: not null }, 120, "the player's gun");
        match.Host.RunUntil(() => !match.Controller.gamePaused, 600, "the sandbox round");
        var editor = match.Host.Engine.Scenes.FindObjectsOfType<PanelSandboxSelect>().Single();
        Assert.False(editor.IsPickerOpen);
        editor.editButton!.PerformClick();
        Assert.True(editor.IsPickerOpen);
        return (match, editor);
    }
}
