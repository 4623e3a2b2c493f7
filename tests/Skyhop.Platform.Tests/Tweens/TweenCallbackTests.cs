/*
 * Covers callbacks that reach back into the TweenManager running them: they create tweens, kill
 * one or all, schedule calls, call Update again or throw. Time moves only when a test calls
 * Update, so the outcome follows by arithmetic: a linear tween from 0 to 10 over one second gains
 * 2.5 per step. The order in which tweens are created matters, because an update works through
 * them in that order.
 */
using Skyhop.Platform.Tweens;

namespace Skyhop.Platform.Tests.Tweens;

public class TweenCallbackTests
{
    /// <summary>
    /// A quarter is exact in binary, so steps add up to 0.5 or 1 without rounding, and values can
    /// be compared exactly.
    /// </summary>
    private const float Step = 0.25f;

    private readonly TweenManager _tweens = new();

    private TweenHandle Run(TweenProbe probe, float duration, float to = 10f) =>
        _tweens.To(() => probe.Value, v => probe.Value = v, to, duration)
            .SetEase(Ease.Linear)
            .OnComplete(() => probe.Completions++);

    [Fact]
    public void TweenCreatedInACompletionCallbackStartsOnTheNextUpdate()
    {
        TweenProbe first = new() { Value = 0f };
        TweenProbe second = new() { Value = 0f };
        Run(first, Step).OnComplete(() => Run(second, 1f));

        _tweens.Update(Step, Step);
        Assert.Equal(10f, first.Value);
        Assert.Equal(1, second.Writes); // untouched since its own initial assignment

        _tweens.Update(Step, Step);
        Assert.Equal(2.5f, second.Value);
    }

    [Theory]
    [InlineData(true)] // the victim comes later in the list and has not been advanced this update yet
    [InlineData(false)] // the victim was advanced earlier in the same update
    public void TweenKilledFromACallbackNeverCompletes(bool victimAfterKiller)
    {
        TweenProbe killer = new() { Value = 0f };
        TweenProbe victim = new() { Value = 0f };
        // Declared before the killer because its callback captures the variable, not the value.
        // The handle can therefore be filled in after the callback is made, as long as that
        // happens before the update.
        TweenHandle victimHandle = default;
        if (!victimAfterKiller)
        {
            victimHandle = Run(victim, 2 * Step);
        }

        Run(killer, Step).OnComplete(() =>
        {
            // Counted here because this OnComplete takes the place of the one Run has set. If both
            // ran, the count would be 2.
            killer.Completions++;
            victimHandle.Kill();
        });
        if (victimAfterKiller)
        {
            victimHandle = Run(victim, Step); // would complete in the same update as the killer
        }

        _tweens.Update(Step, Step);
        _tweens.Update(Step, Step);

        Assert.Equal(1, killer.Completions);
        Assert.Equal(0, victim.Completions);
        // A victim ahead of the killer has had one of its two steps, so it stands at 10 * 0.25 /
        // 0.5 = 5. One behind it is killed before its first write and stays at 0.
        Assert.Equal(victimAfterKiller ? 0f : 5f, victim.Value);
    }

    [Fact]
    public void TweenThatKillsItselfFromItsSetterDoesNotComplete()
    {
        TweenProbe probe = new() { Value = 0f };
        TweenHandle handle = default;
        handle = _tweens.To(() => probe.Value, v =>
            {
                probe.Value = v;
                // The kill falls between the final write and the completion, so the end value
                // stays but OnComplete must not run.
                handle.Kill();
            }, 10f, Step)
            .OnComplete(() => probe.Completions++);

        _tweens.Update(Step, Step);

        Assert.Equal(10f, probe.Value);
        Assert.Equal(0, probe.Completions);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void KillAllFromACallbackStopsTheRestOfTheUpdateAndWhatItCreated()
    {
        TweenProbe later = new() { Value = 0f };
        int created = 0;
        _tweens.DelayedCall(0f, () =>
        {
            // Queued before KillAll, so the kill must also reach calls added during the running
            // update and not only those present when it began.
            _tweens.NextFrame(() => created++);
            _tweens.KillAll();
        });
        Run(later, 1f);

        _tweens.Update(Step, Step);
        _tweens.Update(Step, Step);

        Assert.Equal(0f, later.Value);
        Assert.Equal(0, created);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void NextFrameRunsInTheNextUpdateOnceEvenWithTheClockStopped()
    {
        List<string> order = [];
        _tweens.NextFrame(() =>
        {
            order.Add("first");
            _tweens.NextFrame(() => order.Add("second"));
        });
        Assert.Empty(order);

        // No time passes, so the call depends on an update taking place and not on the clock.
        // "second" is queued while "first" runs and has to wait for the following update; a third
        // update shows that neither repeats.
        _tweens.Update(0f, 0f);
        Assert.Equal(["first"], order);

        _tweens.Update(0f, 0f);
        _tweens.Update(0f, 0f);
        Assert.Equal(["first", "second"], order);
    }

    /// <summary>
    /// With steps of 0.25, a delay of 0.5 is up on update 2, and 0.6 is first passed on update 3,
    /// at 0.75. A zero delay waits for update 1 and does not run inside DelayedCall, which would
    /// leave calledOn at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(0f, 1)]
    public void DelayedCallRunsOnTheFirstUpdateAtWhichItsTimeIsUp(float seconds, int expectedUpdate)
    {
        int calledOn = 0;
        int updates = 0;
        TweenHandle handle = _tweens.DelayedCall(seconds, () => calledOn = updates);

        while (updates < 5)
        {
            updates++;
            _tweens.Update(Step, Step);
        }

        Assert.Equal(expectedUpdate, calledOn);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void UpdateFromInsideACallbackIsRefused()
    {
        Exception? caught = null;
        // The exception is caught inside the callback, so the outer update can finish and the test
        // sees the refusal itself.
        _tweens.NextFrame(() => caught = Record.Exception(() => _tweens.Update(Step, Step)));

        _tweens.Update(Step, Step);

        Assert.IsType<InvalidOperationException>(caught);
    }

    [Fact]
    public void ThrowingSetterKillsOnlyItsTweenAndTheRestCarryOn()
    {
        TweenProbe before = new() { Value = 0f };
        TweenProbe after = new() { Value = 0f };
        Run(before, 1f);
        // Created between the other two, so when its setter throws, one neighbour has been
        // advanced and the other has not.
        TweenHandle broken = _tweens.To(() => 0f, _ => throw new InvalidOperationException("target destroyed"), 1f, 1f);
        Run(after, 1f);

        Assert.Throws<InvalidOperationException>(() => _tweens.Update(Step, Step));
        // With the throwing update this makes four: "before" takes part in each and completes,
        // while "after" gets only these three.
        for (int i = 0; i < 3; i++)
        {
            _tweens.Update(Step, Step);
        }

        Assert.False(broken.IsActive);
        Assert.Equal((10f, 1), (before.Value, before.Completions));
        Assert.Equal((7.5f, 0), (after.Value, after.Completions)); // not reached in the update that threw
    }
}
