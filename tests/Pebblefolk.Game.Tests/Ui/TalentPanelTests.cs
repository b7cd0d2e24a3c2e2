/*
 * Tests the talent panel's upgrade roulette, which hops between talents and raises the one it ends
 * on. Each test sets levels, diamonds or upgrade counts directly in the static profile and talent
 * list, opens the panel with OpenTalents and presses a button. The roulette runs over many frames,
 * so a test advances the host until isUpgrading drops before it reads the final level. Payment and
 * the refusal of a press are checked through the balances.
 */
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

public sealed class TalentPanelTests : SceneFlowFixture
{
    [Fact]
    public void A_roulette_hops_twenty_times_never_twice_in_a_row_nor_on_a_full_talent_and_raises_the_last()
    {
        var talents = GameFollowData.Instance.talentItemList;
        talents[2].Level = TalentItemInfo.MaxTalentLevel;
        talents[7].Level = TalentItemInfo.MaxTalentLevel;
        var panel = OpenTalents();
        GameData.Diamond = 10;

        var hops = new List<int>();
        panel.OnUpgradeButton();
        Assert.True(panel.isUpgrading);
        Host.RunUntil(() =>
        {
            // The panel's i counts down from 20, so 20 - i hops are done. A hop stays on show for
            // several checks and is noted only while the list is behind: at i = 17 with two noted,
            // the third is added and the next check adds nothing.
            if (panel.i != 20 && (hops.Count == 0 || hops.Count < 20 - panel.i))
            {
                hops.Add(panel.value);
            }

            return !panel.isUpgrading;
        }, 600, "the roulette to end");

        Assert.Equal(20, hops.Count);
        // Pairs each hop with the one after it, giving 19 pairs for 20 hops.
        Assert.All(hops.Zip(hops.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.DoesNotContain(2, hops);
        Assert.DoesNotContain(7, hops);
        Assert.Equal(1, talents[hops[^1]].Level);
        // The first upgrade costs 1 of the 10 diamonds and one of the 3 free upgrades, and the
        // upgrade count goes from 0 to 1.
        Assert.Equal((9, 2, 1), (GameData.Diamond, GameData.FreeUpgradeTalent, GameData.TalentUpgradedCount));
    }

    [Fact]
    public void With_one_talent_below_100_every_hop_lands_on_it_and_with_none_nothing_is_spent()
    {
        var talents = GameFollowData.Instance.talentItemList;
        foreach (var talent in talents)
        {
            talent.Level = TalentItemInfo.MaxTalentLevel;
        }

        talents[4].Level = 99;
        var panel = OpenTalents();
        for (var hop = 0; hop < 5; hop++)
        {
            // Getting 4 back for 4 shows that the rule against repeating a talent gives way when
            // no other is below the limit; otherwise the roulette would have nowhere to go.
            Assert.Equal(4, panel.DrawHop(4));
        }

        panel.OnUpgradeButton();
        Host.RunUntil(() => !panel.isUpgrading, 600, "the roulette to end");
        Assert.Equal(TalentItemInfo.MaxTalentLevel, talents[4].Level);

        // Every talent full: the buttons go and a press spends nothing.
        panel = OpenTalents();
        // Taken as one tuple so that a change to any of the three by either press fails the
        // comparison.
        var before = (GameData.Diamond, GameData.FreeUpgradeTalent, GameData.TalentUpgradedCount);
        panel.OnUpgradeButton();
        panel.OnWatchFreeUpgradeButton();
        Assert.False(panel.isUpgrading);
        Assert.False(panel.upgradeButton!.GameObject.ActiveSelf);
        Assert.Equal(before, (GameData.Diamond, GameData.FreeUpgradeTalent, GameData.TalentUpgradedCount));
        // With no talent left to raise, -1 is returned, which must not be used as an index.
        Assert.Equal(-1, panel.DrawHop(0));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    [InlineData(9, 4)]
    public void The_diamond_price_grows_by_one_every_three_upgrades(int upgradesMade, int price)
    {
        // The price is 1 plus the upgrades made divided by three, rounded down: 9 / 3 + 1 = 4. The
        // count is set before the panel opens and works out its price.
        GameData.TalentUpgradedCount = upgradesMade;

        Assert.Equal(price, OpenTalents().priceToUpgrade);
    }

    [Fact]
    public void Too_few_diamonds_or_no_free_upgrade_starts_nothing_and_a_video_upgrade_may_go_below_zero()
    {
        var ads = ScriptedAds.On(Host.Engine);
        var panel = OpenTalents();
        GameData.Diamond = 0;
        panel.OnUpgradeButton();
        Assert.False(panel.isUpgrading);
        // A refused press must not use up a free upgrade either.
        Assert.Equal(3, GameData.FreeUpgradeTalent);

        GameData.FreeUpgradeTalent = 0;
        GameData.Diamond = 50;
        // The balances were changed under an open panel, so its buttons and label are refreshed by
        // hand.
        panel.CheckButton();
        panel.OnUpgradeButton();
        Assert.False(panel.isUpgrading);
        Assert.Equal("Reach level 2 to get upgrades", panel.upgradeLeft!.Text);

        panel.OnWatchFreeUpgradeButton();
        Assert.True(panel.isUpgrading);
        // A video upgrade needs neither diamonds nor a remaining free upgrade: the 50 stay, and
        // the counter drops from 0 to -1.
        Assert.Equal((50, -1, 1), (GameData.Diamond, GameData.FreeUpgradeTalent, GameData.TalentUpgradedCount));
        Assert.Single(ads.Placements);
    }

    private PanelTalents OpenTalents()
    {
        if (ActiveScene != Pebblefolk.Game.Content.Builders.GameScenes.Menu)
        {
            GameData.IsFirstTimePlay = false;
            ClaimToday();
            BootToMenu();
        }

        UiController.Instance.GetPanel(PanelName.PanelTalent);
        Host.Frame();
        return UiController.Instance.Current<PanelTalents>()!;
    }
}
