using Skyhop.Platform.Routines;

namespace Skyhop.Generation;

/// <summary>
/// A wave along a platform's parts, as a pooled routine body: the part under the ball first, then one part further
/// each way per step until both ends are reached.
/// </summary>
internal abstract class OutwardWave : ReusableRoutine
{
    private int _parts;
    private int _left;
    private int _right;
    private float _delay;

    /// <summary>Number of parts the wave runs along.</summary>
    protected abstract int PartCount { get; }

    /// <summary>Index of the part the wave starts at (clamped to the parts).</summary>
    protected abstract int StartIndex { get; }

    /// <summary>Seconds between the start and the second step.</summary>
    protected abstract float FirstDelay { get; }

    /// <summary>What the wave does to one part.</summary>
    protected abstract void Touch(int index);

    /// <summary>Seconds to the next step, from the last; by default the steps keep the first delay.</summary>
    protected virtual float NextDelay(float delay) => delay;

    public sealed override bool MoveNext()
    {
        switch (Step)
        {
            case 0:
                _parts = PartCount;
                int start = Math.Clamp(StartIndex, 0, _parts - 1);
                Touch(start);
                _left = start - 1;
                _right = start + 1;
                _delay = FirstDelay;
                break;
            case 1:
                _delay = NextDelay(_delay);
                if (_left >= 0)
                {
                    Touch(_left--);
                }

                if (_right < _parts)
                {
                    Touch(_right++);
                }

                break;
            default:
                return false;
        }

        if (_left >= 0 || _right < _parts)
        {
            return Yield(Wait.Seconds(_delay), 1);
        }

        Step = 2;
        return false;
    }
}
