using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

/// <summary>The HUD's emoji button fans out the emoji; a pick shows over the player's fighter for its time.</summary>
public sealed class EmojiFanTests
{
    [Fact]
    public void The_emoji_button_opens_the_fan_and_a_pick_shows_over_the_player_then_the_fan_closes()
    {
        var flow = new SceneFlowFixture();
        flow.ClaimToday();
        flow.BootToMenu();
        GameFollowData.Instance.playingGameMode = GameMode.SandBox;
        flow.SwitchTo(GameScenes.Game);
        flow.Host.RunUntil(() => !GameController.Instance.gamePaused, 1200, "the round to begin");
        var fan = GameController.Instance.panelEmoji!;
        Assert.False(fan.GameObject.ActiveSelf);

        var button = flow.Host.Engine.Scenes.FindObjectOfType<MovementController>()!.emojibutton!.GetComponent<UiButton>()!;
        Click(flow, button);
        flow.Host.RunSeconds(PanelEmoji.MoveSeconds + 0.1f);
        Assert.True(fan.isOpen);
        var pictures = FakeOnlController.Instance.emoji;
        Assert.Equal(pictures.Count, fan.emojiItem.Count);

        // Every item stands apart from the others and from the button once open.
        for (var i = 0; i < fan.emojiItem.Count; i++)
        {
            Assert.Equal(fan.pos[i], fan.emojiItem[i].Transform.LocalPosition);
            Assert.NotEqual(System.Numerics.Vector3.Zero, fan.pos[i]);
        }

        const int pick = 3;
        Click(flow, fan.emojiItem[pick].button!);
        var player = PlayerManager.Instance.players.Find(p => !p.AI)!;
        Assert.True(player.emoji!.ActiveSelf);
        Assert.Same(pictures[pick], player.iconEmoji!.Sprite);

        flow.Host.RunSeconds(PanelEmoji.MoveSeconds + 0.1f);
        Assert.False(fan.isOpen);
        Assert.False(fan.GameObject.ActiveSelf);
        Assert.True(player.emoji.ActiveSelf);

        flow.Host.RunSeconds(BaseCharacter.EmojiSeconds);
        Assert.False(player.emoji.ActiveSelf);

        // The button opens the fan again after a pick.
        Click(flow, button);
        flow.Host.RunSeconds(PanelEmoji.MoveSeconds + 0.1f);
        Assert.True(fan.isOpen);
    }

    private static void Click(SceneFlowFixture flow, UiButton button)
    {
        flow.Host.Device.MoveMouse(button.Rect.CanvasCenter);
        flow.Host.Frame();
        flow.Host.Device.Tap(MouseButton.Left);
        flow.Host.RunFrames(3);
    }
}
