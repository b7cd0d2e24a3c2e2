using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;

namespace Pebblefolk.Game.Tests.Match;

public sealed class GameControllerTests
{
    [Fact]
    public void A_new_controller_is_paused_and_resets_the_match_keys()
    {
        var match = new MatchScene(GameMode.Survival, m =>
        {
            GameData.RoundLevel = 5;
            GameDataKeys.KillCount.Value = 7;
            GameData.CanWatchRevive = false;
        });
        var controller = match.Controller;

        Assert.True(controller.gamePaused);
        Assert.True(controller.startGame);
        Assert.True(GamePause.IsPaused);
        Assert.Equal(1, GameData.RoundLevel);
        Assert.Equal(0, controller.PlayerKillCount);
        Assert.True(GameData.CanWatchRevive);
        Assert.Equal(new Vector3(10f * 16f / 9f, 10f, 0f), controller.screenSize, new Vector3Tolerance(0.01f));
        Assert.Same(controller, GameController.Instance);
    }

    [Theory]
    [InlineData(GameMode.Survival, true, false, false, true)]
    [InlineData(GameMode.DeathMatch, false, true, false, true)]
    [InlineData(GameMode.SandBox, false, false, true, false)]
    public void The_scene_start_shows_only_the_HUD_group_of_the_mode(GameMode mode, bool survival, bool deathMatch, bool sandbox, bool pickedCards)
    {
        var match = new MatchScene(mode);
        var movement = match.Controller.GetComponent<MovementController>()!;

        Assert.Equal(survival, movement.groupSurvival!.ActiveSelf);
        Assert.Equal(deathMatch, movement.groupDM!.ActiveSelf);
        Assert.Equal(sandbox, movement.groupSandbox!.ActiveSelf);
        Assert.Equal(pickedCards, match.Controller.hud!.View.GroupPickedCards.ActiveSelf);
        Assert.True(match.Controller.hud!.View.GroupLevel.ActiveSelf);
        Assert.False(match.Controller.hud!.View.GroupBoss.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "0/11", "GET 11 KILLS TO WIN")]
    [InlineData(7, "0/17", "GET 17 KILLS TO WIN")]
    public void Death_Match_shows_the_kill_target_of_the_player_level(int level, string total, string target)
    {
        var match = new MatchScene(GameMode.DeathMatch, _ => GameData.PlayerLevel = level);

        Assert.Equal(level + 10, match.Controller.PlayerKillCountToWinGame);
        Assert.Equal(total, match.Controller.hud!.View.TotalKillCountText.Text);
        Assert.Equal(target, match.Controller.hud!.View.KillTargetText.Text);
    }

    [Theory]
    [InlineData(0, 0, 1, 0.7f)]
    [InlineData(1, 0, 1, 0.7f)]
    [InlineData(2, 0, 2, 0.8f)]
    [InlineData(4, 0, 2, 0.8f)]
    [InlineData(5, 0, 3, 0.9f)]
    [InlineData(8, 0, 3, 0.9f)]
    [InlineData(9, 0, 4, 1f)]
    [InlineData(14, 0, 5, 1f)]
    [InlineData(22, 0, 6, 1f)]
    [InlineData(34, 0, 6, 1f)]
    [InlineData(35, 0, 7, 1.05f)]
    [InlineData(56, 0, 8, 1.1f)]
    [InlineData(89, 0, 8, 1.1f)]
    [InlineData(90, 0, 10, 1.2f)]
    [InlineData(1, -1, 0, 0.6f)]
    [InlineData(1, -2, -1, 1.2f)]
    [InlineData(35, 2, 9, 1.15f)]
    public void Stage_rounds_and_opponent_damage_follow_the_stage_tables(int matchLevel, int additionRounds, int totalRound, float multiplier)
    {
        var match = new MatchScene(GameMode.Survival);
        GameData.MatchLevel = matchLevel;
        GameEventTrackerProVCL.Instance.AdditionRounds = additionRounds;

        Assert.Equal(totalRound, match.Controller.TotalRound);
        Assert.Equal(multiplier, match.Controller.AIDamageMultiplier);
    }

