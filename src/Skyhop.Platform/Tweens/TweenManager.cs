using System.Numerics;
using Skyhop.Platform.Scenes;

using Skyhop.Platform.Hosting;

namespace Skyhop.Platform.Tweens;

/// <summary>
/// Runs the game's tweens and timed calls. The host owns one and calls <see cref="Update"/> once per frame.
/// </summary>
/// <remarks>
/// <para>
/// Timing: a tween is advanced only by <see cref="Update"/> calls that begin after it was created. One created
/// before this frame's update (from an every-frame callback) is therefore advanced by this frame's time already;
/// one created inside a tween callback starts on the next update. The start value is read from the getter on the
/// first update after the delay; the value is from + (to - from) · ease(elapsed / duration), and the last update
/// writes exactly the end value and then runs the completion callback once.
/// </para>
/// <para>
/// Callbacks may create, kill or pause tweens at any time; no list is changed while it is walked. Ended tweens
/// go back to their pools at the end of the update, so steady-state updates allocate nothing. Not thread-safe:
/// use it from the update thread only.
/// </para>
/// </remarks>
public sealed class TweenManager
{
    // Sized by the host's capacities for the busiest moment of play, so that it does not have to make tweens.
    private readonly List<Tween> _tweens;
    private readonly TweenPool<ValueTween<float, FloatOps>> _floats;
    private readonly TweenPool<ValueTween<Vector2, Vector2Ops>> _vector2s;
    private readonly TweenPool<ValueTween<Vector3, Vector3Ops>> _vector3s;
    private readonly TweenPool<ValueTween<Vector4, Vector4Ops>> _vector4s;
    private readonly TweenPool<ValueTween<Vector4, ColorOps>> _colors;
    private readonly TweenPool<CallTween> _calls;
    private bool _updating;

    /// <summary>A manager whose list and pools hold what <paramref name="capacities"/> says from the start.</summary>
    public TweenManager(HostCapacities? capacities = null)
    {
        capacities ??= new HostCapacities();
        _tweens = new List<Tween>(capacities.Tweens);
        _floats = new(capacities.FloatTweens);
        _vector2s = new(capacities.Vector2Tweens);
        _vector3s = new(capacities.Vector3Tweens);
        _vector4s = new(capacities.Vector4Tweens);
        _colors = new(capacities.ColorTweens);
        _calls = new(capacities.Calls);
    }

    /// <summary>The ease new tweens get until <see cref="TweenHandle.SetEase"/> says otherwise; out-quad at first.</summary>
    /// <remarks>Out-quad because motion that settles into place reads better in menus and pickups than a hard stop.</remarks>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of tweens and calls that have neither completed nor been killed (paused ones included).</summary>
    /// <remarks>Counts by walking the list; meant for diagnostics and tests, not for every frame.</remarks>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsAlive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Tweens a float from its current value to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public TweenHandle To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Schedule(_floats, getter, setter, to, duration);

    /// <summary>Tweens a <see cref="Vector2"/> from its current value to <paramref name="to"/>.</summary>
    public TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Schedule(_vector2s, getter, setter, to, duration);

    /// <summary>Tweens a <see cref="Vector3"/> from its current value to <paramref name="to"/>.</summary>
    public TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Schedule(_vector3s, getter, setter, to, duration);

    /// <summary>Tweens a <see cref="Vector4"/> from its current value to <paramref name="to"/>, unclamped.</summary>
    public TweenHandle To(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration) =>
        Schedule(_vector4s, getter, setter, to, duration);

    /// <summary>Tweens an RGBA colour (x, y, z, w = r, g, b, a) to <paramref name="to"/>.</summary>
    /// <remarks>Channels between the endpoints are clamped to [0, 1], so overshooting eases cannot go past white or below clear.</remarks>
    public TweenHandle ToColor(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration) =>
        Schedule(_colors, getter, setter, to, duration);

    /// <summary>Tweens a float of <paramref name="target"/>; the accessors get the target passed back.</summary>
    /// <remarks>
    /// The target is also set as the tween's <see cref="TweenHandle.SetTarget">target</see>. With static lambdas
    /// (<c>static (o, v) => ((Sprite)o).Alpha = v</c>) creating the tween allocates nothing once the pool is warm.
    /// </remarks>
    public TweenHandle To(object target, Func<object, float> getter, Action<object, float> setter, float to, float duration) =>
        Schedule(_floats, target, getter, setter, to, duration);

