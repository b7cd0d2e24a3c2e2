using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>Invokes its event <see cref="time"/> seconds of engine time after <see cref="Go"/> (or start, with <see cref="auto"/>).</summary>
public sealed class DelayEvent : Component
{
    public CallbackList delayedEvent = new();
    public float time = 1f;
    public bool auto;
    public bool repeating;
    public bool usedTimeScale = true;

    protected override void Start()
    {
        if (auto)
        {
            Go();
        }
    }

    public void Go() => StartCoroutine(DelayEventCall());

    public IEnumerator<Wait> DelayEventCall()
    {
        yield return Wait.Seconds(time);
        DoEvent();
    }

    public void DoEvent()
    {
        StopAllCoroutines();
        delayedEvent.Invoke();
    }
}
