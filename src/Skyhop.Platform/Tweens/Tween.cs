namespace Skyhop.Platform.Tweens;

/// <summary>
/// One scheduled tween or call. Owned by a <see cref="TweenManager"/>, reached by game code only through a
/// <see cref="TweenHandle"/>, and recycled through a pool when it ends.
/// </summary>
/// <remarks>
/// The tween keeps the total time it has been advanced by and computes its value from that, so the value at a
/// given time does not depend on how the time was cut into frames, and pausing or killing never leaves drift.
/// <see cref="Version"/> changes every time the tween ends; a handle remembers the version it was made with, so a
/// handle kept past the end can no longer reach the object once the pool hands it out again.
/// </remarks>
internal abstract class Tween
{
    // Frame times arrive as floats such as 1/50 s that binary cannot hold exactly; fifty of them add up to a hair
    // under one second. The margin keeps a 1 s tween from ending a whole frame late for that reason alone.
    private const double EndMargin = 1e-5;

    private double _time;
    private bool _started;

    /// <summary>Changes when the tween ends (completes or is killed); compared by <see cref="TweenHandle"/>.</summary>
    internal int Version { get; private set; }

    /// <summary>True from scheduling until the tween completes or is killed.</summary>
    internal bool IsAlive { get; private set; }

    internal bool IsPaused { get; set; }

    internal float Delay { get; set; }

    internal float Duration { get; private set; }

    internal Ease Ease { get; set; }

    internal bool RealTime { get; set; }

    /// <summary>Number of rounds; -1 repeats forever.</summary>
    internal int Loops { get; private set; }

    internal LoopType LoopType { get; private set; }

    internal object? Target { get; set; }

    internal Action? Completed { get; set; }

    /// <summary>The pool this object returns to; set once by the pool that created it.</summary>
    internal ITweenPool? Pool { get; set; }

    /// <summary>Guards against returning the same object to its pool twice.</summary>
    internal bool InPool { get; set; }

    /// <summary>Resets every setting for a fresh use out of the pool.</summary>
    internal void Prepare(float duration, Ease ease)
    {
        _time = 0;
        _started = false;
        IsAlive = true;
        IsPaused = false;
        Delay = 0f;
        Duration = duration;
        Ease = ease;
        RealTime = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        Target = null;
        Completed = null;
    }

    internal void SetLoops(int loops, LoopType loopType)
    {
        Loops = loops;
        LoopType = loopType;
    }

    /// <summary>Advances by this frame's scaled or unscaled time and writes the new value.</summary>
    /// <remarks>Calls game code (getter, setter, callbacks), which may kill this or any other tween.</remarks>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (IsPaused)
        {
            return;
        }

        _time += RealTime ? unscaledDeltaTime : deltaTime;
        if (!_started)
        {
            if (_time < Delay - EndMargin)
            {
                return;
            }

            Start();
            if (!IsAlive)
            {
                return;
            }
        }

        double local = Math.Max(0.0, _time - Delay);
        if (Duration <= 0f || (Loops > 0 && local >= ((double)Duration * Loops) - EndMargin))
        {
            Finish();
            return;
        }

        long round = (long)(local / Duration);
        float t = (float)((local - (round * (double)Duration)) / Duration);
        if (LoopType == LoopType.Yoyo && (round & 1) != 0)
        {
            t = 1f - t;
        }

        Apply(Easing.Evaluate(Ease, t));
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end value and completes.</summary>
    internal void Kill(bool complete)
    {
        if (!IsAlive)
        {
            return;
        }

        if (complete)
        {
            Finish();
        }
        else
        {
            End();
        }
    }

    /// <summary>Drops references to game objects before the tween waits in its pool.</summary>
    internal virtual void Clear()
    {
        Target = null;
        Completed = null;
    }

    /// <summary>Reads the start value; called once, when the delay is over.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value for eased progress <paramref name="eased"/>.</summary>
    protected abstract void Apply(float eased);

    /// <summary>Writes the exact end value; the start value when a yoyo ends on a backward round.</summary>
    protected abstract void ApplyEnd(bool atStart);

    /// <summary>Runs after the tween has ended and before the completion callback.</summary>
    protected virtual void OnFinished()
    {
    }

    private void Start()
    {
        _started = true;
        CaptureStart();
    }

    private void Finish()
    {
        if (!_started)
        {
            Start();
            if (!IsAlive)
            {
                return;
            }
        }

        ApplyEnd(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0);

        // The setter may have killed the tween; a killed tween never completes.
        if (!IsAlive)
        {
            return;
        }

        End();
        OnFinished();
        Completed?.Invoke();
    }

    private void End()
    {
        IsAlive = false;
        unchecked
        {
            Version++;
        }
    }
}
