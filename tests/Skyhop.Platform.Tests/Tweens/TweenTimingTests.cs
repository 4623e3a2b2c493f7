/*
 * Drives a TweenManager by hand, without a running host, and checks what its tweens write and when
 * they finish. A test registers tweens whose getter and setter lambdas reach a probe or a local
 * variable, advances them with Update, then compares the values. Update takes two steps, game time
 * first and real time second; tests that don't care about the difference pass the same number
 * twice. xUnit builds a new instance of the class for every test case, so the manager and probe
 * fields start fresh and no case sees another's tweens.
 */
using System.Numerics;
using Skyhop.Platform.Tweens;

namespace Skyhop.Platform.Tests.Tweens;

public class TweenTimingTests
{
    /// <summary>
    /// A quarter has an exact binary form, so four steps add up to exactly 1 and the tests can
    /// compare floats without a tolerance.
    /// </summary>
    private const float Step = 0.25f;

    private readonly TweenManager _tweens = new();
    /// <summary>
    /// The initialiser goes through the counting setter, so Writes already stands at 1 when a test
    /// begins.
    /// </summary>
    private readonly TweenProbe _probe = new() { Value = 10f };

    /// <summary>
    /// Values run from 10 to 20 in quarter steps. At a quarter of the time InQuad gives 0.25² =
    /// 0.0625, hence 10.625, and OutQuad gives 1 - 0.75² = 0.4375, hence 14.375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, new[] { 12.5f, 15f, 17.5f, 20f })]
    [InlineData(Ease.InQuad, new[] { 10.625f, 12.5f, 15.625f, 20f })]
    [InlineData(Ease.OutQuad, new[] { 14.375f, 17.5f, 19.375f, 20f })]
    public void ValueFollowsTheEaseAtEachFrameAndCompletesOnceOnTheEndValue(Ease ease, float[] expected)
    {
        // Starts as true so that the check below fails unless the callback really ran and saw an
        // inactive handle.
        bool activeInCallback = true;
        // The completion lambda captures the handle before To has returned it, so the variable
        // needs a value first; by the time the callback runs it holds the real handle.
        TweenHandle handle = default;
        handle = _tweens.To(() => _probe.Value, v => _probe.Value = v, 20f, 1f)
            .SetEase(ease)
            .OnComplete(() =>
            {
                _probe.Completions++;
                activeInCallback = handle.IsActive;
            });

        for (int frame = 0; frame < expected.Length; frame++)
        {
            _tweens.Update(Step, Step);
            Assert.Equal(expected[frame], _probe.Value);
            Assert.Equal(frame == expected.Length - 1 ? 1 : 0, _probe.Completions);
        }

        // One more frame after the end must neither write the value nor complete again, so the
        // write count is taken before it.
        int writes = _probe.Writes;
        _tweens.Update(Step, Step);
        Assert.False(handle.IsActive);
        Assert.False(activeInCallback, "the handle already reads inactive in its completion callback");
        Assert.Equal(1, _probe.Completions);
        Assert.Equal(writes, _probe.Writes);
    }

