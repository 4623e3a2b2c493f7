namespace Skyhop.Generation;

/// <summary>The x of each queued level border with its level number, so the run can tell which level the ball has reached.</summary>
internal sealed class LevelBorderTracker
{
    private readonly int[] _x = new int[16];
    private readonly int[] _level = new int[16];
    private int _head;
    private int _count;

    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    public void Add(int x, int level)
    {
        if (_count == _x.Length)
        {
            // Borders are minutes apart; dropping the oldest keeps the count bounded if nobody passes them.
            _head = (_head + 1) % _x.Length;
            _count--;
        }

        int slot = (_head + _count) % _x.Length;
        _x[slot] = x;
        _level[slot] = level;
        _count++;
    }

    /// <summary>True, with its level, when <paramref name="ballX"/> has passed the oldest border not yet passed.</summary>
    public bool TryPass(float ballX, out int level)
    {
        level = 0;
        if (_count == 0 || ballX < _x[_head])
        {
            return false;
        }

        level = _level[_head];
        _head = (_head + 1) % _x.Length;
        _count--;
        return true;
    }
}
