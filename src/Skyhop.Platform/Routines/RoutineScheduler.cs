using Skyhop.Platform.Diagnostics;

namespace Skyhop.Platform.Routines;

/// <summary>
/// Runs timed routines. The host resumes them at three points of the frame: in each physics step (before the world
/// steps), after the frame's updates (next frame, seconds, real seconds, until / while), and after rendering
/// (end of frame).
/// </summary>
/// <remarks>
/// A routine started during a frame runs to its first wait at once; a routine that waits for the next frame resumes
/// in the following frame, never in the one that started it. An exception inside a routine ends that routine and is
/// logged as an error; the frame goes on.
/// </remarks>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running;
    private readonly Stack<Routine> _pool;
    private long _frame;
    private long _step;

    /// <summary>A scheduler with <paramref name="prewarm"/> routines made up front (as many as run at once).</summary>
    public RoutineScheduler(int prewarm = 8)
    {
        _running = new List<Routine>(prewarm * 2);
        _pool = new Stack<Routine>(prewarm * 2);
        for (int i = 0; i < prewarm; i++)
        {
            _pool.Push(new Routine());
        }
    }

    /// <summary>Number of routines currently running.</summary>
    public int Count => _running.Count;

    /// <summary>Starts <paramref name="body"/> for <paramref name="owner"/> and runs it up to its first wait.</summary>
    public RoutineHandle Start(IEnumerator<Wait> body, object? owner, double time, double realTime)
    {
        Routine routine = _pool.Count > 0 ? _pool.Pop() : new Routine();
        routine.Begin(body, owner);
        var handle = new RoutineHandle(routine, routine.Generation);
        if (!Step(routine, time, realTime))
        {
            Recycle(routine);
            return handle;
        }

        _running.Add(routine);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.Routine != null && handle.Routine.Generation == handle.Generation && handle.Routine.IsRunning)
        {
            handle.Routine.End();
        }
    }

    /// <summary>Stops every routine started for <paramref name="owner"/>.</summary>
    public void StopAll(object owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].IsRunning && ReferenceEquals(_running[i].Owner, owner))
            {
                _running[i].End();
            }
        }
    }

    public void StopEverything()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            _running[i].End();
        }

        Compact();
    }

    /// <summary>Resumes routines waiting for a physics step.</summary>
    public void RunPhysicsStep(double time, double realTime)
    {
        _step++;
        Resume(WaitKind.PhysicsStep, time, realTime, frameWaits: false);
    }

    /// <summary>Resumes routines waiting for a frame, for seconds, or for a condition.</summary>
    public void RunFrame(double time, double realTime) => Resume(WaitKind.NextFrame, time, realTime, frameWaits: true);

    /// <summary>Marks the start of a new frame; routines that waited for the next frame become due in it.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFrame(double time, double realTime) => Resume(WaitKind.EndOfFrame, time, realTime, frameWaits: false);

    private void Resume(WaitKind kind, double time, double realTime, bool frameWaits)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = _running[i];
            if (!routine.IsRunning || !IsDue(routine, kind, frameWaits, time, realTime))
            {
                continue;
            }

            if (!Step(routine, time, realTime))
            {
                routine.End();
            }
        }

        Compact();
    }

    private bool IsDue(Routine routine, WaitKind kind, bool frameWaits, double time, double realTime)
    {
        if (!frameWaits)
        {
            // A routine that began waiting for a physics step during this step resumes in the next one.
            return routine.WaitingFor == kind && (kind != WaitKind.PhysicsStep || routine.WaitStartedAt < _step);
        }

        switch (routine.WaitingFor)
        {
            case WaitKind.NextFrame:
                return routine.WaitStartedAt < _frame;
            case WaitKind.Seconds:
                return time >= routine.ResumeAt;
            case WaitKind.RealSeconds:
                return realTime >= routine.ResumeAt;
            case WaitKind.Until:
            case WaitKind.While:
                return routine.ConditionMet();
            default:
                return false;
        }
    }

    private bool Step(Routine routine, double time, double realTime)
    {
        try
        {
            return routine.Advance(time, realTime, _frame, _step);
        }
        catch (Exception ex)
        {
            Log.Error($"A timed routine of '{routine.Owner}' failed and was stopped: {ex}");
            return false;
        }
    }

    private void Compact()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            Routine routine = _running[i];
            if (!routine.IsRunning)
            {
                _running.RemoveAt(i);
                Recycle(routine);
            }
        }
    }

    private void Recycle(Routine routine)
    {
        routine.End();
        _pool.Push(routine);
    }
}
