using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Timing;

/// <summary>
/// Resumes timed sequences at their points in the frame: after the per-frame steps (next frame, seconds, real
/// seconds, conditions, other sequences), after each physics step, and after drawing. Sequences resume in the
/// order they started waiting.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly GameEngine _engine;
    /// <summary>Sequences waiting at once in a busy match; the lists start this big.</summary>
    private const int WaitRoom = 256;

    private readonly List<Coroutine> _frameWaits = new(WaitRoom);
    private readonly List<Coroutine> _stepWaits = new(WaitRoom);
    private readonly List<Coroutine> _endOfFrameWaits = new(WaitRoom);

    internal SequenceScheduler(GameEngine engine) => _engine = engine;

    public int RunningCount => _frameWaits.Count + _stepWaits.Count + _endOfFrameWaits.Count;

    internal Coroutine? Start(Component owner, IEnumerator<Wait> routine)
    {
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Error($"Coroutine '{routine.GetType().Name}' couldn't be started because the game object '{owner.GameObject.Name}' is inactive.");
            routine.Dispose();
            return null;
        }

        var co = new Coroutine(owner, routine);
        (owner.Coroutines ??= []).Add(co);
        Advance(co);
        return co;
    }

    internal void ResumeFrameWaits() => Resume(_frameWaits, WaitPhase.Frame);

    internal void ResumeStepWaits() => Resume(_stepWaits, WaitPhase.Step);

    internal void ResumeEndOfFrameWaits() => Resume(_endOfFrameWaits, WaitPhase.EndOfFrame);

    private enum WaitPhase
    {
        Frame,
        Step,
        EndOfFrame,
    }

    private void Resume(List<Coroutine> list, WaitPhase phase)
    {
        // Only the sequences waiting when the pass began are checked; those that yield during it are appended
        // and wait for the next pass, so nothing resumes twice in one phase.
        var n = list.Count;
        var w = 0;
        for (var r = 0; r < n; r++)
        {
            var co = list[r];
            if (!co.IsRunning)
            {
                continue;
            }

            if (!IsReady(co, phase))
            {
                list[w++] = co;
                continue;
            }

            Advance(co);
        }

        for (var r = n; r < list.Count; r++)
        {
            if (list[r].IsRunning)
            {
                list[w++] = list[r];
            }
        }

        list.RemoveRange(w, list.Count - w);
    }

    private bool IsReady(Coroutine co, WaitPhase phase)
    {
        var time = _engine.Time;
        var wait = co.Current;
        switch (phase)
        {
            case WaitPhase.Step:
                return time.FixedStepCount > co.YieldStep;
            case WaitPhase.EndOfFrame:
                return true;
        }

        if (time.FrameSerial <= co.YieldFrame)
        {
            return false;
        }

        return wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => time.FrameTime >= co.ResumeAt - 1e-6,
            WaitKind.RealSeconds => time.RealTimeAtFrameStart >= co.ResumeAt - 1e-6,
            WaitKind.Until => wait.Condition!(),
            WaitKind.Sequence => wait.Sequence == null || !wait.Sequence.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs the sequence to its next wait and files it under that wait's phase.</summary>
    private void Advance(Coroutine co)
    {
        bool more;
        co.Busy = true;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception ex) when (_engine.Options.ContainExceptions)
        {
            _engine.Log.Error($"{ex.GetType().Name} in sequence of {co.Owner}: {ex.Message}\n{ex.StackTrace}");
            more = false;
        }
        finally
        {
            co.Busy = false;
        }

        if (!co.IsRunning)
        {
            // Stopped from inside its own step (or its object was deactivated or destroyed meanwhile).
            co.Routine.Dispose();
            return;
        }

        if (!more)
        {
            co.Finish();
            return;
        }

        var wait = co.Routine.Current;
        var time = _engine.Time;
        co.Current = wait;
        co.YieldFrame = time.FrameSerial;
        co.YieldStep = time.FixedStepCount;
        switch (wait.Kind)
        {
            case WaitKind.FixedStep:
                _stepWaits.Add(co);
                break;
            case WaitKind.EndOfFrame:
                _endOfFrameWaits.Add(co);
                break;
            case WaitKind.Seconds:
                co.ResumeAt = time.FrameTime + (double)wait.Duration;
                _frameWaits.Add(co);
                break;
            case WaitKind.RealSeconds:
                co.ResumeAt = time.RealTimeAtFrameStart + wait.Duration;
                _frameWaits.Add(co);
                break;
            default:
                _frameWaits.Add(co);
                break;
        }
    }
}
