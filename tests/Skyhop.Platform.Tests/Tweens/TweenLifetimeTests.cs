/*
 * Covers how tweens end and how their objects are reused: Kill with and without completion,
 * KillTweensOf, KillAll, handles that outlive their tween, allocation and refused arguments. A
 * handle belongs to one use of a pooled object, so once that tween is dead it must do nothing,
 * even when a new tween lives in the same object. Killed tweens go back to the pool during Update,
 * so a test that wants reuse has to update between the kill and the next start.
 */
using System.Numerics;
using Skyhop.Platform.Tweens;

namespace Skyhop.Platform.Tests.Tweens;

public class TweenLifetimeTests
{
    private const float Step = 0.25f;

    private readonly TweenManager _tweens = new();
    private readonly TweenProbe _probe = new() { Value = 0f };

    private TweenHandle StartProbeTween(TweenProbe probe, float to = 10f) =>
        _tweens.To(() => probe.Value, v => probe.Value = v, to, 1f)
            .SetEase(Ease.Linear)
            .OnComplete(() => probe.Completions++);

    [Fact]
    public void KillStopsTheTweenWhereItIsWithoutCompleting()
    {
        TweenHandle handle = StartProbeTween(_probe);
        _tweens.Update(Step, Step);

        handle.Kill();
        // Eight steps are two seconds, twice the tween's length, so one that was still running
        // would have reached 10 by now.
        for (int i = 0; i < 8; i++)
        {
            _tweens.Update(Step, Step);
        }

        Assert.False(handle.IsActive);
        Assert.Equal(2.5f, _probe.Value);
        Assert.Equal(0, _probe.Completions);
    }

    [Theory]
    [InlineData(0f)] // still waiting out its delay: the end value is written all the same
    [InlineData(0.5f)]
    public void KillWithCompleteJumpsToTheEndAndCompletesOnce(float timeBeforeKill)
    {
        // Zero picks a delay of one second, so the kill comes before the tween has started. The
        // other row has no delay and is killed halfway.
        TweenHandle handle = StartProbeTween(_probe).SetDelay(timeBeforeKill > 0f ? 0f : 1f);
        _tweens.Update(timeBeforeKill, timeBeforeKill);

        handle.Kill(complete: true);
        // The handle is inactive after the first kill, so this one must not complete the tween
        // again.
        handle.Kill(complete: true);
        _tweens.Update(Step, Step);

        Assert.Equal(10f, _probe.Value);
        Assert.Equal(1, _probe.Completions);
    }

    [Fact]
    public void StaleHandleCannotTouchTheTweenThatReusesItsObject()
    {
        TweenHandle old = StartProbeTween(_probe);
        old.Kill();
        _tweens.Update(Step, Step); // the killed tween goes back to its pool here

        TweenProbe next = new() { Value = 0f };
        TweenHandle current = StartProbeTween(next);
        // Checks the premise: if the pool gave out a different object, the rest of the test would
        // prove nothing.
        Assert.Same(old.Tween, current.Tween);

        // Each setter on a dead handle must change nothing and still return something to chain on.
        // Had SetDelay(5f) got through, the new tween would still be at 0 after the next step
        // instead of 2.5.
        old.SetEase(Ease.InExpo).SetDelay(5f).SetUpdate(true).SetLoops(-1).Kill();
        _tweens.Update(Step, Step);

        Assert.False(old.IsActive);
        Assert.True(current.IsActive);
        Assert.Equal(2.5f, next.Value);

        // A default handle never had a tween, and calls on it must be just as harmless.
        TweenHandle never = default;
        never.SetEase(Ease.InQuad).Kill();
        Assert.False(never.IsActive);
    }

