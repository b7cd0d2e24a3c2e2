using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tests.Support;

namespace Pebblefolk.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    private readonly HeadlessHost _host = new();
    private readonly Journal _journal = [];

    public SceneLoadingTests()
    {
        var scenes = _host.Engine.Scenes;
        scenes.Register("menu", _ => new GameObject("menu-root").AddComponent<Probe>(p => p.Journal = _journal));
        scenes.Register("game", _ =>
        {
            var root = new GameObject("game-root");
            root.AddComponent<Probe>(p => p.Journal = _journal);
            _journal.Add("built");
        });
        scenes.LoadScene("menu");
        _host.Frame();
        _journal.Clear();
    }

    [Fact]
    public void Activation_is_held_back_until_allowed_and_progress_reports_it()
    {
        var op = _host.Engine.Scenes.LoadSceneAsync("game");
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;

        _host.RunFrames(5);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("menu", _host.Engine.Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        _host.Frame();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("game", _host.Engine.Scenes.ActiveScene.Name);
        // The old scene is torn down before the new one is built; creation steps wait for the builder to return.
        Assert.Equal(["menu-root.OnDisable", "menu-root.OnDestroy", "built", "game-root.Awake", "game-root.OnEnable", "game-root.Start"], _journal.Except("Update"));
    }

    [Fact]
    public void Objects_kept_alive_survive_a_load_and_stay_findable()
    {
        var keeper = new GameObject("keeper");
        var probe = keeper.AddComponent<Probe>(p => p.Journal = _journal);
        _host.Engine.Scenes.DontDestroyOnLoad(keeper);

        _host.Engine.Scenes.LoadSceneAsync("game");
        _host.RunFrames(3);

        Assert.False(keeper.IsDestroyed);
        Assert.Equal("game", _host.Engine.Scenes.ActiveScene.Name);
        Assert.DoesNotContain("keeper.OnDestroy", _journal);
        // The loaded scene comes first, then the kept-alive objects.
        Assert.Equal("game-root", _host.Engine.Scenes.FindObjectOfType<Probe>()!.Name);
        Assert.Equal(["game-root", "keeper"], _host.Engine.Scenes.FindObjectsOfType<Probe>().Select(p => p.Name));
        Assert.Same(probe, _host.Engine.Scenes.FindObjectsOfType<Probe>()[1]);
    }

    [Fact]
    public void Unknown_scene_names_are_refused() =>
        Assert.Throws<ArgumentException>(() => _host.Engine.Scenes.LoadSceneAsync("nowhere"));
}
