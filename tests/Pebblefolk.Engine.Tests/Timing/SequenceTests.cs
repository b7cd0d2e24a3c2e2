using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Engine.Tests.Timing;

public sealed class SequenceTests
{
    private readonly HeadlessHost _host = new();
    private readonly Owner _owner;

    public SequenceTests()
    {
        _owner = new GameObject("owner").AddComponent<Owner>();
        _host.Frame();
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait()
    {
        var marks = new List<int>();
        _owner.StartCoroutine(Steps(marks, Wait.NextFrame));

        Assert.Equal([0], marks);
        _host.Frame();
        Assert.Equal([0, 1], marks);
    }

    [Fact]
    public void A_zero_second_wait_yields_to_the_next_frame()
    {
        var marks = new List<int>();
        _owner.StartCoroutine(Steps(marks, Wait.Seconds(0f)));

        Assert.Equal([0], marks);
        _host.Frame();
        Assert.Equal([0, 1], marks);
    }

    public static TheoryData<string, float, float> SecondWaits => new()
    {
        // kind, wait, time scale: engine seconds scale with the time scale, real seconds do not.
        { "engine", 1f, 1f },
        { "engine", 1f, 0.5f },
        { "real", 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(SecondWaits))]
    public void Second_waits_use_their_clock(string kind, float seconds, float timeScale)
    {
        _host.Engine.Time.TimeScale = timeScale;
        var marks = new List<int>();
        _owner.StartCoroutine(Steps(marks, kind == "real" ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds)));
        var expected = kind == "real" ? seconds : seconds / timeScale;

        var frames = _host.RunUntil(() => marks.Count == 2, 600);

        Assert.InRange(frames * _host.FrameDuration, expected - 0.001f, expected + _host.FrameDuration + 0.001f);
    }

    [Fact]
    public void Step_waits_resume_after_the_physics_step_and_end_of_frame_waits_after_late_update()
    {
        var journal = _owner.Journal;
        journal.Clear();
        _owner.StartCoroutine(Mark(journal, "step", Wait.FixedStep));
        _owner.StartCoroutine(Mark(journal, "eof", Wait.EndOfFrame));
        _host.Frame();

        Assert.Equal(["FixedUpdate", "step", "Update", "LateUpdate", "eof"], journal);
    }

    [Fact]
    public void Until_waits_for_its_condition()
    {
        var open = false;
        var marks = new List<int>();
        _owner.StartCoroutine(Steps(marks, Wait.Until(() => open)));

        _host.RunFrames(5);
        Assert.Equal([0], marks);
        open = true;
        _host.Frame();
        Assert.Equal([0, 1], marks);
    }

    public static TheoryData<string> Stoppers => ["deactivate", "destroy", "stop"];

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Deactivating_destroying_or_stopping_the_owner_ends_its_sequences(string how)
    {
        var marks = new List<int>();
        var co = _owner.StartCoroutine(Steps(marks, Wait.NextFrame));
        switch (how)
        {
            case "deactivate":
                _owner.GameObject.SetActive(false);
                break;
            case "destroy":
                GameObject.Destroy(_owner.GameObject);
                break;
            default:
                _owner.StopCoroutine(co);
                break;
        }

        _host.RunFrames(3);
        if (how == "deactivate")
        {
            _owner.GameObject.SetActive(true);
            _host.RunFrames(3);
        }

        Assert.Equal([0], marks);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_sequences_running()
    {
        var marks = new List<int>();
        _owner.StartCoroutine(Steps(marks, Wait.NextFrame));
        _owner.Enabled = false;

        _host.Frame();

        Assert.Equal([0, 1], marks);
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object()
    {
        _owner.GameObject.SetActive(false);

        var co = _owner.StartCoroutine(Steps([], Wait.NextFrame));

        Assert.Null(co);
        Assert.True(_host.Engine.Log.Contains("couldn't be started because the game object 'owner' is inactive"));
    }

    [Fact]
    public void Sequences_may_start_and_stop_others_from_inside()
    {
        var marks = new List<int>();
        Coroutine? victim = null;
        victim = _owner.StartCoroutine(Steps(marks, Wait.NextFrame));
        _owner.StartCoroutine(Killer());
        _host.RunFrames(3);

        Assert.Equal([0, 0], marks);

        IEnumerator<Wait> Killer()
        {
            _owner.StopCoroutine(victim);
            _owner.StartCoroutine(Steps(marks, Wait.Until(() => false)));
            yield break;
        }
    }

    [Fact]
    public void Waiting_for_another_sequence_resumes_after_it_ends()
    {
        var marks = new List<int>();
        _owner.StartCoroutine(Outer());
        _host.RunFrames(10);

        Assert.Equal([1, 2, 3], marks);

        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(_owner.StartCoroutine(Inner())!);
            marks.Add(3);
        }

        IEnumerator<Wait> Inner()
        {
            marks.Add(1);
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            marks.Add(2);
        }
    }

    private static IEnumerator<Wait> Steps(List<int> marks, Wait wait)
    {
        marks.Add(0);
        yield return wait;
        marks.Add(1);
    }

    private static IEnumerator<Wait> Mark(List<string> journal, string name, Wait wait)
    {
        yield return wait;
        journal.Add(name);
    }

    private sealed class Owner : Component
    {
        public List<string> Journal { get; } = [];

        protected override void FixedUpdate() => Journal.Add("FixedUpdate");
        protected override void Update() => Journal.Add("Update");
        protected override void LateUpdate() => Journal.Add("LateUpdate");
    }
}