    [Theory]
    [InlineData(2, 2, 1, true)]
    [InlineData(0, 0, 0, true)]
    [InlineData(3, 1, 3, true)]
    [InlineData(1, 2, 0, false)]
    [InlineData(1, 0, 2, false)]
    public void The_player_leads_with_a_score_at_least_every_other(int player, int second, int third, bool leading)
    {
        var match = new MatchScene(GameMode.DeathMatch);
        match.Controller.PlayerKillScore = [player, second, third];

        Assert.Equal(leading, match.Controller.IsPlayerLeading());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void In_Death_Match_the_kill_that_reaches_the_target_wins_for_fighters_0_to_2(int killerId)
    {
        var match = new MatchScene(GameMode.DeathMatch);
        var controller = match.Controller;
        controller.mapTimer = controller.baseMapTimer;
        var killer = Fighter(killerId);
        var victim = Fighter(killerId == 1 ? 2 : 1);

        for (var i = 0; i < 10; i++)
        {
            controller.PlayerDies(victim, killer);
        }

        Assert.False(controller.callingEndGame);
        Assert.Equal(10, controller.GetPlayerKillScore(killerId));
        Assert.Equal("10", KillsText(controller, killerId));

        controller.PlayerDies(victim, killer);

        Assert.True(controller.callingEndGame);
        Assert.Equal(killerId, controller.winnerID);
        Assert.Equal("11", KillsText(controller, killerId));
    }

    [Fact]
    public void The_rules_are_those_of_the_mode_the_match_started_in()
    {
        var match = new MatchScene(GameMode.DeathMatch);
        var controller = match.Controller;
        controller.mapTimer = controller.baseMapTimer;
        GameFollowData.Instance.playingGameMode = GameMode.SandBox;

        controller.PlayerDies(Fighter(1), Fighter(0));

        Assert.Equal(GameMode.DeathMatch, controller.Mode.Mode);
        Assert.Equal(1, controller.GetPlayerKillScore(0));
        Assert.Equal("1", KillsText(controller, 0));
    }

    [Fact]
    public void In_Death_Match_fighter_3_self_kills_and_uncredited_deaths_never_score()
    {
        var match = new MatchScene(GameMode.DeathMatch);
        var controller = match.Controller;
        controller.mapTimer = controller.baseMapTimer;
        var player = Fighter(0);
        var fourth = Fighter(3);

        for (var i = 0; i < 30; i++)
        {
            controller.PlayerDies(player, fourth);
            controller.PlayerDies(player, player);
            controller.PlayerDies(player, null);
        }

        Assert.Equal([0, 0, 0], controller.PlayerKillScore);
        Assert.Equal(0, controller.GetPlayerKillScore(3));
        Assert.False(controller.callingEndGame);
        Assert.Equal(-1, controller.winnerID);
        Assert.False(controller.callingNextRound);
    }

    [Fact]
    public void After_the_Death_Match_timer_the_dead_stay_down_until_the_player_dies_then_the_round_ends_once()
    {
        var match = new MatchScene(GameMode.DeathMatch);
        var controller = match.Controller;
        var fighters = RegisterFighters();
        controller.gamePaused = false;
        controller.mapTimer = -1f;

        fighters[1].dead = true;
        controller.PlayerDies(fighters[1], fighters[2]);
        Assert.False(controller.callingNextRound);

        fighters[0].dead = true;
        controller.PlayerDies(fighters[0], fighters[2]);
        controller.PlayerDies(fighters[0], fighters[3]);

        Assert.True(controller.callingNextRound);
        var message = controller.hud!.View.MessageText.Text;
        Assert.Contains(message, controller.nextLoseTextList);
        Assert.Equal(1, match.LogCount(message));
        match.Host.RunSeconds(GameController.RoundEndMessageSeconds - 0.1f);
        Assert.False(controller.gamePaused);
        match.Host.RunSeconds(0.2f);
        Assert.True(controller.gamePaused);
    }

    [Theory]
    [InlineData(GameMode.Survival)]
    [InlineData(GameMode.DeathMatch)]
    public void The_countdown_reads_3_2_1_Fight_at_half_second_steps_then_the_round_begins(GameMode mode)
    {
        var match = new MatchScene(mode);
        var controller = match.Controller;
        var label = controller.hud!.View.CountDownText;
        var fighters = RegisterFighters();

        // The first map slides in once the opening card pick is done, and its arrival starts the round.
        CardPicks.PickFirstDealt(match.Host);
        match.Host.RunUntil(() => !controller.startGame, 300, "the first map's arrival");

        Assert.True(controller.GetComponent<MovementController>()!.ingameUI!.ActiveSelf);
        Assert.Equal(0, PathGrid.Instance.ScanCount);
        foreach (var expected in new[] { "3", "2", "1", GameController.FightText })
        {
            match.Host.RunSeconds(0.25f);
            Assert.True(label.GameObject.ActiveSelf);
            Assert.Equal(expected, label.Text);
            Assert.True(controller.gamePaused);
            match.Host.RunSeconds(0.25f);
        }

        Assert.Equal(1, PathGrid.Instance.ScanCount);
        match.Host.RunSeconds(0.25f);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.False(controller.gamePaused);
        Assert.False(GamePause.IsPaused);
        Assert.All(fighters, f => Assert.False(f.GetComponent<PlayerAI>()!.IsMovementEnabled));
        match.Host.RunSeconds(0.35f);
        Assert.Equal([false, true, true, true], fighters.Select(f => f.GetComponent<PlayerAI>()!.IsMovementEnabled));
    }

    [Fact]
    public void The_countdown_shows_the_picked_cards_on_the_strip_and_hides_the_empty_slots()
    {
        var match = new MatchScene(GameMode.Survival);
        var controller = match.Controller;
        for (var i = 0; i < 4; i++)
        {
            var card = new GameObject("card" + i).AddComponent<Card>();
            card.smallCardIcon = new SkinPortrait(Color.White);
            controller.cards.Add(card);
        }

        controller.playerCardsPicked.AddRange([3, 1]);
        controller.StartRound();

        var strip = controller.hud!.View.PickedCards;
        Assert.Equal([true, true], strip.Take(2).Select(i => i.GameObject.ActiveSelf));
        Assert.All(strip.Skip(2), i => Assert.False(i.GameObject.ActiveSelf));
        Assert.Same(controller.cards[3].smallCardIcon, strip[0].Graphic);
        Assert.Same(controller.cards[1].smallCardIcon, strip[1].Graphic);
    }

    [Fact]
    public void Sandbox_shows_Start_Simulation_at_once_and_begins_half_a_second_later()
    {
        var match = new MatchScene(GameMode.SandBox);
        var controller = match.Controller;
        var label = controller.hud!.View.CountDownText;

        controller.StartRound();

        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal(GameController.SandboxStartText, label.Text);
        match.Host.RunSeconds(0.4f);
        Assert.True(controller.gamePaused);
        match.Host.RunSeconds(0.2f);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.False(controller.gamePaused);
    }

    [Fact]
    public void The_Death_Match_timer_runs_on_the_game_clock_and_drops_one_supply_box_at_half_time()
    {
        var match = new MatchScene(GameMode.DeathMatch);
        var controller = match.Controller;
        controller.StartRound();
        Assert.Equal("20", controller.hud!.View.MapTimerText.Text);
        match.Host.RunUntil(() => !controller.gamePaused, what: "the round to begin");
        match.Host.Frame();

        var before = controller.mapTimer;
        match.Host.RunFrames(50);
        Assert.Equal(50 * match.Host.FrameDuration * TimeHandler.DefaultBaseTimeScale, before - controller.mapTimer, 0.001f);

        controller.gamePaused = true;
        before = controller.mapTimer;
        match.Host.RunFrames(50);
        Assert.Equal(before, controller.mapTimer);
        controller.gamePaused = false;

        match.Host.RunUntil(() => controller.mapTimer <= controller.baseMapTimer * 0.5f, what: "half time");
        Assert.True(controller.callSpawnBox);
        Assert.Equal(GameController.SupplyBoxText, controller.hud!.View.MessageText.Text);
        match.Host.RunUntil(() => controller.mapTimer < -2f, what: "the timer to run out");
        Assert.Equal(1, match.LogCount(GameController.SupplyBoxText));
        Assert.Equal("0", controller.hud!.View.MapTimerText.Text);
    }

    [Fact]
    public void The_Death_Match_timer_label_counts_down_in_whole_seconds_and_stops_at_0()
    {
        var match = new MatchScene(GameMode.DeathMatch);
        var controller = match.Controller;
        var label = controller.hud!.View.MapTimerText;
        controller.StartRound();
        match.Host.RunUntil(() => !controller.gamePaused, what: "the round to begin");

        var shown = new List<string> { label.Text };
        var frames = 0;
        while (controller.mapTimer > -3f)
        {
            match.Host.Frame();
            Assert.True(++frames < 5000, "the timer never ran out");
            var expected = controller.mapTimer <= 0f ? 0 : (int)MathF.Ceiling(controller.mapTimer);
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
            if (label.Text != shown[^1])
            {
                shown.Add(label.Text);
            }
        }

        // Every whole second from 20 down to 0 in turn, each once, and 0 stays once the time is out.
        Assert.Equal(Enumerable.Range(0, 21).Reverse().Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);

        controller.StartRound();
        Assert.Equal("20", label.Text);
    }

    [Fact]
    public void The_Survival_level_bar_shows_the_stage_and_fills_with_the_points()
    {
        var match = new MatchScene(GameMode.Survival, _ => GameData.MatchLevel = 3);
        var controller = match.Controller;

        Assert.Equal("Level 3", controller.hud!.View.LevelText.Text);
        Assert.Equal(0f, controller.hud!.View.LevelFill.FillAmount);
        controller.survivalMode.EnemyDie(kill: false);

        Assert.Equal(40f / 121f, controller.hud!.View.LevelFill.FillAmount, 0.0001f);
    }

    [Fact]
    public void A_Survival_round_short_of_the_target_shows_a_win_line_then_pauses_for_the_next_round()
    {
        var match = new MatchScene(GameMode.Survival);
        var controller = match.Controller;
        controller.gamePaused = false;
        controller.survivalMode.EnemyDie(kill: false);

        controller.NextRound();

        Assert.Contains(controller.hud!.View.MessageText.Text, controller.winTextList);
        match.Host.RunSeconds(GameController.RoundEndMessageSeconds + 0.1f);
        Assert.True(controller.gamePaused);
    }

    /// <summary>Four living fighters with their opponent brains, registered in id order.</summary>
    private static List<Player> RegisterFighters()
    {
        var fighters = new List<Player>();
        for (var id = 0; id < 4; id++)
        {
            var fighter = Fighter(id);
            fighter.AddComponent<PlayerAI>();
            fighters.Add(fighter);
        }

        PlayerManager.Instance.players.AddRange(fighters);
        return fighters;
    }

    private static Player Fighter(int id)
    {
        var player = new GameObject("fighter" + id).AddComponent<Player>();
        player.playerID = id;
        return player;
    }

    private static string KillsText(GameController controller, int id) => id switch
    {
        0 => controller.hud!.View.KillsTexts[0].Text,
        1 => controller.hud!.View.KillsTexts[1].Text,
        _ => controller.hud!.View.KillsTexts[2].Text,
    };

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
