/*
 * Checks when routines resume after the various waits and what ends them, by running a headless
 * host for a set number of frames and comparing journals, counters and handles. Build loads one
 * owner object and runs three frames, so the tests begin at frame number 3. A body is started
 * between frames through Run, or inside an Update through the NextUpdate hook; either way it runs
 * at once up to its first unmet wait. A looping body that counts on entry therefore shows one more
 * than its number of resumptions. The test that calls Build owns the returned host and disposes
 * it.
 */
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Routines;

/// <summary>Hosts routines; journals its updates and runs a one-shot hook inside the next Update.</summary>
internal sealed class RoutineOwner : Behaviour
{
    public List<string> Journal { get; } = [];

    /// <summary>
    /// Holds at most one pending hook; setting it again before the next Update replaces the earlier
    /// one.
    /// </summary>
    public Action<RoutineOwner>? NextUpdate { get; set; }

    public RoutineHandle Run(IEnumerator<Wait> routine) => StartRoutine(routine);

    protected override void Update()
    {
        Journal.Add($"Update@{Time.FrameCount}");
        Action<RoutineOwner>? hook = NextUpdate;
        // Cleared before the call, so the hook runs once and may itself set a new hook for the
        // following Update.
        NextUpdate = null;
        hook?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"LateUpdate@{Time.FrameCount}");
}

public class RoutineWaitTests
{
    /// <summary>
    /// The host is returned undisposed, so the caller has to dispose it. The scene callback has
    /// filled in the owner by the time Load returns.
    /// </summary>
    private static (HeadlessHost Host, RoutineOwner Owner) Build()
    {
        RoutineOwner? owner = null;
        var h = TestScene.Load(scene => owner = scene.CreateObject("Owner").AddBehaviour<RoutineOwner>());
        // Frames 0, 1 and 2 run here, which gets the owner's start-up out of the way and leaves
        // FrameCount at 3.
        h.Run(3);
        return (h, owner!);
    }

    /// <summary>
    /// Never ends by itself, so it has to be stopped or go down with its owner. It ticks before it
    /// waits: the start gives tick 1, and n resumptions give n + 1 ticks.
    /// </summary>
    private static IEnumerator<Wait> Ticker(Action tick, Wait wait)
    {
        while (true)
        {
            tick();
            yield return wait;
        }
    }

    /// <summary>
    /// The start happens inside the Update of frame 3, so "routine@3" lands between that frame's
    /// Update and LateUpdate. The two waits then resume in frames 4 and 5, after Update and before
    /// LateUpdate.
    /// </summary>
    [Fact]
    public void NextFrameResumesInTheFollowingFrameAfterItsUpdatesNeverInTheStartingOne()
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        IEnumerator<Wait> Body()
        {
            owner.Journal.Add($"routine@{h.Host.Clock.FrameCount}");
            yield return Wait.NextFrame;
            owner.Journal.Add($"routine@{h.Host.Clock.FrameCount}");
            yield return Wait.NextFrame;
            owner.Journal.Add($"routine@{h.Host.Clock.FrameCount}");
        }

        owner.Journal.Clear();
        RoutineHandle handle = default;
        // The handle can only be assigned while frame 3 runs, because the hook waits for that
        // Update.
        owner.NextUpdate = self => handle = self.Run(Body());
        h.Run(3);

