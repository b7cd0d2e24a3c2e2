using Pebblefolk.Engine.Input;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Match;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

/// <summary>What the end screens pay and store, how the experience bar runs, and the free-weapon offer.</summary>
public sealed class EndScreenTests
{
    private const int BarFrames = 2000;

    [Theory]
    // mode, kills, stage, gold talent, exp talent, gold factor → gold, experience
    [InlineData(GameMode.Survival, 0, 1, 0f, 0f, 1f, 300, 100)]
    [InlineData(GameMode.Survival, 4, 3, 0f, 0f, 1f, 5748, 564)]
    [InlineData(GameMode.Survival, 1, 2, 0.1f, 0.2f, 1.5f, 2722, 196)]
    [InlineData(GameMode.Survival, -1, 7, 0f, 0f, 1f, 531, 168)]
    [InlineData(GameMode.DeathMatch, 0, 1, 0f, 0f, 1f, 0, 40)]
    [InlineData(GameMode.DeathMatch, 5, 1, 0f, 0f, 1f, 2000, 300)]
    [InlineData(GameMode.DeathMatch, 3, 3, 0f, 0f, 0.5f, 726, 180)]
    [InlineData(GameMode.DeathMatch, 7, 1, 0.25f, 0.05f, 1f, 3500, 441)]
    public void A_payout_stores_the_rewards_of_its_formulas(GameMode mode, int kills, int stage, float talentGold, float talentExp, float coinMultiple, int gold, int exp)
    {
        _ = new ProfileFixture();
        GameData.PlayerLevel = 10;
        var goldBefore = GameData.Gold;
        var diamondsBefore = GameData.Diamond;

        var payout = mode == GameMode.Survival
            ? PanelEndGame.PaySurvival("r1", kills, stage, Math.Max(kills, 0), talentGold, talentExp, coinMultiple, n => 0, [])
            : PanelDeathMatchEnd.PayDeathMatch("r1", won: false, kills, stage, talentGold, talentExp, coinMultiple);

        Assert.True(payout.Paid);
        Assert.Equal(gold, payout.Gold);
        Assert.Equal(exp, payout.Exp);
        Assert.Equal(Math.Max(kills, 0), payout.Diamonds);
        Assert.Equal(goldBefore + gold, GameData.Gold);
        Assert.Equal(diamondsBefore + Math.Max(kills, 0), GameData.Diamond);
        Assert.Equal(exp, GameData.CurrentExp);
    }

    [Theory]
    // level, experience before → level, experience after a 100-experience payout (a lost stage 1 without kills)
    [InlineData(1, 0f, 1, 100f)]
    [InlineData(1, 350f, 2, 92f)]
    [InlineData(2, 1200f, 3, 60f)]
    [InlineData(80, 0f, 80, 0f)]
    public void A_payout_stores_every_level_it_completes_at_once_and_the_bar_then_runs_through_them(int level, float exp, int levelAfter, float expAfter)
    {
        var match = new MatchScene(GameMode.Survival, m =>
        {
            GameData.PlayerLevel = level;
            GameData.CurrentExp = exp;
        });
        var diamonds = GameData.Diamond;
        var freeUpgrades = GameData.FreeUpgradeTalent;

        var panel = Open(match, win: false);

        var gained = levelAfter - level;
        Assert.Equal(levelAfter, GameData.PlayerLevel);
        Assert.Equal(expAfter, GameData.CurrentExp);
        Assert.Equal(diamonds + (5 * gained), GameData.Diamond);
        Assert.Equal(freeUpgrades + (3 * gained), GameData.FreeUpgradeTalent);
        Assert.Equal(level, panel.ShownLevel);
        Assert.Equal("Stage 1", panel.stageText!.Text);
        Assert.Equal(PanelEndGame.ReplayText, panel.continueText!.Text);
        Assert.Equal("EXP: +100", panel.expRewardText!.Text);

        match.Host.RunUntil(() => !panel.updateExp, BarFrames, "the bar to catch up");
        match.Host.Frame();
        Assert.Equal(levelAfter, panel.ShownLevel);
        Assert.Equal(gained, Events(match).Count(e => e.Contains("\"player_level_up\"", StringComparison.Ordinal)));
        Assert.Equal(levelAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.levelText!.Text);
        if (levelAfter == LevelRules.MaxPlayerLevel)
        {
            Assert.Equal(1f, panel.expFill!.FillAmount);
        }
        else
        {
            Assert.Equal($"{expAfter}/{LevelRules.ExpToNextLevel(levelAfter)}", panel.expProgressText!.Text);
        }

        // Opened again in the same match, the screen shows the same payout and pays nothing more.
        var gold = GameData.Gold;
        Open(match, win: false);
        Assert.Equal(gold, GameData.Gold);
        Assert.Equal(levelAfter, GameData.PlayerLevel);
    }

