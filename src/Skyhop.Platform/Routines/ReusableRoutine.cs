using System.Collections;

namespace Skyhop.Platform.Routines;

/// <summary>
/// A routine body written as a class, so that one object can run again after it ends: a routine started at every
/// landing, pick-up or level then allocates nothing once its pool holds as many bodies as run at once.
/// </summary>
/// <remarks>
/// <see cref="MoveNext"/> runs the body up to its next wait, which it sets with <see cref="Yield"/>. The scheduler
/// disposes a body when it ends or is stopped; a body rented from a <see cref="RoutinePool{T}"/> then goes back to
/// its pool, so it must not be started twice at once or used after it has ended. The pool checks both: renting a
/// body that is out of its pool, or returning one that is already back (a body started twice ends twice), throws.
/// </remarks>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    private IRoutineHome? _home;

    // True while the body waits in a pool: a second return would hand it to two routines at once.
    private bool _inPool;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Step the body has reached; 0 before its first step.</summary>
    protected int Step { get; set; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("A routine body is started again through its pool.");

    public void Dispose()
    {
        if (_inPool)
        {
            throw new InvalidOperationException(
                $"A {GetType().Name} went back to its pool twice: one body was started twice at once.");
        }

        IRoutineHome? home = _home;
        _home = null;
        if (home != null)
        {
            _inPool = true;
            home.Return(this);
        }

        // A body holds no unmanaged state; this only spares a subclass with a finalizer its own Dispose.
        GC.SuppressFinalize(this);
    }

    /// <summary>Waits for <paramref name="wait"/> and continues at step <paramref name="next"/>.</summary>
    protected bool Yield(Wait wait, int next)
    {
        Current = wait;
        Step = next;
        return true;
    }

    /// <summary>Marks a body made for a pool's free list before its first rent.</summary>
    internal void Pooled()
    {
        if (_inPool)
        {
            throw new InvalidOperationException($"A pool of {GetType().Name} was given one body twice by its factory.");
        }

        _inPool = true;
    }

    internal void Rented(IRoutineHome home)
    {
        if (_home != null)
        {
            throw new InvalidOperationException(
                $"A {GetType().Name} was rented while it was out of its pool: its pool handed out one body twice.");
        }

        _inPool = false;
        _home = home;
        Step = 0;
        Current = default;
    }
}

/// <summary>Where a <see cref="ReusableRoutine"/> goes back to when it ends.</summary>
internal interface IRoutineHome
{
    void Return(ReusableRoutine body);
}

/// <summary>Free routine bodies of one kind; grows on demand and never shrinks.</summary>
public sealed class RoutinePool<T> : IRoutineHome
    where T : ReusableRoutine
{
    private readonly Stack<T> _free;
    private readonly Func<T> _create;

    /// <summary>A pool that makes bodies with <paramref name="create"/>, <paramref name="prewarm"/> of them at once.</summary>
    public RoutinePool(Func<T> create, int prewarm = 1)
    {
        _create = create;
        _free = new Stack<T>(Math.Max(4, prewarm * 2));
        for (int i = 0; i < prewarm; i++)
        {
            T body = create();
            body.Pooled();
            _free.Push(body);
        }
    }

    /// <summary>Bodies waiting to be rented.</summary>
    public int FreeCount => _free.Count;

    /// <summary>A body set back to its first step; it returns here when the scheduler disposes it.</summary>
    public T Rent()
    {
        T body = _free.Count > 0 ? _free.Pop() : _create();
        body.Rented(this);
        return body;
    }

    void IRoutineHome.Return(ReusableRoutine body) => _free.Push((T)body);
}
