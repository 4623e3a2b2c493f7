namespace Skyhop.Platform.Tweens;

/// <summary>
/// A reference to one scheduled tween or call, returned by <see cref="TweenManager"/>; its setters chain:
/// <c>tweens.To(get, set, 1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f)</c>.
/// </summary>
/// <remarks>
/// Tween objects are pooled, so a handle holds the object together with the version it had when the handle was
/// made; the version changes when the tween ends. Once the tween has completed or been killed the handle is stale:
/// <see cref="IsActive"/> is false and every other member does nothing, even after the object has been reused for
/// a new tween. <c>default(TweenHandle)</c> is a handle that was never active.
/// </remarks>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>True while the tween waits out its delay, runs or is paused; false once it completed or was killed.</summary>
    public bool IsActive => _tween is not null && _tween.Version == _version && _tween.IsAlive;

    /// <summary>The pooled object behind the handle, whether or not the handle is still active.</summary>
    internal Tween? Tween => _tween;

    /// <summary>Sets the easing curve (the manager's <see cref="TweenManager.DefaultEase"/> until set).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        // The curves are numbered from 0 without gaps (InOutBounce is the last), so a range check says whether it is
        // known without the reflection a first Enum.IsDefined call would do in the middle of play.
        if ((uint)ease > (uint)Ease.InOutBounce)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }

        if (IsActive)
        {
            _tween!.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween starts and reads its start value.</summary>
    /// <remarks>
    /// The delay runs on the same clock as the tween (see <see cref="SetUpdate"/>). Set it right after creating the
    /// tween: once the tween has started, a new delay has no effect.
    /// </remarks>
    public TweenHandle SetDelay(float seconds)
    {
        TweenManager.CheckSeconds(seconds, nameof(seconds));
        if (IsActive)
        {
            _tween!.Delay = seconds;
        }

        return this;
    }

    /// <summary>With <paramref name="realTime"/> the tween follows unscaled time and keeps running at time scale 0.</summary>
    public TweenHandle SetUpdate(bool realTime)
    {
        if (IsActive)
        {
            _tween!.RealTime = realTime;
        }

        return this;
    }

    /// <summary>Sets the callback that runs once when the tween reaches its end (replacing any earlier one).</summary>
    /// <remarks>
    /// Runs inside <see cref="TweenManager.Update"/> after the end value has been written, when the handle already
    /// reads inactive. It never runs for a tween killed without completing.
    /// </remarks>
    public TweenHandle OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsActive)
        {
            _tween!.Completed = callback;
        }

        return this;
    }

    /// <summary>Tags the tween with the object it animates, for <see cref="TweenManager.KillTweensOf"/>.</summary>
    public TweenHandle SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsActive)
        {
            _tween!.Target = target;
        }

        return this;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times in all (-1: forever), restarting or reversing each round.</summary>
    /// <remarks>
    /// In a yoyo every direction counts as a round, so 2 loops go there and back and end on the start value.
    /// The completion callback runs once, after the last round; an endless tween never completes. A tween of
    /// zero duration plays once whatever the loop count.
    /// </remarks>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be positive, or -1 for endless.");
        }

        if (IsActive)
        {
            _tween!.SetLoops(loops, loopType);
        }

        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and completes.</summary>
    /// <remarks>
    /// Without completing, the value stays where it is and the completion callback never runs. Safe from inside
    /// any tween callback; a stale handle does nothing.
    /// </remarks>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            _tween!.Kill(complete);
        }
    }
}
