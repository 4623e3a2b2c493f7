namespace Skyhop.Platform.Routines;

/// <summary>A running timed routine: a stack of iterators (the outer one and the routines it waits on).</summary>
/// <remarks>Instances are pooled by the scheduler; <see cref="Generation"/> tells a handle whether it is still current.</remarks>
internal sealed class Routine
{
    private readonly Stack<IEnumerator<Wait>> _stack = new(4);

    public int Generation { get; private set; }

    public bool IsRunning { get; private set; }

    public object? Owner { get; private set; }

    public WaitKind WaitingFor { get; private set; }

    public double ResumeAt { get; private set; }

    public Func<bool>? Condition { get; private set; }

    /// <summary>Frame or physics-step number in which the current wait began.</summary>
    public long WaitStartedAt { get; private set; }

    public void Begin(IEnumerator<Wait> body, object? owner)
    {
        Generation++;
        IsRunning = true;
        Owner = owner;
        _stack.Clear();
        _stack.Push(body);
    }

    /// <summary>Runs the routine until its next wait; returns false when it has finished.</summary>
    public bool Advance(double time, double realTime, long frame, long step)
    {
        while (_stack.Count > 0)
        {
            IEnumerator<Wait> top = _stack.Peek();
            bool more = top.MoveNext();
            if (!IsRunning)
            {
                // The step stopped its own routine (for instance by switching off its owner): nothing is left to run.
                return false;
            }

            if (!more)
            {
                _stack.Pop();
                top.Dispose();
                continue;
            }

            Wait wait = top.Current;
            switch (wait.Kind)
            {
                case WaitKind.Routine:
                    if (wait.Nested != null)
                    {
                        _stack.Push(wait.Nested);
                    }

                    continue;
                case WaitKind.Seconds:
                    ResumeAt = time + wait.SecondsToWait;
                    break;
                case WaitKind.RealSeconds:
                    ResumeAt = realTime + wait.SecondsToWait;
                    break;
                case WaitKind.Until:
                case WaitKind.While:
                    Condition = wait.Condition;
                    if (ConditionMet(wait.Kind))
                    {
                        // Already satisfied: go on at once, as a wait for a true condition does.
                        continue;
                    }

                    break;
            }

            WaitingFor = wait.Kind;
            WaitStartedAt = wait.Kind == WaitKind.PhysicsStep ? step : frame;
            return true;
        }

        return false;
    }

    public bool ConditionMet() => ConditionMet(WaitingFor);

    public void End()
    {
        IsRunning = false;
        while (_stack.Count > 0)
        {
            _stack.Pop().Dispose();
        }

        Owner = null;
        Condition = null;
    }

    private bool ConditionMet(WaitKind kind)
    {
        bool value = Condition == null || Condition();
        return kind == WaitKind.Until ? value : !value;
    }
}
