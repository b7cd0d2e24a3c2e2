using System.Numerics;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Match;

/// <summary>The boss of every fourth Survival stage, the one revive offer, and where each match end leads.</summary>
public sealed class EndOfMatchTests
{
    private const int EndScreenFrames = 1500;

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(8, true)]
    [InlineData(12, true)]
    public void A_stage_won_on_points_brings_the_boss_on_every_fourth_stage_and_otherwise_ends_on_the_end_screen(int stage, bool boss)
    {
        var match = StartSurvival(stage);
        var controller = match.Controller;
        var players = PlayerManager.Instance.players;
        players[0].healthHandler!.TakeDamage(new Vector2(0f, 1f), 20f, null, false);
        WinTheRoundOnPoints(match);

        Assert.Equal(boss, controller.isSpawnBoss);
        if (!boss)
        {
            match.Host.RunUntil(() => UiController.Instance.Current<PanelEndGame>() != null, EndScreenFrames, "the end screen");
            Assert.True(UiController.Instance.Current<PanelEndGame>()!.win);
            Assert.Equal(stage + 1, GameData.MatchLevel);
            return;
        }

        // The player is whole again; the boss is out of the arena for a second, then back at spawn point 2.
        var player = players[0];
        Assert.Equal(player.maxHealth, player.health);
        var bossFighter = PlayerManager.Instance.GetPlayerWithID(GameController.BossFighterId)!;
        Assert.Same(bossFighter, controller.playertobecomeboss);
        Assert.True(bossFighter.dead);
        Assert.False(bossFighter.GameObject.ActiveSelf);
        Assert.False(controller.hud!.View.GroupBoss.ActiveSelf);
        Assert.StartsWith(GameController.BossNamePrefix, controller.hud.View.BossNameText.Text, StringComparison.Ordinal);

        match.Host.RunSeconds(GameController.BossEntryDelaySeconds + 0.1f);
        Assert.True(controller.hud.View.GroupBoss.ActiveSelf);
        Assert.False(controller.hud.View.GroupLevel.ActiveSelf);
        var spawn = MapController.Instance.GetSpawnPoints()[GameController.BossFighterId].localStartPos;
        Assert.True(Vector3.Distance(spawn, bossFighter.Transform.Position) < 0.01f, $"the boss is at {bossFighter.Transform.Position}, spawn point 2 is {spawn}");
        match.Host.RunUntil(() => !bossFighter.dead, 600, "the boss to come back");
        Assert.Equal(GameData.MatchLevel, stage);

        // Its death wins the stage.
        bossFighter.healthHandler!.Die(Vector2.Zero, player);
        match.Host.RunUntil(() => UiController.Instance.Current<PanelEndGame>() != null, EndScreenFrames, "the end screen after the boss");
        Assert.True(UiController.Instance.Current<PanelEndGame>()!.win);
        Assert.Equal(stage + 1, GameData.MatchLevel);
    }

    [Fact]
    public void The_boss_bar_fills_from_zero_in_about_two_seconds_of_game_time_before_it_follows_damage()
    {
        var match = StartSurvival(4);
        var controller = match.Controller;
        WinTheRoundOnPoints(match);
        match.Host.RunSeconds(GameController.BossEntryDelaySeconds + 0.05f);
        var view = controller.hud!.View;
        var boss = controller.playertobecomeboss!;
        var max = (int)boss.maxHealth;
        Assert.True(view.BossHPFill.FillAmount < 0.1f, $"fill {view.BossHPFill.FillAmount} at the start");

        // Half-way through the fill the bar shows its own progress, whatever the boss's health is.
        var gameTime = 0f;
        while (gameTime < GameController.BossBarFillSeconds * 0.5f)
        {
            match.Host.Frame();
            gameTime += TimeHandler.deltaTime;
        }

        Assert.False(controller.BossBarFollowsHealth);
        var halfway = view.BossHPFill.FillAmount;
        Assert.InRange(halfway, 0.35f, 0.65f);
        Assert.Equal($"{(int)(halfway * boss.maxHealth)}/{max}", view.BossHP.Text);

        // Damage taken during the fill shows only once the fill is done.
        var damagedDuringFill = false;
        for (var frame = 0; frame < 900 && !controller.BossBarFollowsHealth; frame++)
        {
            if (!damagedDuringFill && !boss.dead)
            {
                boss.healthHandler!.canTakeDamage = true;
                boss.healthHandler.TakeDamage(new Vector2(0f, 1f), boss.maxHealth * 0.3f, null, false);
                damagedDuringFill = boss.health < boss.maxHealth;
                Assert.True(view.BossHPFill.FillAmount < 1f);
            }

            match.Host.Frame();
            gameTime += TimeHandler.deltaTime;
        }

        Assert.True(damagedDuringFill, "the boss was never in play during the fill");
        var filledAfter = gameTime;
        Assert.InRange(filledAfter, GameController.BossBarFillSeconds - 0.1f, GameController.BossBarFillSeconds + 0.2f);
        Assert.Equal(boss.health / boss.maxHealth, view.BossHPFill.FillAmount, 3);
        Assert.Equal($"{(int)boss.health}/{max}", view.BossHP.Text);
        Assert.True(boss.health < boss.maxHealth);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_revive_offer_comes_once_per_match_and_a_decline_or_a_second_death_ends_it_as_lost(bool watch)
    {
        var match = StartSurvival(1, ServiceMode.Succeed);
        var controller = match.Controller;
        var player = PlayerManager.Instance.GetPlayerWithID(0)!;
        player.healthHandler!.Die(Vector2.Zero, null);
        var offeredAfter = match.Host.RunUntil(() => UiController.Instance.Current<PanelContinue>() != null, 300, "the revive offer");
        Assert.InRange(offeredAfter * match.Host.FrameDuration, 0.5f, 1.5f);
        var offer = UiController.Instance.Current<PanelContinue>()!;
        Assert.Equal("5", offer.counterText!.Text);

        if (watch)
        {
            offer.OnRevivalButton();
            match.Host.RunUntil(() => !player.dead, 600, "the revive");

            Assert.Null(UiController.Instance.Current<PanelContinue>());
            Assert.False(GameData.CanWatchRevive);
            Assert.Contains(((Pebblefolk.Game.Services.LocalAnalytics)Pebblefolk.Game.Services.PlatformServices.Analytics(match.Host.Engine)).KeptLines, l => l.Contains("\"player_watch_video_to_respawn\"", StringComparison.Ordinal));
            Assert.False(controller.Record.Ended);

            // A second death ends the match: no second offer.
            player.healthHandler.canTakeDamage = true;
            player.healthHandler.Die(Vector2.Zero, null);
        }
        else
        {
            offer.OnNoTksButton();
        }

        match.Host.RunUntil(() => UiController.Instance.Current<PanelEndGame>() != null, EndScreenFrames, "the end screen");
        Assert.False(UiController.Instance.Current<PanelEndGame>()!.win);
        Assert.Equal(1, controller.ReviveOffers);
        Assert.Equal(1, GameData.MatchLevel);
        Assert.Equal(MatchResult.EndedByPlayerDied, MatchResult.Of(match.Host.Engine)!.EndedBy);
    }

    [Fact]
    public void The_revive_offer_left_alone_declines_itself_after_five_seconds()
    {
        var match = StartSurvival(1);
        PlayerManager.Instance.GetPlayerWithID(0)!.healthHandler!.Die(Vector2.Zero, null);
        match.Host.RunUntil(() => UiController.Instance.Current<PanelContinue>() != null, 300, "the revive offer");
        match.Host.RunSeconds(PanelContinue.OfferSeconds - 0.2f);
        Assert.NotNull(UiController.Instance.Current<PanelContinue>());
        Assert.Equal("1", UiController.Instance.Current<PanelContinue>()!.counterText!.Text);
        match.Host.RunSeconds(0.4f);
        Assert.Null(UiController.Instance.Current<PanelContinue>());
        Assert.False(GameData.CanWatchRevive);
    }

    [Fact]
    public void A_death_match_won_by_the_player_ends_on_the_death_match_end_screen_with_a_mocking_line()
    {
        var match = new MatchScene(GameMode.DeathMatch);
        var controller = match.Controller;
        CardPicks.PickFirstDealt(match.Host);
        match.Host.RunUntil(() => !controller.gamePaused, 600, "the first round to begin");
        controller.PlayerKillScore[0] = controller.PlayerKillCountToWinGame - 1;
        var players = PlayerManager.Instance.players;
        players[1].healthHandler!.Die(Vector2.Zero, players[0]);

        Assert.Contains(controller.hud!.View.MessageText.Text, controller.loseTextList);
        match.Host.RunUntil(() => UiController.Instance.Current<PanelDeathMatchEnd>() != null, EndScreenFrames, "the Death Match end screen");
        var panel = UiController.Instance.Current<PanelDeathMatchEnd>()!;
        match.Host.Frame();
        Assert.True(panel.winHeading!.GameObject.ActiveSelf);
        Assert.Equal(1, GameDataKeys.PlayerDeathMatchWinCount.Value);
        Assert.Equal(controller.PlayerKillScore[0], GameDataKeys.PlayerBestKillDeathMatch.Value);
        Assert.Equal(panel.goldEarn, GameData.Gold - GameDataKeys.Gold.Default);
    }

    internal static MatchScene StartSurvival(int stage, ServiceMode ads = ServiceMode.Ask)
    {
        var match = new MatchScene(GameMode.Survival, m =>
        {
            GameData.MatchLevel = stage;
            m.Host.Engine.SetService<IAdNetwork>(new LocalAdNetwork(m.Host.Engine, ads));
        });

        // The run's advertising hub exists from boot on, so its first videos are loaded by the time a match ends.
        _ = MediationBridge.Instance;
        CardPicks.PickFirstDealt(match.Host);
        match.Host.RunUntil(() => !match.Controller.gamePaused, 600, "the first round to begin");
        return match;
    }

    // The level points are made full and the round's opponents die by other causes, the last one ending the round.
    private static void WinTheRoundOnPoints(MatchScene match)
    {
        var controller = match.Controller;
        controller.survivalMode.CurrentLevelPoint = controller.survivalMode.GetLevelTarget();
        foreach (var p in PlayerManager.Instance.players.ToArray())
        {
            if (p.AI && !p.dead)
            {
                p.healthHandler!.Die(Vector2.Zero, null);
            }
        }
    }
}