    [Fact]
    public void KillTweensOfKillsOnlyThatTargetsTweens()
    {
        object ball = new();
        object panel = new();
        TweenProbe other = new() { Value = 0f };
        TweenProbe untagged = new() { Value = 0f };
        int ballCalls = 0;
        StartProbeTween(_probe).SetTarget(ball);
        // Delayed calls can carry a target as well and count towards the number killed, hence 2
        // for one tween and one call.
        _tweens.DelayedCall(0.5f, () => ballCalls++).SetTarget(ball);
        TweenHandle panelTween = StartProbeTween(other).SetTarget(panel);
        TweenHandle untaggedTween = StartProbeTween(untagged);

        Assert.Equal(2, _tweens.KillTweensOf(ball));
        // Killed tweens stop counting at once, before an update has cleared them away.
        Assert.Equal(0, _tweens.KillTweensOf(ball));
        for (int i = 0; i < 4; i++)
        {
            _tweens.Update(Step, Step);
        }

        Assert.Equal(0f, _probe.Value);
        Assert.Equal(0, ballCalls);
        Assert.Equal(10f, other.Value);
        Assert.Equal(1, other.Completions);
        Assert.Equal(1, untagged.Completions);
        Assert.False(panelTween.IsActive || untaggedTween.IsActive);
    }

    [Fact]
    public void KillTweensOfWithCompleteFinishesThem()
    {
        Vector3 position = Vector3.Zero;
        object ball = new();
        int completions = 0;
        // This overload takes the target as its first argument, so KillTweensOf finds the tween
        // without SetTarget.
        _tweens.To(ball, static _ => Vector3.Zero, (_, v) => position = v, new Vector3(1f, 2f, 3f), 1f)
            .OnComplete(() => completions++);

        Assert.Equal(1, _tweens.KillTweensOf(ball, complete: true));
        // No Update has run: completing through a kill writes the end value and calls OnComplete
        // on the spot.
        Assert.Equal(new Vector3(1f, 2f, 3f), position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillAllEndsEverythingWithoutCallbacks()
    {
        int calls = 0;
        StartProbeTween(_probe);
        _tweens.DelayedCall(0.25f, () => calls++);
        _tweens.NextFrame(() => calls++);

        // Unlike a kill with complete, this writes no end values, so the probe stays at 0.
        _tweens.KillAll();
        _tweens.Update(Step, Step);

        Assert.Equal(0, _tweens.ActiveCount);
        Assert.Equal(0, calls);
        Assert.Equal(0, _probe.Completions);
        Assert.Equal(0f, _probe.Value);
    }

    [Fact]
    public void SteadyStateUpdatesAndRecycledTweensAllocateNothing()
    {
        // Delegates made once, as a behaviour would keep them in fields.
        Func<object, float> get = static o => ((TweenProbe)o).Value;
        Action<object, float> set = static (o, v) => ((TweenProbe)o).Value = v;
        Action done = () => _probe.Completions++;
        TweenProbe[] probes = new TweenProbe[32];
        for (int i = 0; i < probes.Length; i++)
        {
            probes[i] = new TweenProbe();
            // With endless loops of 1000 seconds, these 32 tweens run all through the measurement,
            // which spans little more than three seconds.
            _tweens.To(probes[i], get, set, 1f, 1000f).SetLoops(-1, LoopType.Yoyo);
        }

        void Churn()
        {
            for (int frame = 0; frame < 100; frame++)
            {
                // At 60 frames a second, 0.05 seconds is about three frames, so a few of these
                // overlap while finished ones are being reused.
                _tweens.To(_probe, get, set, frame, 0.05f).SetEase(Ease.OutBounce).OnComplete(done);
                _tweens.DelayedCall(0.02f, done);
                _tweens.NextFrame(done);
                _tweens.Update(1f / 60f, 1f / 60f);
            }
        }

        Churn(); // fills the pools and the list to their working size
        // The counter belongs to the current thread, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Churn();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The two rounds start 600 short tweens and calls, so passing 200 shows that zero
        // allocation was not reached by doing nothing.
        Assert.True(_probe.Completions > 200, "the churned tweens and calls did complete");
    }

    [Fact]
    public void InvalidTimesAndSettingsAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _tweens.To(() => 0f, _ => { }, 1f, -1f));
        // NaN is worth its own case because it compares false with everything, so a plain check
        // for seconds below 0 would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => _tweens.DelayedCall(float.NaN, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => _tweens.Update(-0.1f, 0f));
        TweenHandle handle = StartProbeTween(_probe);
        Assert.Throws<ArgumentOutOfRangeException>(() => handle.SetDelay(-1f));
        // Zero loops are refused, whereas -1 is a valid count and means looping without end.
        Assert.Throws<ArgumentOutOfRangeException>(() => handle.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => handle.SetEase((Ease)999));
    }
}
