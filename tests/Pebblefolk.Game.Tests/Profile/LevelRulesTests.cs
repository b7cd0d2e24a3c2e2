using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Profile;

public sealed class LevelRulesTests : ProfileFixture
{
    [Theory]
    [InlineData(1, 358)]
    [InlineData(2, 1240)]
    [InlineData(3, 2850)]
    [InlineData(4, 5376)]
    [InlineData(5, 8997)]
    [InlineData(6, 13885)]
    [InlineData(7, 20208)]
    [InlineData(8, 28126)]
    [InlineData(9, 37797)]
    [InlineData(10, 49377)]
    [InlineData(79, 12787955)]
    [InlineData(0, 358)]
    [InlineData(-4, 358)]
    public void Experience_needed_for_the_next_level_follows_the_curve(int level, float need) =>
        Assert.Equal(need, LevelRules.ExpToNextLevel(level));

    [Theory]
    [InlineData(1, 350f, 400f, 2, 392f)] // one level-up, surplus carried
    [InlineData(1, 0f, 357f, 1, 357f)] // one short of the need
    [InlineData(1, 0f, 358f, 2, 0f)] // exactly the need
    [InlineData(1, 0f, 1598f, 3, 0f)] // exactly two levels (358 + 1240)
    [InlineData(79, 12787000f, 5000f, 80, 0f)] // reaching the cap drops the surplus
    [InlineData(80, 123f, 1000f, 80, 123f)] // at the cap nothing is counted
    [InlineData(5, 100f, 0f, 5, 100f)]
    [InlineData(5, 100f, -50f, 5, 100f)]
    [InlineData(5, 100f, float.NaN, 5, 100f)]
    [InlineData(3, float.NaN, 10f, 3, 10f)] // a damaged bar restarts at 0
    public void Experience_rewards_level_up_and_carry_the_surplus(int level, float exp, float reward, int endLevel, float endExp)
    {
        GameData.PlayerLevel = level;
        GameData.CurrentExp = exp;
        var diamonds = GameData.Diamond;
        var freeUpgrades = GameData.FreeUpgradeTalent;
        var reported = new List<int>();
        LevelRules.OnPlayerLevelUp += reported.Add;

        var gained = LevelRules.AddExperience(reward);

        var levels = endLevel - level;
        Assert.Equal(levels, gained);
        Assert.Equal(endLevel, GameData.PlayerLevel);
        Assert.Equal(endExp, GameData.CurrentExp);
        Assert.Equal(diamonds + (5 * levels), GameData.Diamond);
        Assert.Equal(freeUpgrades + (3 * levels), GameData.FreeUpgradeTalent);
        Assert.Equal(Enumerable.Range(level + 1, levels), reported);
    }

    [Fact]
    public void A_level_up_at_the_cap_changes_nothing()
    {
        GameData.PlayerLevel = 80;
        var writes = Settings.Writes;

        Assert.False(LevelRules.LevelUp());
        Assert.Equal(writes, Settings.Writes);
        Assert.Equal(1f, LevelRules.ExpBarFill(80, 0f));
    }
}
