using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Invokes its event <see cref="time"/> seconds of engine time after <see cref="Go"/> (or after its start, with
/// <see cref="auto"/>). The wait is counted in the frame step rather than a timed sequence, so a hit effect that
/// carries one allocates nothing; a second <see cref="Go"/> during a wait starts it over rather than running a
/// second one beside it. Pooled copies start their wait again on every use. <see cref="repeating"/> and
/// <see cref="usedTimeScale"/> are carried for the designer; nothing reads them.
/// </summary>
public sealed class DelayEvent : Component, IPooledPart
{
    public CallbackList delayedEvent = new();
    public float time = 1f;
    public bool auto;
    public bool repeating;
    public bool usedTimeScale = true;

    [NotCopied]
    private bool _begun;

    [NotCopied]
    private bool _waiting;

    [NotCopied]
    private float _left;

    /// <summary>A wait is running.</summary>
    public bool IsWaiting => _waiting;

    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        if (auto)
        {
            Go();
        }
    }

    protected override void Start() => Begin();

    /// <summary>Starts the wait again from the full <see cref="time"/>.</summary>
    public void Go()
    {
        _left = time;
        _waiting = true;
    }

    /// <summary>The same wait as a timed sequence, for callers that chain it into their own.</summary>
    public IEnumerator<Wait> DelayEventCall()
    {
        yield return Wait.Seconds(time);
        DoEvent();
    }

    public void DoEvent()
    {
        StopAllCoroutines();
        _waiting = false;
        delayedEvent.Invoke();
    }

    protected override void Update()
    {
        if (!_waiting)
        {
            return;
        }

        _left -= Engine.Time.DeltaTime;
        if (_left <= 0f)
        {
            DoEvent();
        }
    }

    public void ResetFromTemplate(Component template)
    {
        var t = (DelayEvent)template;
        time = t.time;
        auto = t.auto;
        repeating = t.repeating;
        usedTimeScale = t.usedTimeScale;
        _begun = false;
        _waiting = false;
        _left = 0f;
    }
}
