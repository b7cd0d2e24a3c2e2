using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Timing;

/// <summary>A running timed sequence, owned by the component that started it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Routine { get; }
    internal Wait Current;
    internal int YieldFrame;
    internal int YieldStep;
    internal double ResumeAt;
    internal bool Busy;

    /// <summary>Stops the sequence; it never resumes. Safe to call from inside the sequence itself.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Owner.Coroutines?.Remove(this);
        if (!Busy)
        {
            Routine.Dispose();
        }
    }

    internal void Finish()
    {
        IsRunning = false;
        Owner.Coroutines?.Remove(this);
        Routine.Dispose();
    }
}