        Assert.Equal(
            [
                "Update@3", "routine@3", "LateUpdate@3",
                "Update@4", "routine@4", "LateUpdate@4",
                "Update@5", "routine@5", "LateUpdate@5",
            ],
            owner.Journal);
        Assert.False(handle.IsRunning, "the routine ran to its end");
    }

    /// <summary>
    /// Started in the Update of frame 3, the body must resume behind LateUpdate@3. The second frame
    /// shows that the wait did not slip to frame 4.
    /// </summary>
    [Fact]
    public void EndOfFrameResumesInTheSameFrameAfterTheLateUpdates()
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        IEnumerator<Wait> Body()
        {
            yield return Wait.EndOfFrame;
            owner.Journal.Add($"end@{h.Host.Clock.FrameCount}");
        }

        owner.Journal.Clear();
        owner.NextUpdate = self => self.Run(Body());
        h.Run(2);
        Assert.Equal(["Update@3", "LateUpdate@3", "end@3", "Update@4", "LateUpdate@4"], owner.Journal);
    }

    /// <summary>
    /// The wait is measured in game time, so the frames it takes depend on the scale: 0.1 s at
    /// scale 0.5 needs about 0.2 s of frame time.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(2f, 0.25f)]
    public void SecondsWaitForScaledGameTime(float timeScale, float seconds)
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        h.Host.Clock.TimeScale = timeScale;
        double startedAt = h.Host.Clock.TimeAsDouble;
        double? resumedAt = null;
        IEnumerator<Wait> Body()
        {
            yield return Wait.Seconds(seconds);
            resumedAt = h.Host.Clock.TimeAsDouble;
        }

        owner.Run(Body());
        // The limit of 200 frames turns a wait that never ends into a failure instead of an
        // endless loop.
        Assert.True(h.RunUntil(() => resumedAt != null, 200), "the wait ends");
        double waited = resumedAt!.Value - startedAt;
        double gameTimePerFrame = h.FrameTime * timeScale;
        // A wait can end only on a frame, so it may overshoot by up to one frame of game time but
        // must not end early. The 1e-6 absorbs rounding.
        Assert.InRange(waited, seconds - 1e-6, seconds + gameTimePerFrame + 1e-6);
    }

    [Fact]
    public void SecondsStallAtTimeScaleZeroWhileRealSecondsKeepGoing()
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        bool scaledDone = false;
        bool realDone = false;
        IEnumerator<Wait> Scaled()
        {
            yield return Wait.Seconds(0.1f);
            scaledDone = true;
        }

        IEnumerator<Wait> Real()
        {
            yield return Wait.RealSeconds(0.1f);
            realDone = true;
        }

        h.Host.Clock.TimeScale = 0f;
        owner.Run(Scaled());
        owner.Run(Real());
        // With frames of 1/60 s, 5 frames are 0.083 s and 7 are 0.117 s. The checks sit on both
        // sides of 0.1 s and skip frame 6, where rounding could decide the result.
        h.Run(5);
        Assert.False(realDone, "0.1 s of real time has not passed after 5 frames");
        h.Run(2);
        Assert.True(realDone, "real seconds pass while paused");
        h.Run(60);
        Assert.False(scaledDone, "game seconds stand still while paused");

        // No game time passed during the pause, so the scaled wait still needs its full 0.1 s: not
        // done after 5 frames, done after 7.
        h.Host.Clock.TimeScale = 1f;
        h.Run(5);
        Assert.False(scaledDone);
        h.Run(2);
        Assert.True(scaledDone);
    }

    [Fact]
    public void PhysicsStepResumesOncePerStepIncludingFramesWithSeveralOrNone()
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        int ticks = 0;
        owner.Run(Ticker(() => ticks++, Wait.PhysicsStep));
        // The first tick comes from the start itself, before any step has run.
        Assert.Equal(1, ticks);

        var stepsPerFrame = new HashSet<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            int before = ticks;
            h.Run(1);
            // The routine must resume as often as the host stepped in this very frame, including
            // not at all in a frame without a step.
            Assert.Equal(h.Host.StepsLastFrame, ticks - before);
            stepsPerFrame.Add(h.Host.StepsLastFrame);
        }

        Assert.Contains(0, stepsPerFrame);
        Assert.Contains(1, stepsPerFrame);
        // One tick from the start, plus 50 steps of 0.02 s in the 60 frames that make up one
        // second.
        Assert.Equal(1 + 50, ticks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UntilAndWhileResumeInTheFirstFrameTheConditionAllows(bool until)
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        bool flag = false;
        long? resumedInFrame = null;
        IEnumerator<Wait> Body()
        {
            // The two conditions are opposites, so both cases wait for the same change of the
            // flag.
            yield return until ? Wait.Until(() => flag) : Wait.While(() => !flag);
            resumedInFrame = h.Host.Clock.FrameCount;
        }

        owner.Run(Body());
        h.Run(10);
        Assert.Null(resumedInFrame);

        flag = true;
        // Read before the run, because between frames FrameCount already holds the number of the
        // frame about to run.
        long frame = h.Host.Clock.FrameCount;
        h.Run(1);
        Assert.Equal(frame, resumedInFrame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConditionAlreadyMetGoesOnAtOnce(bool until)
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        bool passed = false;
        IEnumerator<Wait> Body()
        {
            yield return until ? Wait.Until(() => true) : Wait.While(() => false);
            passed = true;
        }

        // No frame is run here: a condition that is already met must let the body finish inside
        // the starting call.
        RoutineHandle handle = owner.Run(Body());
        Assert.True(passed);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheOuterOneContinues()
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        var journal = new List<string>();
        long F() => h.Host.Clock.FrameCount;
        IEnumerator<Wait> Inner()
        {
            journal.Add($"inner.a@{F()}");
            yield return Wait.NextFrame;
            journal.Add($"inner.b@{F()}");
            yield return Wait.NextFrame;
            journal.Add($"inner.c@{F()}");
        }

        IEnumerator<Wait> Outer()
        {
            journal.Add($"outer.begin@{F()}");
            yield return Wait.Routine(Inner());
            journal.Add($"outer.after@{F()}");
            yield return Wait.NextFrame;
            journal.Add($"outer.end@{F()}");
        }

        RoutineHandle handle = owner.Run(Outer());
        h.Run(4);
        // The start is between frames, so the first NextFrame resumes in frame 3, the next one to
        // run. The outer body continues in the same frame 4 in which the inner one ends, with no
        // frame lost in between.
        Assert.Equal(["outer.begin@3", "inner.a@3", "inner.b@3", "inner.c@4", "outer.after@4", "outer.end@5"], journal);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// The ways to take a routine's owner out of play; the first two can be undone, which the test
    /// uses to start a second routine.
    /// </summary>
    public enum Ending
    {
        DisableBehaviour,
        DeactivateObject,
        DestroyBehaviour,
        DestroyObject,
    }

    [Theory]
    [InlineData(Ending.DisableBehaviour)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyBehaviour)]
    [InlineData(Ending.DestroyObject)]
    public void RoutineStopsWithItsBehaviourAndItsFinallyRuns(Ending ending)
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        int ticks = 0;
        bool cleanedUp = false;
        IEnumerator<Wait> Body()
        {
            try
            {
                while (true)
                {
                    ticks++;
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                cleanedUp = true;
            }
        }

        RoutineHandle handle = owner.Run(Body());
        h.Run(3);
        // One tick from the start and one from each of the three frames.
        Assert.Equal(4, ticks);

        switch (ending)
        {
            case Ending.DisableBehaviour:
                owner.Enabled = false;
                break;
            case Ending.DeactivateObject:
                owner.SceneObject.SetActive(false);
                break;
            case Ending.DestroyBehaviour:
                owner.Destroy();
                break;
            case Ending.DestroyObject:
                owner.SceneObject.Destroy();
                break;
        }

        h.Run(5);
        // The count must not rise even in the first of these frames, so a destroyed owner's
        // routine has to stop before that frame's resumptions.
        Assert.Equal(4, ticks);
        Assert.False(handle.IsRunning);
        Assert.True(cleanedUp, "the stopped iterator is disposed");

        if (ending is Ending.DisableBehaviour or Ending.DeactivateObject)
        {
            // Whichever switch was turned off is turned on again; setting the other changes
            // nothing. The three frames then show that a stopped routine does not revive with its
            // owner.
            owner.Enabled = true;
            owner.SceneObject.SetActive(true);
            h.Run(3);
            Assert.Equal(4, ticks);

            // A routine started after that stop is stopped by the next one just the same.
            cleanedUp = false;
            RoutineHandle second = owner.Run(Body());
            h.Run(2);
            // The earlier 4 ticks, one from the second start and two from its frames.
            Assert.Equal(7, ticks);
            owner.Enabled = false;
            h.Run(2);
            Assert.Equal(7, ticks);
            Assert.False(second.IsRunning);
            Assert.True(cleanedUp);
        }
    }

    [Fact]
    public void StopRoutineStopsOnlyThatRoutineAndAStaleHandleCannotStopALaterOne()
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        int a = 0;
        int b = 0;
        RoutineHandle ha = owner.Run(Ticker(() => a++, Wait.NextFrame));
        RoutineHandle hb = owner.Run(Ticker(() => b++, Wait.NextFrame));
        h.Run(2);
        owner.StopRoutine(ha);
        Assert.False(ha.IsRunning);
        Assert.True(hb.IsRunning);
        h.Run(3);
        // Routine a has its start tick and two frames; b has those and the three frames after a
        // was stopped, which makes 6.
        Assert.Equal(3, a);
        Assert.Equal(6, b);

        // The stopped routine's record is reused for the next start; its old handle must not reach the new one.
        h.Run(1);
        int c = 0;
        RoutineHandle hc = owner.Run(Ticker(() => c++, Wait.NextFrame));
        owner.StopRoutine(ha);
        owner.StopRoutine(ha);
        Assert.True(hc.IsRunning);
        Assert.NotEqual(ha, hc);
        h.Run(2);
        // A start tick and two frames: neither use of the stale handle cost the new routine a
        // tick.
        Assert.Equal(3, c);
    }

    [Fact]
    public void ExceptionInARoutineIsLoggedEndsOnlyThatRoutineAndTheFrameGoesOn()
    {
        (HeadlessHost h, RoutineOwner owner) = Build();
        using HeadlessHost _ = h;
        using var log = new LogCapture();
        // A distinctive text lets the test recognise its own error among whatever else is logged
        // meanwhile.
        const string message = "routine failure 7f3c";
        int survivor = 0;
        IEnumerator<Wait> Failing()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException(message);
        }

        RoutineHandle failing = owner.Run(Failing());
        RoutineHandle other = owner.Run(Ticker(() => survivor++, Wait.NextFrame));
        owner.Journal.Clear();
        h.Run(3);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(message, StringComparison.Ordinal));
        Assert.False(failing.IsRunning);
        Assert.True(other.IsRunning);
        // One tick from the start and one in each of the three frames, including the one in which
        // the other routine threw.
        Assert.Equal(4, survivor);
        // The throw comes in frame 3, yet its LateUpdate and the following frames are complete.
        Assert.Equal(["Update@3", "LateUpdate@3", "Update@4", "LateUpdate@4", "Update@5", "LateUpdate@5"], owner.Journal);
    }
}
