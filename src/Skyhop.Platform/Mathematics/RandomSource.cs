using System.Numerics;

namespace Skyhop.Platform.Mathematics;

/// <summary>
/// A seedable pseudo-random source: the same seed gives the same sequence on every machine and .NET version, so a
/// run with a seed and a tap script can be replayed exactly.
/// </summary>
/// <remarks>
/// The generator is PCG32 (XSH-RR output, 64-bit state; O'Neill 2014), written out here rather than wrapping
/// <see cref="System.Random"/>, whose algorithm is not promised to stay the same between .NET versions. Only integer
/// arithmetic and correctly rounded single-precision operations are used, so results are bit-identical everywhere.
/// No call allocates. Not thread-safe: give each thread (or each subsystem that must not disturb another's
/// sequence) its own instance.
/// </remarks>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;

    // PCG's default single-stream increment; every public instance draws from this stream.
    private const ulong DefaultIncrement = 1442695040888963407UL;

    // Largest value of the 24 bits that make up a float in [0, 1]; dividing by it maps the top value to exactly 1.
    private const float UnitDivisor = 16777215f;

    private readonly ulong _increment;
    private ulong _state;

    /// <summary>Starts the sequence of <paramref name="seed"/>.</summary>
    public RandomSource(ulong seed)
    {
        _increment = DefaultIncrement;
        Reseed(seed);
    }

    /// <summary>
    /// Starts the sequence of <paramref name="seed"/>, sign-extended to 64 bits: <c>new RandomSource(-1)</c> equals
    /// <c>new RandomSource(ulong.MaxValue)</c>.
    /// </summary>
    public RandomSource(int seed)
        : this(unchecked((ulong)(long)seed))
    {
    }

    /// <summary>Starts <paramref name="seed"/> on PCG32 stream <paramref name="sequence"/> (as <c>pcg32_srandom</c>).</summary>
    /// <remarks>For checking the generator against the reference implementation's published output.</remarks>
    internal RandomSource(ulong seed, ulong sequence)
    {
        _increment = (sequence << 1) | 1UL;
        Reseed(seed);
    }

    /// <summary>
    /// The position in the sequence. Reading it and later writing it back replays the same values from there;
    /// every 64-bit value is a valid state.
    /// </summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>A float in [0, 1], both ends included, in steps of 1 / (2^24 − 1). Advances the sequence.</summary>
    public float Value => (NextUInt() >> 8) / UnitDivisor;

    /// <summary>Restarts the sequence as if this instance had been created with <paramref name="seed"/>.</summary>
    public void Reseed(ulong seed)
    {
        // Seeding as in the reference pcg32_srandom_r, so the outputs can be checked against it.
        _state = 0UL;
        Step();
        _state = unchecked(_state + seed);
        Step();
    }

    /// <summary>Restarts the sequence with <paramref name="seed"/> sign-extended, as the int constructor does.</summary>
    public void Reseed(int seed) => Reseed(unchecked((ulong)(long)seed));

    /// <summary>The next 32 uniformly distributed bits.</summary>
    public uint NextUInt()
    {
        ulong old = _state;
        Step();
        uint xorShifted = unchecked((uint)(((old >> 18) ^ old) >> 27));
        int rotation = (int)(old >> 59);
        return BitOperations.RotateRight(xorShifted, rotation);
    }

    /// <summary>
    /// An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>): the upper bound is never
    /// returned. When <paramref name="maxExclusive"/> ≤ <paramref name="minInclusive"/> the result is
    /// <paramref name="minInclusive"/> and the sequence does not advance.
    /// </summary>
    /// <remarks>
    /// Unbiased for every range (Lemire's multiply-and-reject), so it usually takes one draw and rarely more.
    /// </remarks>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // The width of any int range fits in 32 unsigned bits.
        uint width = unchecked((uint)(maxExclusive - minInclusive));
        ulong product = (ulong)NextUInt() * width;
        uint low = unchecked((uint)product);
        if (low < width)
        {
            // Values below 2^32 mod width would give the lower results one extra chance; draw again for those.
            uint threshold = unchecked(0u - width) % width;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * width;
                low = unchecked((uint)product);
            }
        }

        return unchecked(minInclusive + (int)(uint)(product >> 32));
    }

    /// <summary>
    /// A float between the two bounds, both included. The bounds may come in either order: a reversed pair gives a
    /// value in [<paramref name="maxInclusive"/>, <paramref name="minInclusive"/>]. Advances the sequence by one draw.
    /// </summary>
    /// <remarks>
    /// The lowest draw gives exactly <paramref name="minInclusive"/> and the highest exactly
    /// <paramref name="maxInclusive"/>. Interpolating (rather than adding a scaled difference) keeps the whole float
    /// range usable without overflowing.
    /// </remarks>
    public float Range(float minInclusive, float maxInclusive)
    {
        float t = Value;
        float result = (minInclusive * (1f - t)) + (maxInclusive * t);

        // Rounding can land one step outside the bounds; keep the promise that both bounds enclose the result.
        float low = Math.Min(minInclusive, maxInclusive);
        float high = Math.Max(minInclusive, maxInclusive);
        if (result < low)
        {
            return low;
        }

        return result > high ? high : result;
    }

    private void Step() => _state = unchecked((_state * Multiplier) + _increment);
}