    [Fact]
    public void LastFrameWritesExactlyTheEndValueWhenTheFrameOvershootsTheDuration()
    {
        // 1.1 + (3.3 - 1.1) * 1 is not 3.3 in float: the end value must be written, not interpolated.
        _probe.Value = 1.1f;
        _tweens.To(() => _probe.Value, v => _probe.Value = v, 3.3f, 1f).SetEase(Ease.Linear);

        // Three frames of 0.3 s reach 0.9 s, just short of the end; the fourth reaches 1.2 s and
        // overshoots the one-second duration.
        for (int frame = 0; frame < 3; frame++)
        {
            _tweens.Update(0.3f, 0.3f);
        }

        Assert.Equal(1, _tweens.ActiveCount);
        _tweens.Update(0.3f, 0.3f);
        Assert.Equal(3.3f, _probe.Value);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void VectorTweensInterpolateEveryComponent()
    {
        _probe.Size = new Vector2(0f, 4f);
        _probe.Position = new Vector3(1f, 2f, 3f);
        _probe.Colour = new Vector4(0f, 0f, 0f, 1f);
        _tweens.To(() => _probe.Size, v => _probe.Size = v, new Vector2(8f, 0f), 1f).SetEase(Ease.Linear);
        _tweens.To(() => _probe.Position, v => _probe.Position = v, new Vector3(5f, -2f, 7f), 1f).SetEase(Ease.Linear);
        _tweens.ToColor(() => _probe.Colour, v => _probe.Colour = v, new Vector4(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);

        // A quarter of the way, each component moves by a quarter of its own distance: Size.X goes
        // 0 to 2 of 8, while Size.Y falls from 4 to 3 on its way to 0.
        _tweens.Update(Step, Step);

        Assert.Equal(new Vector2(2f, 3f), _probe.Size);
        Assert.Equal(new Vector3(2f, 1f, 4f), _probe.Position);
        Assert.Equal(new Vector4(0.25f, 0.125f, 0f, 0.75f), _probe.Colour);
    }

    [Fact]
    public void ColourChannelsStayInRangeWhenTheEaseOvershoots()
    {
        _probe.Colour = new Vector4(0f, 1f, 0.5f, 0f);
        // The same start, end and ease as a plain Vector4 act as the control: they prove that
        // OutBack is past its end at this frame, so the exact 1 and 0 in the probe come from
        // ToColor's limiting.
        Vector4 raw = new(0f, 1f, 0.5f, 0f);
        _tweens.ToColor(() => _probe.Colour, v => _probe.Colour = v, new Vector4(1f, 0f, 0.5f, 1f), 1f).SetEase(Ease.OutBack);
        _tweens.To(() => raw, v => raw = v, new Vector4(1f, 0f, 0.5f, 1f), 1f).SetEase(Ease.OutBack);

        _tweens.Update(0.5f, 0.5f);

        Assert.True(raw.X > 1f && raw.Y < 0f, "a plain Vector4 tween overshoots under OutBack");
        Assert.Equal(new Vector4(1f, 0f, 0.5f, 1f), _probe.Colour);
    }

    [Fact]
    public void DelayedTweenWaitsThenReadsItsStartValueWhenItStarts()
    {
        // The delay takes two steps of 0.25 s. The third step is the first quarter of the tween
        // itself, from 0 to 20, so it gives 5; a start value read at creation would have given
        // 12.5.
        _tweens.To(() => _probe.Value, v => _probe.Value = v, 20f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        _tweens.Update(Step, Step);
        Assert.Equal(1, _probe.Writes); // only the probe's own initial assignment
        _probe.Value = 0f; // moved by the game during the delay

        _tweens.Update(Step, Step); // the delay is over: starts from 0 with no time of its own yet
        Assert.Equal(0f, _probe.Value);
        _tweens.Update(Step, Step);
        Assert.Equal(5f, _probe.Value);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void TweenEndsOnTheFrameItsTimeIsUpAtCommonFrameRates(int framesPerSecond)
    {
        // Most of these frame times have no exact float form, so their sum can land slightly
        // beside 1.5 s; the tween must still end neither a frame early nor a frame late.
        float frame = 1f / framesPerSecond;
        // Delay plus duration is 1.5 s, which is 45 frames at 30 per second and 216 at 144.
        // Multiplying before dividing keeps the integer result exact for these even rates.
        int expectedFrame = framesPerSecond * 3 / 2;
        int completedOn = -1;
        int frames = 0;
        _tweens.To(() => _probe.Value, v => _probe.Value = v, 20f, 1f).SetDelay(0.5f).OnComplete(() => completedOn = frames);

        // Five spare frames let a late completion show up with its frame number instead of as -1.
        while (frames < expectedFrame + 5)
        {
            frames++;
            _tweens.Update(frame, frame);
        }

        Assert.Equal(expectedFrame, completedOn);
    }

    [Fact]
    public void RealTimeTweensAndCallsRunWhileTheGameClockStands()
    {
        TweenProbe scaled = new() { Value = 0f };
        TweenProbe unscaled = new() { Value = 0f };
        int scaledCalls = 0;
        int realCalls = 0;
        _tweens.To(() => scaled.Value, v => scaled.Value = v, 1f, 1f).SetEase(Ease.Linear);
        _tweens.To(() => unscaled.Value, v => unscaled.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        _tweens.DelayedCall(0.5f, () => scaledCalls++);
        _tweens.DelayedCall(0.5f, () => realCalls++, realTime: true);

        // A zero game step with a normal real step is what a stopped game clock looks like to the
        // manager.
        _tweens.Update(0f, Step);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.25f, unscaled.Value);

        // With the first step, this makes one second of real time: the real-time tween ends, and
        // the call due at 0.5 s has fired once and not again.
        for (int i = 0; i < 3; i++)
        {
            _tweens.Update(0f, Step);
        }

        Assert.Equal(1f, unscaled.Value);
        Assert.Equal(1, realCalls);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0, scaledCalls);

        // The game-clock tween and call continue from zero, having gathered no time while the
        // clock stood: half a second gives 0.5 and makes the call due.
        _tweens.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, scaled.Value);
        Assert.Equal(1, scaledCalls);
    }

    [Fact]
    public void PauseAllHoldsExistingTweensWhileNewOnesRunAndResumeAllContinuesThem()
    {
        int calls = 0;
        TweenProbe realTime = new() { Value = 0f };
        _tweens.To(() => _probe.Value, v => _probe.Value = v, 20f, 1f).SetEase(Ease.Linear);
        _tweens.To(() => realTime.Value, v => realTime.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        _tweens.DelayedCall(0.5f, () => calls++);
        _tweens.Update(Step, Step);

        // The pause covers what exists at this moment, real-time tweens included. The menu tween
        // is created afterwards and so runs its full second.
        _tweens.PauseAll();
        TweenProbe menu = new() { Value = 0f };
        _tweens.To(() => menu.Value, v => menu.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        for (int i = 0; i < 4; i++)
        {
            _tweens.Update(Step, Step);
        }

        Assert.Equal(12.5f, _probe.Value);
        Assert.Equal(0.25f, realTime.Value);
        Assert.Equal(0, calls);
        Assert.Equal(1f, menu.Value);

        _tweens.ResumeAll();
        // Progress is kept through the pause: the tweens go from a quarter to a half, and the call
        // reaches its 0.5 s as 0.25 before plus 0.25 after.
        _tweens.Update(Step, Step);
        Assert.Equal(15f, _probe.Value);
        Assert.Equal(0.5f, realTime.Value);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Each frame is half a round. Under Restart the frame that ends the first round already shows
    /// the start of the next, 0 rather than 10. Under Yoyo an even number of rounds ends on the
    /// start value and an odd number on the end value.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, new[] { 5f, 0f, 5f, 10f })]
    [InlineData(2, LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f })]
    [InlineData(3, LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    public void LoopsReplayOrReverseAndCompleteOnceAfterTheLastRound(int loops, LoopType loopType, float[] expected)
    {
        _probe.Value = 0f;
        _tweens.To(() => _probe.Value, v => _probe.Value = v, 10f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, loopType)
            .OnComplete(() => _probe.Completions++);

        for (int frame = 0; frame < expected.Length; frame++)
        {
            _tweens.Update(0.5f, 0.5f);
            Assert.Equal(expected[frame], _probe.Value);
            Assert.Equal(frame == expected.Length - 1 ? 1 : 0, _probe.Completions);
        }
    }

    [Fact]
    public void EndlessLoopNeverCompletesUntilKilled()
    {
        TweenHandle handle = _tweens.To(() => _probe.Value, v => _probe.Value = v, 20f, 1f)
            .SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => _probe.Completions++);

        // These frames cover 250 s, or 250 one-second rounds. After an even number of rounds the
        // yoyo is back at 10, so the 20 checked below comes from the completing kill, which also
        // runs the callback without another Update.
        for (int i = 0; i < 1000; i++)
        {
            _tweens.Update(Step, Step);
        }

        Assert.True(handle.IsActive);
        handle.Kill(complete: true);
        Assert.Equal(20f, _probe.Value);
        Assert.Equal(1, _probe.Completions);
    }
}
