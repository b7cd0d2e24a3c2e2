using Pebblefolk.Engine;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Tests.Match;

public sealed class FakeOnlControllerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_three_opponents_of_a_match_get_three_different_names_from_the_pool(int seed)
    {
        _ = new HeadlessHost(new EngineOptions { Seed = seed });
        var names = new GameObject("names").AddComponent<FakeOnlController>();

        names.GetRandomeName();
        var taken = new[] { names.NameRandom(), names.NameRandom(), names.NameRandom() };

        Assert.True(names.nameOfAI.Count >= 30);
        Assert.Equal(3, taken.Distinct().Count());
        Assert.All(taken, n => Assert.Contains(n, names.nameOfAI));
        Assert.Equal(3, names.nameInGame.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_pool_too_small_for_the_reservations_ends_with_distinct_fallback_names(int poolSize)
    {
        _ = new HeadlessHost();
        var names = new GameObject("names").AddComponent<FakeOnlController>();
        names.nameOfAI = [.. names.nameOfAI.Take(poolSize)];
        names.nameInGame.Clear();

        names.GetRandomeName();
        names.GetRandomeName();
        var taken = Enumerable.Range(0, 7).Select(_ => names.NameRandom()).ToList();

        Assert.Equal(7, taken.Distinct().Count());
        Assert.Equal(poolSize, taken.Count(names.nameOfAI.Contains));
        Assert.All(taken.Where(n => !names.nameOfAI.Contains(n)), n => Assert.StartsWith(FakeOnlController.FallbackName + " ", n));
    }
}
