using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Tests.Match;

public sealed class SingleInstanceTests
{
    private readonly HeadlessHost _host = new();

    public SingleInstanceTests()
    {
        _host.Engine.Scenes.Register("a", _ => { });
        _host.Engine.Scenes.Register("b", _ => { });
        _host.Engine.Scenes.LoadScene("a");
    }

    [Fact]
    public void Instance_is_created_on_demand_and_then_cached()
    {
        var first = SceneManagerLike.Instance;

        Assert.Equal(nameof(SceneManagerLike), first.GameObject.Name);
        Assert.Same(first, SceneManagerLike.Instance);
    }

    [Fact]
    public void A_second_scene_instance_destroys_itself_and_a_new_scene_gets_a_fresh_one()
    {
        var first = new GameObject("one").AddComponent<SceneManagerLike>();
        var second = new GameObject("two").AddComponent<SceneManagerLike>();

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, SceneManagerLike.Instance);
        _host.Engine.Scenes.LoadScene("b");
        Assert.True(first.GameObject.IsDestroyed);
        Assert.NotSame(first, SceneManagerLike.Instance);
    }

    [Fact]
    public void A_kept_alive_instance_survives_loads_and_a_later_duplicate_destroys_itself()
    {
        var keeper = new GameObject("keeper").AddComponent<RunManagerLike>();
        keeper.Counter = 5;
        _host.Engine.Scenes.LoadScene("b");

        var duplicate = new GameObject("late").AddComponent<RunManagerLike>();
        _host.Frame();

        Assert.True(duplicate.GameObject.IsDestroyed);
        Assert.False(keeper.GameObject.IsDestroyed);
        Assert.Equal(5, RunManagerLike.Instance.Counter);
    }

    [Fact]
    public void Instances_belong_to_their_engine()
    {
        var mine = SceneManagerLike.Instance;
        var other = new HeadlessHost();

        Assert.NotSame(mine, SceneManagerLike.Instance);
        Assert.Same(other.Engine, SceneManagerLike.Instance.GameObject.Scene!.Engine);
    }

    [Fact]
    public void Reading_a_cached_instance_allocates_nothing()
    {
        var first = SceneManagerLike.Instance;
        _ = RunManagerLike.Instance;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            _ = SceneManagerLike.Instance;
            _ = RunManagerLike.Instance;
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, SceneManagerLike.Instance);
    }

    private sealed class SceneManagerLike : SceneSingleton<SceneManagerLike>;

    private sealed class RunManagerLike : DontDestroy<RunManagerLike>
    {
        public int Counter { get; set; }
    }
}
