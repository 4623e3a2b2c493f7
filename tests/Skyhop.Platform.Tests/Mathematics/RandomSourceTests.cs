using Skyhop.Platform.Mathematics;

namespace Skyhop.Platform.Tests.Mathematics;

public sealed class RandomSourceTests
{
    // PCG32's output is a function of the current state, so these states fix the next draw: state 0 gives 0, and
    // bits 41..58 set (found by inverting the XSH-RR output step with rotation 0) give 0xFFFFFFFF.
    private const ulong StateDrawingZero = 0UL;
    private const ulong StateDrawingAllOnes = (1UL << 59) - (1UL << 41);

    [Fact]
    public void Generator_matches_the_pcg32_reference_output()
    {
        // First outputs of the reference pcg32-demo for seed 42 on stream 54. Any change here breaks every replay.
        var random = new RandomSource(42UL, 54UL);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];

        uint[] actual = [.. expected.Select(_ => random.NextUInt())];

        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Same_seed_gives_the_same_sequence_whether_constructed_or_reseeded(int seed)
    {
        var first = new RandomSource(seed);
        var second = new RandomSource(seed);
        var reseeded = new RandomSource(12345);
        reseeded.NextUInt();
        reseeded.Reseed(seed);

        double[] a = Draw(first);
        Assert.Equal(a, Draw(second));
        Assert.Equal(a, Draw(reseeded));
        Assert.NotEqual(a, Draw(new RandomSource(seed ^ 1)));
    }

    [Fact]
    public void Restoring_the_state_replays_the_sequence_from_there()
    {
        var random = new RandomSource(7);
        random.Range(0, 100);
        ulong saved = random.State;
        double[] afterSave = Draw(random);

        random.Reseed(99);
        random.State = saved;

        Assert.Equal(afterSave, Draw(random));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 5)]
    [InlineData(-2, 2)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_range_includes_the_lower_bound_and_excludes_the_upper(int min, int max)
    {
        var random = new RandomSource(2024);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        if ((long)max - min <= 4)
        {
            // Every value of a small range shows up, the lower bound and the one below the upper included.
            Assert.Equal((int)((long)max - min), seen.Count);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_int_range_returns_the_lower_bound_without_drawing(int min, int max)
    {
        var random = new RandomSource(3);

        Assert.Equal(min, random.Range(min, max));
        Assert.Equal(new RandomSource(3).NextUInt(), random.NextUInt());
    }

    [Fact]
    public void Int_range_is_close_to_uniform_over_a_small_range()
    {
        var random = new RandomSource(11);
        const int buckets = 10;
        const int draws = 100_000;
        int[] counts = new int[buckets];
        for (int i = 0; i < draws; i++)
        {
            counts[random.Range(0, buckets)]++;
        }

        double expected = draws / (double)buckets;
        double chiSquare = counts.Sum(c => (c - expected) * (c - expected) / expected);

        // 27.9 is the 0.1 % tail for 9 degrees of freedom; the seed is fixed, so this is a sanity bound, not a gamble.
        Assert.True(chiSquare < 27.9, $"chi-square {chiSquare:F1} for counts [{string.Join(", ", counts)}]");
    }

    [Fact]
    public void Int_range_is_unbiased_when_the_width_does_not_divide_two_to_the_32()
    {
        // Width 3·2^30. Reducing a draw by modulo would put half the results in the lowest third; multiplying without
        // rejection would give every third value twice the chance. Both show up as a 1/2 share instead of 1/3.
        const int min = int.MinValue;
        const int max = 1 << 30;
        const long width = 3L << 30;
        var random = new RandomSource(5);
        int[] byThird = new int[3];
        int[] byResidue = new int[3];
        const int draws = 30_000;
        for (int i = 0; i < draws; i++)
        {
            long offset = (long)random.Range(min, max) - min;
            byThird[offset / (width / 3)]++;
            byResidue[offset % 3]++;
        }

        foreach (int count in byThird.Concat(byResidue))
        {
            Assert.InRange(count, 9_400, 10_600);
        }
    }

    [Fact]
    public void Value_covers_zero_to_one_with_both_ends_reachable()
    {
        var random = new RandomSource(8);
        for (int i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
        }

        Assert.Equal(0f, At(StateDrawingZero).Value);
        Assert.Equal(1f, At(StateDrawingAllOnes).Value);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3.5f, 2.25f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(5f, 2f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void Float_range_stays_within_both_bounds_and_reaches_each(float first, float second)
    {
        Assert.Equal(uint.MaxValue, At(StateDrawingAllOnes).NextUInt());

        Assert.Equal(first, At(StateDrawingZero).Range(first, second));
        Assert.Equal(second, At(StateDrawingAllOnes).Range(first, second));

        var random = new RandomSource(13);
        float low = Math.Min(first, second);
        float high = Math.Max(first, second);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(first, second), low, high);
        }
    }

    [Fact]
    public void Float_range_between_adjacent_floats_returns_both()
    {
        float low = 1f;
        float high = MathF.BitIncrement(low);
        var random = new RandomSource(21);
        var seen = new HashSet<float>();
        for (int i = 0; i < 1000; i++)
        {
            seen.Add(random.Range(low, high));
        }

        Assert.Equal([low, high], seen.Order());
    }

    [Fact]
    public void Float_range_with_equal_bounds_returns_that_bound()
    {
        var random = new RandomSource(4);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(-2.5f, random.Range(-2.5f, -2.5f));
        }
    }

    private static RandomSource At(ulong state) => new(0) { State = state };

    // A mix of every kind of draw, so that a divergence in any of them shows.
    private static double[] Draw(RandomSource random)
    {
        var values = new List<double>();
        for (int i = 0; i < 8; i++)
        {
            values.Add(random.NextUInt());
            values.Add(random.Range(-50, 50));
            values.Add(random.Range(-1f, 1f));
            values.Add(random.Value);
        }

        return [.. values];
    }
}
