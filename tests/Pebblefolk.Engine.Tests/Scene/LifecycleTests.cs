using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tests.Support;

namespace Pebblefolk.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly Journal _journal = [];

    private Probe Spawn(string name, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        return go.AddComponent<Probe>(p => p.Journal = _journal);
    }

    [Fact]
    public void First_frame_runs_creation_start_steps_then_frame_steps_in_order()
    {
        Spawn("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal);

        _host.Frame();

        // 1/60 s is not yet a whole 0.02 s physics step, so the first frame has no step.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _journal);
        _host.Frame();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], _journal[5..]);
    }

    [Theory]
    [InlineData(60, 1f / 60f, 50)]
    [InlineData(50, 0.02f, 50)]
    [InlineData(120, 1f / 120f, 50)]
    [InlineData(30, 1f / 30f, 50)]
    public void Physics_steps_follow_engine_time_at_any_frame_rate(int frames, float frameDuration, int expectedSteps)
    {
        _host.FrameDuration = frameDuration;
        var p = Spawn("a");

        _host.RunFrames(frames);

        Assert.Equal(expectedSteps, p.FixedUpdates);
        Assert.Equal(frames, p.Updates);
    }

    [Fact]
    public void A_stalled_frame_is_clamped_and_catch_up_is_bounded()
    {
        var p = Spawn("a");
        _host.FrameDuration = 3f;

        _host.Frame();

        // The 3 s frame is cut to the 0.25 s limit, which would need 12 steps; at most 5 run and the rest is dropped.
        Assert.Equal(5, p.FixedUpdates);
        _host.FrameDuration = 0.02f;
        _host.Frame();
        Assert.Equal(6, p.FixedUpdates);
    }

    [Fact]
    public void Execution_order_runs_lower_first_then_start_order()
    {
        var late = new GameObject("late").AddComponent<LateProbe>(p => p.Journal = _journal);
        Spawn("plain");
        var early = new GameObject("early").AddComponent<EarlyProbe>(p => p.Journal = _journal);
        _journal.Clear();

        _host.Frame();

        Assert.Equal(["early.Update", "plain.Update", "late.Update"], _journal.Ending(".Update"));
        Assert.NotNull(late);
        Assert.NotNull(early);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_again()
    {
        var parent = Spawn("parent");
        Spawn("child", parent.Transform);
        _host.Frame();
        _journal.Clear();

        parent.GameObject.SetActive(false);
        _host.Frame();
        parent.GameObject.SetActive(true);

        Assert.Equal(["parent.OnDisable", "child.OnDisable", "parent.OnEnable", "child.OnEnable"], _journal);
        Assert.DoesNotContain("child.Start", _journal);
    }

    [Fact]
    public void A_component_added_disabled_starts_only_once_enabled()
    {
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>(p => { p.Journal = _journal; p.Enabled = false; });
        _host.RunFrames(3);
        Assert.Equal(["x.Awake"], _journal);

        p.Enabled = true;
        _host.Frame();

        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start"], _journal[..3]);
        Assert.Contains("x.Update", _journal);
    }

    [Fact]
    public void Copies_run_creation_inside_the_call_and_start_before_their_first_frame()
    {
        var template = GameObject.CreateTemplate("bullet");
        template.AddComponent<Probe>(p => p.Journal = _journal);
        var parent = new GameObject("parent");
        _host.Frame();
        Assert.Empty(_journal);

        var copy = GameObject.Instantiate(template, new Vector3(1, 2, 0), Quaternion.Identity, parent.Transform);
        Assert.Equal(["bullet.Awake", "bullet.OnEnable"], _journal);
        copy.GetComponent<Probe>()!.Label = "stamped";
        _host.Frame();

        Assert.Equal(["bullet.Awake", "bullet.OnEnable", "stamped.Start", "stamped.FixedUpdate", "stamped.Update"], _journal[..5]);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Copies_remap_references_inside_the_copied_hierarchy_and_keep_outside_ones()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var holder = root.AddComponent<Holder>(h => { h.Inner = child.Transform; h.Outer = outside; h.Items = [1, 2]; });

        var copy = GameObject.Instantiate(root);
        var copied = copy.GetComponent<Holder>()!;

        Assert.Same(copy.Transform.GetChild(0), copied.Inner);
        Assert.Same(outside, copied.Outer);
        copied.Items.Add(3);
        Assert.Equal([1, 2], holder.Items);
        Assert.Equal(0, copied.NotCopied);
    }

    [Fact]
    public void Copied_handlers_bound_inside_the_hierarchy_call_the_copy()
    {
        var template = GameObject.CreateTemplate("panel");
        var panel = template.AddComponent<Holder>();
        var button = template.AddComponent<Clicker>();
        button.Clicked += panel.Count;
        var outside = new Holder();
        button.Clicked += outside.Count;

        var copy = GameObject.Instantiate(template);
        copy.GetComponent<Clicker>()!.Click();

        Assert.Equal(1, copy.GetComponent<Holder>()!.Clicks);
        Assert.Equal(0, panel.Clicks);
        Assert.Equal(1, outside.Clicks);
    }

    [Fact]
    public void Destroy_marks_at_once_and_tears_down_at_the_end_of_the_frame()
    {
        var p = Spawn("doomed");
        var child = Spawn("child", p.Transform);
        _host.Frame();
        _journal.Clear();

        GameObject.Destroy(p.GameObject);

        Assert.True(p.GameObject.IsDestroyed);
        Assert.False(Component.Exists(child));
        Assert.Empty(_journal);
        _host.Frame();
        Assert.Equal(["doomed.OnDisable", "doomed.OnDestroy", "child.OnDisable", "child.OnDestroy"], _journal.Except("Update"));
        Assert.DoesNotContain(p.GameObject, _host.Engine.Scenes.ActiveScene.RootList);
    }

    [Fact]
    public void Delayed_destroy_waits_its_engine_seconds()
    {
        var p = Spawn("later");
        GameObject.Destroy(p.GameObject, 0.5f);

        _host.RunSeconds(0.45f);
        Assert.False(p.GameObject.IsDestroyed);
        _host.RunSeconds(0.1f);
        Assert.True(p.GameObject.IsDestroyed);
        Assert.Contains("later.OnDestroy", _journal);
    }

    [Fact]
    public void Lookups_search_depth_first_and_skip_inactive_unless_asked()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var b = new GameObject("b", root.Transform);
        var pa1 = a1.AddComponent<Probe>(p => p.Journal = _journal);
        var pb = b.AddComponent<Probe>(p => p.Journal = _journal);

        Assert.Same(pa1, root.GetComponentInChildren<Probe>());
        a.SetActive(false);
        Assert.Same(pb, root.GetComponentInChildren<Probe>());
        Assert.Same(pa1, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal([pa1, pb], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Same(pb, b.GetComponentInParent<Probe>());
        Assert.Null(root.GetComponentInParent<Probe>());
    }

    [Fact]
    public void Application_pause_and_quit_reach_active_components_only()
    {
        Spawn("on");
        Spawn("off").GameObject.SetActive(false);
        _host.Frame();
        _journal.Clear();

        _host.Engine.SetApplicationPaused(true);
        _host.Engine.SetApplicationPaused(true);
        _host.Engine.SetApplicationPaused(false);
        _host.Engine.Quit();

        Assert.Equal(["on.Pause(True)", "on.Pause(False)", "on.Quit"], _journal);
    }

    [Fact]
    public void Two_engines_on_one_thread_keep_their_objects_apart()
    {
        var other = new HeadlessHost();
        var mine = new GameObject("mine");
        _host.Engine.MakeCurrent();
        var here = new GameObject("here");

        Assert.Same(other.Engine, mine.Scene!.Engine);
        Assert.Same(_host.Engine, here.Scene!.Engine);
        Assert.Null(_host.Engine.Scenes.ActiveScene.RootList.Find(g => g.Name == "mine"));
    }

    [ExecutionOrder(-100)]
    private sealed class EarlyProbe : Probe;

    [ExecutionOrder(100)]
    private sealed class LateProbe : Probe;

    private sealed class Holder : Component
    {
        public Transform? Inner;
        public GameObject? Outer;
        public List<int> Items = [];

        [NotCopied]
        public int NotCopied = 7;

        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }

    private sealed class Clicker : Component
    {
        public event Action? Clicked;

        public void Click() => Clicked?.Invoke();
    }
}
