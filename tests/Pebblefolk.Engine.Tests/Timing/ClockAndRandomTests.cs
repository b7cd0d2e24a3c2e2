using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Engine.Tests.Timing;

public sealed class ClockAndRandomTests
{
    [Fact]
    public void Virtual_clocks_advance_only_with_frames_and_the_calendar_can_be_set()
    {
        var start = new DateTime(2026, 3, 1, 23, 59, 0, DateTimeKind.Local);
        var host = new HeadlessHost(startDate: start);

        host.RunSeconds(120f);

        Assert.Equal(120f, host.Engine.Time.FrameTime, 1);
        Assert.Equal(120f, host.Engine.Time.RealtimeSinceStartup, 1);
        Assert.Equal(new DateTime(2026, 3, 2), host.Engine.Time.Now.Date);
        host.Clock.SetNow(new DateTime(2027, 1, 1, 8, 0, 0, DateTimeKind.Local));
        Assert.Equal(2027, host.Engine.Time.Now.Year);
    }

    [Fact]
    public void Time_scale_slows_engine_time_but_not_real_time()
    {
        var host = new HeadlessHost();
        host.Engine.Time.TimeScale = 0.5f;

        host.RunSeconds(2f);

        Assert.Equal(1f, host.Engine.Time.FrameTime, 2);
        Assert.Equal(2f, host.Engine.Time.RealtimeSinceStartup, 2);
    }

    [Fact]
    public void Ranges_keep_their_bounds()
    {
        var r = new GameRandom(42);
        var sawMaxInt = false;
        for (var i = 0; i < 20000; i++)
        {
            var f = r.Range(-2f, 3f);
            Assert.InRange(f, -2f, 3f);
            var n = r.Range(5, 8);
            Assert.InRange(n, 5, 7);
            sawMaxInt |= n == 7;
            Assert.True(r.InsideUnitCircle.LengthSquared() <= 1f);
        }

        Assert.True(sawMaxInt);
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(1f, new GameRandom(1).Range(1f, 1f));
    }

    [Fact]
    public void Same_seed_same_sequence_and_engines_do_not_share_sources()
    {
        var a = new HeadlessHost(new EngineOptions { Seed = 7 });
        var b = new HeadlessHost(new EngineOptions { Seed = 7 });
        var first = new[] { a.Engine.Random.Value, a.Engine.Random.Value, a.Engine.Random.Value };
        var second = new[] { b.Engine.Random.Value, b.Engine.Random.Value, b.Engine.Random.Value };

        Assert.Equal(first, second);
        var list = Enumerable.Range(0, 20).ToList();
        a.Engine.ShuffleRandom.Shuffle(list);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        Assert.Equal(a.Engine.Random.Value, b.Engine.Random.Value);
    }
}
