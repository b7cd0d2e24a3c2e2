using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Match;

public sealed class SurvivalModeTests
{
    private readonly ProfileFixture _profile = new();
    private readonly SurvivalMode _survival = new();

    [Theory]
    [InlineData(1, 100f)]
    [InlineData(2, 110f)]
    [InlineData(3, 121f)]
    [InlineData(5, 146.41f)]
    public void The_level_target_grows_ten_percent_per_stage(int stage, float target)
    {
        GameData.MatchLevel = stage;

        Assert.Equal(target, _survival.GetLevelTarget(), 0.001f);
    }

    [Theory]
    [InlineData(1, 1, 0, true)]
    [InlineData(1, 0, 3, true)]
    [InlineData(1, 0, 2, false)]
    [InlineData(2, 1, 0, false)]
    [InlineData(2, 1, 1, true)]
    [InlineData(2, 0, 2, false)]
    public void Kills_and_assists_complete_the_stage_once_they_reach_its_target(int stage, int kills, int assists, bool completed)
    {
        GameData.MatchLevel = stage;
        for (var i = 0; i < kills; i++)
        {
            _survival.EnemyDie(kill: true);
        }

        for (var i = 0; i < assists; i++)
        {
            _survival.EnemyDie(kill: false);
        }

        Assert.Equal((kills * 100f) + (assists * 40f), _survival.CurrentLevelPoint);
        Assert.Equal(completed, _survival.IsCompleted());
    }

    [Fact]
    public void Every_point_change_reports_the_points_and_the_current_target()
    {
        GameData.MatchLevel = 2;
        var seen = new List<(float, float)>();
        _survival.OnLevelPointChange += (current, target) => seen.Add((current, target));

        _survival.EnemyDie(kill: false);
        _survival.EnemyDie(kill: true);

        Assert.Equal([(40f, _survival.GetLevelTarget()), (140f, _survival.GetLevelTarget())], seen);
    }
}
