using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Tests.Match;

public sealed class GameUtilsTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Shuffling_no_entry_or_one_entry_changes_nothing()
    {
        List<int> empty = [];
        List<string> one = ["only"];

        GameUtils.Shuffle(empty);
        GameUtils.Shuffle(one);

        Assert.Empty(empty);
        Assert.Equal(["only"], one);
    }

    [Fact]
    public void Two_entries_swap_about_half_the_time()
    {
        const int runs = 4000;
        var swapped = 0;
        for (var i = 0; i < runs; i++)
        {
            int[] pair = [1, 2];
            GameUtils.Shuffle(pair);
            swapped += pair[0] == 2 ? 1 : 0;
        }

        Assert.InRange(swapped, runs * 0.45, runs * 0.55);
    }

    [Fact]
    public void Every_order_of_three_entries_is_about_equally_likely_and_nothing_is_lost()
    {
        // A shuffle that never leaves an entry in place (k drawn below n − 1) reaches only 2 of the 6 orders.
        const int runs = 6000;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < runs; i++)
        {
            List<char> list = ['a', 'b', 'c'];
            GameUtils.Shuffle(list);
            var key = new string([.. list]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Shuffles_draw_from_their_own_source_and_leave_the_match_sequence_alone()
    {
        var mainBefore = new HeadlessHost().Engine.Random.NextUInt();
        _host.Engine.MakeCurrent();

        GameUtils.Shuffle(new List<int> { 1, 2, 3, 4, 5 });

        Assert.Equal(mainBefore, _host.Engine.Random.NextUInt());
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 357.8643f)]
    [InlineData(5, 5375.847f)]
    [InlineData(10, 37797.44f)]
    public void The_experience_target_of_a_level_is_60_times_level_to_the_2_8_minus_60(int level, float expected) =>
        Assert.Equal(expected, GameUtils.GetEXPTargetToLevel(level), expected * 1e-5f + 1e-3f);

    [Theory]
    [InlineData(10f, 17.7778f, 10f)]
    [InlineData(3f, 5.3333f, 3f)]
    public void The_screen_size_is_half_the_view_of_the_main_camera_in_world_units(float zoom, float halfWidth, float halfHeight)
    {
        var camera = new GameObject("camera").AddComponent<OrthoCamera>();
        camera.OrthographicSize = zoom;
        camera.Transform.Position = new Vector3(5f, -2f, -10f);

        GameUtils.CalculateScreenSizeInUnits();

        Assert.Equal(halfWidth, GameUtils.screenSize.X, 3);
        Assert.Equal(halfHeight, GameUtils.screenSize.Y, 3);
    }

    [Fact]
    public void Without_a_camera_the_last_screen_size_stays()
    {
        var camera = new GameObject("camera").AddComponent<OrthoCamera>();
        GameUtils.CalculateScreenSizeInUnits();
        var measured = GameUtils.screenSize;
        GameObject.Destroy(camera.GameObject);
        _host.Frame();

        GameUtils.CalculateScreenSizeInUnits();

        Assert.Equal(measured, GameUtils.screenSize);
        Assert.NotEqual(Vector2.Zero, measured);
    }
}
