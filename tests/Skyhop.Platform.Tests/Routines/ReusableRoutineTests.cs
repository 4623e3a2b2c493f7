/*
 * Checks that a pooled routine body runs with the same frame timing as an iterator and returns to
 * its pool when it ends or is stopped. ThreeTicks is the body under test and notes the frame of
 * its ticks in a journal. The first test rents it, runs it on a RoutineOwner in a headless host,
 * ends it in one of three ways and rents it again. The other tests need no host: they call Rent
 * and Dispose directly to check reuse and the refusal of double use.
 */
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Routines;

namespace Skyhop.Platform.Tests.Routines;

/// <summary>Routine bodies from a pool run like iterator routines and go back to their pool however they end.</summary>
public sealed class ReusableRoutineTests
{
    /// <summary>Writes "tick" in three frames, each step one frame after the last.</summary>
    private sealed class ThreeTicks : ReusableRoutine
    {
        public List<string> Journal { get; } = [];

        /// <summary>
        /// Must be set before the body runs, since MoveNext calls it without a null check. The
        /// tests that only rent and return bodies leave it unset.
        /// </summary>
        public Func<long>? Frame { get; set; }

        /// <summary>
        /// Step carries the position between calls: Yield stores the wait together with the step to
        /// resume at, so the calls go through 0, 1 and 2 with a tick in each.
        /// </summary>
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                case 1:
                    Journal.Add($"tick@{Frame!()}");
                    return Yield(Wait.NextFrame, Step + 1);
                case 2:
                    Journal.Add($"tick@{Frame!()}");
                    // Moves past the last tick, so a further call would fall to the default case
                    // and add nothing.
                    Step = 3;
                    return false;
                default:
                    return false;
            }
        }
    }

    private static (HeadlessHost Host, RoutineOwner Owner) Build()
    {
        RoutineOwner? owner = null;
        var h = TestScene.Load(scene => owner = scene.CreateObject("Owner").AddBehaviour<RoutineOwner>());
        h.Run(3);
        return (h, owner!);
    }

    /// <summary>
    /// Two ticks after a single frame show that the first tick comes within owner.Run itself and
    /// the second in the frame after it.
    /// </summary>
    [Theory]
    [InlineData("runs to its end", 5, 3)]
    [InlineData("stopped by its handle", 1, 2)]
    [InlineData("stopped with its owner", 1, 2)]
    public void A_body_goes_back_to_its_pool_when_it_ends_and_starts_again_from_its_first_step(string ending, int framesBeforeEnd, int ticksBeforeEnd)
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        var body = new ThreeTicks { Frame = () => h.Host.Clock.FrameCount };
        // The factory can only give this one body, so prewarming makes it and the Rent below takes
        // it, leaving no free body.
        var pool = new RoutinePool<ThreeTicks>(() => body, prewarm: 1);

        ThreeTicks first = pool.Rent();
        Assert.Equal(0, pool.FreeCount);
        RoutineHandle handle = owner.Run(first);
        h.Run(framesBeforeEnd);
        switch (ending)
        {
            case "stopped by its handle":
                owner.StopRoutine(handle);
                break;
            case "stopped with its owner":
                owner.Enabled = false;
                // Enabled again at once because the same owner has to run the routines further
                // down.
                owner.Enabled = true;
                break;
        }

        // A body that was not really stopped would write its third tick in these frames and fail
        // the count.
        h.Run(2);
        Assert.Equal(ticksBeforeEnd, body.Journal.Count);
        Assert.Equal(1, pool.FreeCount);

        // The same object again, from its first step, with the timing of the same body written as an iterator.
        var expected = new List<string>();
        IEnumerator<Wait> Iterator()
        {
            expected.Add($"tick@{h.Host.Clock.FrameCount}");
            yield return Wait.NextFrame;
            expected.Add($"tick@{h.Host.Clock.FrameCount}");
            yield return Wait.NextFrame;
            expected.Add($"tick@{h.Host.Clock.FrameCount}");
        }

        owner.Run(Iterator());
        h.Run(3);
        // Drops the ticks of the first run, so only those of the second are compared with the
        // iterator's.
        body.Journal.Clear();
        ThreeTicks again = pool.Rent();
        Assert.Same(body, again);
        // The iterator started three frames before the body, so ticks at frames 10, 11 and 12 must
        // match 13, 14 and 15.
        long offset = 3;
        owner.Run(again);
        h.Run(3);
        Assert.Equal(3, expected.Count);
        Assert.Equal(expected.Select(line => Shift(line, offset)), body.Journal);
        Assert.Equal(1, pool.FreeCount);
    }

    private static string Shift(string line, long frames) => $"tick@{long.Parse(line["tick@".Length..], System.Globalization.CultureInfo.InvariantCulture) + frames}";

    [Fact]
    public void A_pool_makes_a_new_body_only_when_all_of_its_bodies_run()
    {
        int made = 0;
        var pool = new RoutinePool<ThreeTicks>(() => { made++; return new ThreeTicks(); }, prewarm: 2);
        ThreeTicks a = pool.Rent();
        ThreeTicks b = pool.Rent();
        Assert.Equal(2, made);
        ThreeTicks c = pool.Rent();
        Assert.Equal(3, made);
        Assert.NotSame(a, b);
        Assert.NotSame(b, c);

        a.Dispose();
        Assert.Equal(1, pool.FreeCount);
        // The returned body is handed out before the factory is asked again, so the number made
        // stays at 3.
        Assert.Same(a, pool.Rent());
        Assert.Equal(3, made);
    }

    [Theory]
    [InlineData("rented twice")]
    [InlineData("returned twice")]
    [InlineData("made twice")]
    public void A_pool_refuses_to_hand_out_or_take_back_one_body_twice(string misuse)
    {
        var shared = new ThreeTicks();
        switch (misuse)
        {
            case "rented twice":
                // A factory that hands out one object would give two routines the same body.
                var sharing = new RoutinePool<ThreeTicks>(() => shared, prewarm: 0);
                sharing.Rent();
                Assert.Throws<InvalidOperationException>(() => sharing.Rent());
                break;
            case "returned twice":
                var pool = new RoutinePool<ThreeTicks>(() => new ThreeTicks(), prewarm: 0);
                ThreeTicks body = pool.Rent();
                body.Dispose();
                // The refused return must not add a second entry: the free count stays at 1, and
                // of the next two rents only the first gets this body.
                Assert.Throws<InvalidOperationException>(body.Dispose);
                Assert.Equal(1, pool.FreeCount);
                Assert.Same(body, pool.Rent());
                Assert.NotSame(body, pool.Rent());
                break;
            case "made twice":
                // Prewarming calls the factory twice and gets the same object, so the constructor
                // itself throws before anything is rented.
                Assert.Throws<InvalidOperationException>(() => new RoutinePool<ThreeTicks>(() => shared, prewarm: 2));
                break;
        }
    }
}
