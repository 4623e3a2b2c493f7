namespace Skyhop.Platform.Tweens;

/// <summary>Recycles tween objects of one type so that steady-state tweening allocates nothing.</summary>
/// <remarks>
/// Grows on demand and never shrinks: the pool settles at the largest number alive at once. It starts with a few
/// free tweens so that the first busy moments of play do not have to make them.
/// </remarks>
internal sealed class TweenPool<TTween> : ITweenPool
    where TTween : Tween, new()
{
    private readonly Stack<TTween> _free;

    public TweenPool(int prewarm = 0)
    {
        _free = new Stack<TTween>(Math.Max(16, prewarm * 2));
        for (int i = 0; i < prewarm; i++)
        {
            _free.Push(new TTween { Pool = this, InPool = true });
        }
    }

    internal int FreeCount => _free.Count;

    internal TTween Rent()
    {
        if (!_free.TryPop(out TTween? tween))
        {
            tween = new TTween { Pool = this };
        }

        tween.InPool = false;
        return tween;
    }

    public void Return(Tween tween)
    {
        if (tween.InPool)
        {
            throw new InvalidOperationException("A tween was returned to its pool twice.");
        }

        if (tween.IsAlive)
        {
            throw new InvalidOperationException("A tween was returned to its pool while still running.");
        }

        tween.Clear();
        tween.InPool = true;
        _free.Push((TTween)tween);
    }
}