    /// <summary>Tweens a <see cref="Vector2"/> of <paramref name="target"/>; see the float overload.</summary>
    public TweenHandle To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 to, float duration) =>
        Schedule(_vector2s, target, getter, setter, to, duration);

    /// <summary>Tweens a <see cref="Vector3"/> of <paramref name="target"/>; see the float overload.</summary>
    public TweenHandle To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 to, float duration) =>
        Schedule(_vector3s, target, getter, setter, to, duration);

    /// <summary>Tweens a <see cref="Vector4"/> of <paramref name="target"/>, unclamped; see the float overload.</summary>
    public TweenHandle To(object target, Func<object, Vector4> getter, Action<object, Vector4> setter, Vector4 to, float duration) =>
        Schedule(_vector4s, target, getter, setter, to, duration);

    /// <summary>Tweens an RGBA colour of <paramref name="target"/>, clamped like the other colour overload.</summary>
    public TweenHandle ToColor(object target, Func<object, Vector4> getter, Action<object, Vector4> setter, Vector4 to, float duration) =>
        Schedule(_colors, target, getter, setter, to, duration);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game (or, with <paramref name="realTime"/>, unscaled) time.</summary>
    /// <remarks>
    /// Runs in the first update at which the time is up. The handle kills it; <c>Kill(complete: true)</c> calls it
    /// at once. A delay of 0 behaves like <see cref="NextFrame"/>.
    /// </remarks>
    public TweenHandle DelayedCall(float seconds, Action callback, bool realTime = false)
    {
        CheckSeconds(seconds, nameof(seconds));
        ArgumentNullException.ThrowIfNull(callback);
        CallTween call = Rent(_calls, seconds);
        call.Bind(callback);
        call.RealTime = realTime;
        return Add(call);
    }

    /// <summary>Calls <paramref name="callback"/> in the next <see cref="Update"/> call, whatever the time scale.</summary>
    /// <remarks>Called from inside an update (a tween callback), it runs in the update after that one.</remarks>
    public TweenHandle NextFrame(Action callback) => DelayedCall(0f, callback, realTime: true);

    /// <summary>Advances every tween by the frame's time: scaled for ordinary tweens, unscaled for real-time ones.</summary>
    /// <remarks>
    /// Called by the host once per frame, after the timed routines. If a getter, setter or callback throws, that
    /// tween is killed, the others keep their state and the exception propagates to the host.
    /// </remarks>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        CheckSeconds(deltaTime, nameof(deltaTime));
        CheckSeconds(unscaledDeltaTime, nameof(unscaledDeltaTime));
        if (_updating)
        {
            throw new InvalidOperationException("TweenManager.Update was called from inside a tween callback.");
        }

        _updating = true;
        int count = _tweens.Count;
        int write = 0;
        int index = 0;
        try
        {
            for (; index < count; index++)
            {
                Tween tween = _tweens[index];
                if (tween.IsAlive && OutlivedItsTarget(tween))
                {
                    // Its object was destroyed (its scene unloaded mid-tween): no value is set on it and no
                    // callback runs on a behaviour that is no longer live.
                    tween.Kill(complete: false);
                }
                else if (tween.IsAlive)
                {
                    Advance(tween, deltaTime, unscaledDeltaTime);
                }

                Keep(tween, index, ref write);
            }
        }
        finally
        {
            // Takes in the tweens created during this update (they start next time) and, after an exception,
            // the ones not reached yet, so the list stays whole either way.
            for (; index < _tweens.Count; index++)
            {
                Keep(_tweens[index], index, ref write);
            }

            _tweens.RemoveRange(write, _tweens.Count - write);
            _updating = false;
        }
    }

    /// <summary>Pauses every tween and call that exists now, real-time ones included.</summary>
    /// <remarks>Tweens created afterwards run normally, which is how a pause screen animates itself.</remarks>
    public void PauseAll() => SetPaused(true);

    /// <summary>Resumes every paused tween; each continues from the time it had reached.</summary>
    public void ResumeAll() => SetPaused(false);

    /// <summary>Kills every tween and call; none of their completion callbacks run.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill(complete: false);
        }
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/> and returns how many there were.</summary>
    /// <remarks>
    /// With <paramref name="complete"/> each jumps to its end value and completes first. Tweens that those
    /// completion callbacks create are left alone.
    /// </remarks>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (tween.IsAlive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    private static bool OutlivedItsTarget(Tween tween) => tween.Target switch
    {
        Transform transform => transform.SceneObject.IsDestroyed,
        SceneObject sceneObject => sceneObject.IsDestroyed,
        Behaviour behaviour => behaviour.IsDestroyed,
        _ => false,
    };

    internal static void CheckSeconds(float seconds, string paramName)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(paramName, seconds, "Expected a finite, non-negative number of seconds.");
        }
    }

    private static void Advance(Tween tween, float deltaTime, float unscaledDeltaTime)
    {
        try
        {
            tween.Advance(deltaTime, unscaledDeltaTime);
        }
        catch
        {
            // A tween whose accessor throws would throw again every frame; it is dropped and the host hears of it.
            tween.Kill(complete: false);
            throw;
        }
    }

    private void Keep(Tween tween, int index, ref int write)
    {
        if (tween.IsAlive)
        {
            // Tweens before the first one that ended stay where they are, unwritten.
            if (write != index)
            {
                _tweens[write] = tween;
            }

            write++;
        }
        else
        {
            tween.Pool!.Return(tween);
        }
    }

    private void SetPaused(bool paused)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].IsPaused = paused;
        }
    }

    private TTween Rent<TTween>(TweenPool<TTween> pool, float duration)
        where TTween : Tween, new()
    {
        TTween tween = pool.Rent();
        tween.Prepare(duration, DefaultEase);
        return tween;
    }

    private TweenHandle Add(Tween tween)
    {
        _tweens.Add(tween);
        return new TweenHandle(tween);
    }

    private TweenHandle Schedule<T, TOps>(TweenPool<ValueTween<T, TOps>> pool, Func<T> getter, Action<T> setter, T to, float duration)
        where T : struct
        where TOps : ITweenValueOps<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckSeconds(duration, nameof(duration));
        ValueTween<T, TOps> tween = Rent(pool, duration);
        tween.Bind(getter, setter, to);
        return Add(tween);
    }

    private TweenHandle Schedule<T, TOps>(
        TweenPool<ValueTween<T, TOps>> pool, object target, Func<object, T> getter, Action<object, T> setter, T to, float duration)
        where T : struct
        where TOps : ITweenValueOps<T>
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckSeconds(duration, nameof(duration));
        ValueTween<T, TOps> tween = Rent(pool, duration);
        tween.Bind(target, getter, setter, to);
        tween.Target = target;
        return Add(tween);
    }
}