    [Fact]
    public void The_weapon_offer_gathers_four_fifths_of_each_payout_toward_one_unowned_weapon_and_restarts_when_left_full()
    {
        var match = new MatchScene(GameMode.Survival);
        var panel = Open(match, win: false);
        var payout = panel.Payout!;
        var item = payout.OfferItem!;
        Assert.True(payout.OfferUnlocks);
        Assert.False(item.IsUnlocked);
        Assert.Equal(CurrencyType.Gold, item.currencyType);
        var progress = 300f * PanelEndGame.OfferShareOfGold / item.price;
        Assert.Equal(progress, GameDataKeys.WeaponFillAmount.Value, 5);
        Assert.Equal(panel.tmpList.IndexOf(item), GameDataKeys.WeaponEndGameId.Value);
        Assert.Equal($"{(int)(progress * 100f)}%", panel.offerPercent!.Text);
        Assert.Equal(PanelEndGame.OfferHeading, panel.offerHeading!.Text);
        Assert.False(panel.freeOfferButton!.GameObject.ActiveSelf);
        Assert.False(panel.videoOfferButton!.GameObject.ActiveSelf);

        // Nearly full: this payout fills it, one of the two buttons offers it, and taking it unlocks the weapon.
        var next = new MatchScene(GameMode.Survival, m =>
        {
            m.Settings.SetFloat(GameDataKeys.WeaponFillAmount.Key, 0.99f);
            m.Settings.SetInt(GameDataKeys.WeaponEndGameId.Key, GameDataKeys.WeaponEndGameId.Value);
        });
        var full = Open(next, win: false);
        Assert.Same(item.itemName, full.Payout!.OfferItem!.itemName);
        Assert.Equal(PanelEndGame.OfferFullHeading, full.offerHeading!.Text);
        Assert.False(full.offerPercent!.GameObject.ActiveSelf);
        Assert.NotEqual(full.freeOfferButton!.GameObject.ActiveSelf, full.videoOfferButton!.GameObject.ActiveSelf);
        full.OnFreeUpgradeWeaponButton();
        Assert.Equal(full.freeOfferButton.GameObject.ActiveSelf, full.Payout.OfferItem.IsUnlocked);

        next.Host.Engine.Scenes.Register(SceneNames.Menu, static _ => { });
        full.OnHomeButton();
        Assert.Equal(-1, GameDataKeys.WeaponEndGameId.Value);
        Assert.Equal(0f, GameDataKeys.WeaponFillAmount.Value);
    }

    [Fact]
    public void With_every_gold_weapon_owned_the_offer_upgrades_and_with_every_one_at_the_top_level_it_is_hidden()
    {
        var match = new MatchScene(GameMode.Survival, m =>
        {
            foreach (var weapon in GameFollowData.Instance.mainHandList)
            {
                weapon.IsUnlocked = true;
            }
        });
        var panel = Open(match, win: false);
        var payout = panel.Payout!;
        Assert.False(payout.OfferUnlocks);
        Assert.Equal(300f * PanelEndGame.OfferShareOfGold / payout.OfferItem!.UpgradePrice, GameDataKeys.WeaponFillAmount.Value, 5);
        Assert.True(panel.offerGroup!.ActiveSelf);

        var none = new MatchScene(GameMode.Survival, m =>
        {
            foreach (var weapon in GameFollowData.Instance.mainHandList)
            {
                weapon.IsUnlocked = true;
                weapon.ItemLevel = ShopItemInfo.MaxItemLevel;
            }
        });
        var hidden = Open(none, win: false);
        Assert.Null(hidden.Payout!.OfferItem);
        Assert.False(hidden.offerGroup!.ActiveSelf);
        Assert.Equal(-1, GameDataKeys.WeaponEndGameId.Value);
        Assert.True(hidden.Payout.Paid);
    }

    [Theory]
    [InlineData("keys", SceneNames.Game)]
    [InlineData("pad", SceneNames.Game)]
    [InlineData("mouse", SceneNames.Menu)]
    [InlineData("escape", SceneNames.Menu)]
    public void The_end_screen_leaves_by_keys_pad_or_mouse(string driver, string scene)
    {
        var match = new MatchScene(GameMode.Survival);
        match.Host.Engine.Scenes.Register(SceneNames.Menu, static _ => { });
        match.Host.Device.GamepadConnected = driver == "pad";
        var panel = Open(match, win: true);
        match.Host.RunFrames(2);
        switch (driver)
        {
            case "keys":
                match.Host.Device.Tap(Key.Enter);
                break;
            case "pad":
                match.Host.Device.Tap(GamepadButton.A);
                break;
            case "mouse":
                match.Host.Device.MoveMouse(panel.homeButton!.Rect.CanvasCenter);
                match.Host.Frame();
                match.Host.Device.Tap(MouseButton.Left);
                break;
            default:
                match.Host.Device.Tap(Key.Escape);
                break;
        }

        match.Host.RunUntil(() => Loading.Instance.loading, 300, "the scene change");
        Assert.Equal(scene, Loading.Instance.asyncLoad!.SceneName);
    }

    private static PanelEndGame Open(MatchScene match, bool win)
    {
        var panel = UiController.Instance.GetPanel(PanelName.PanelEndgame)!.GetComponent<PanelEndGame>()!;
        panel.win = win;
        match.Host.Frame();
        return panel;
    }

    private static List<string> Events(MatchScene match) =>
        [.. ((Pebblefolk.Game.Services.LocalAnalytics)Pebblefolk.Game.Services.PlatformServices.Analytics(match.Host.Engine)).KeptLines];
}
