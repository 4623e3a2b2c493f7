/*
 * Checks how the clock's time scale affects frame time, game time, real time and the number of
 * physics steps. Build loads a scene holding one probe, which notes the clock's values in each
 * Update and FixedUpdate. The tests set the scale on the host's clock, run a fixed number of
 * frames and compare the probe's lists with the clock's own counters.
 */
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Hosting;

/// <summary>Records what the clock says inside the frame and the physics step.</summary>
internal sealed class ClockProbe : Behaviour
{
    public List<(float Delta, float Unscaled, float Time)> Frames { get; } = [];

    public List<(float Delta, float Time)> Steps { get; } = [];

    protected override void Update() => Frames.Add((Time.DeltaTime, Time.UnscaledDeltaTime, Time.Time));

    /// <summary>
    /// The same DeltaTime property reads 0.02 here whatever the time scale, while in Update it is
    /// the scaled frame time.
    /// </summary>
    protected override void FixedUpdate() => Steps.Add((Time.DeltaTime, Time.Time));
}

public class TimeScaleTests
{
    private const float Frame = 1f / 60f;

    private static (HeadlessHost Host, ClockProbe Probe) Build(float frameTime = Frame)
    {
        // The scene callback fills this in while Load runs, which is why it can be returned as
        // non-null.
        ClockProbe? probe = null;
        var h = TestScene.Load(scene => probe = scene.CreateObject("Probe").AddBehaviour<ClockProbe>(), frameTime);
        return (h, probe!);
    }

    [Fact]
    public void TimeScaleZeroRunsNoStepsAndStopsGameTimeButNotRealTime()
    {
        (HeadlessHost h, ClockProbe probe) = Build();
        using HeadlessHost _ = h;
        h.Run(30);
        Clock clock = h.Host.Clock;
        long steps = clock.FixedStepCount;
        float time = clock.Time;
        float real = clock.RealtimeSinceStartup;
        // Dropping the records of the first 30 frames leaves only paused frames to check.
        probe.Frames.Clear();
        probe.Steps.Clear();

        clock.TimeScale = 0f;
        h.Run(60);

        Assert.Equal(steps, clock.FixedStepCount);
        Assert.Equal(0, h.Host.StepsLastFrame);
        Assert.Empty(probe.Steps);
        Assert.Equal(time, clock.Time);
        Assert.Equal(60, probe.Frames.Count);
        Assert.All(probe.Frames, f =>
        {
            Assert.Equal(0f, f.Delta);
            Assert.Equal(Frame, f.Unscaled, 6);
            Assert.Equal(time, f.Time);
        });
        Assert.Equal(real + 1f, clock.RealtimeSinceStartup, 4);

        clock.TimeScale = 1f;
        h.Run(60);
        // One second at 0.02 s a step is 50 steps. If the paused second were caught up, there
        // would be about 100.
        Assert.Equal(steps + 50, clock.FixedStepCount);
    }

    [Theory]
    [InlineData(1f, 250)]
    [InlineData(0.5f, 125)]
    [InlineData(0.25f, 62)]
    [InlineData(2f, 500)]
    public void StepsOverFiveSecondsFollowTheTimeScale(float timeScale, int expectedSteps)
    {
        (HeadlessHost h, ClockProbe probe) = Build();
        using HeadlessHost _ = h;
        h.Host.Clock.TimeScale = timeScale;
        h.Run(300);

        // At scale 0.25, five seconds give 1.25 s of game time, or 62.5 steps. One step either way
        // allows for the unfinished step and rounding.
        Assert.InRange(h.Host.Clock.FixedStepCount, expectedSteps - 1, expectedSteps + 1);
        Assert.Equal(300 * Frame * timeScale, h.Host.Clock.Time, 3);
        Assert.All(probe.Frames, f => Assert.Equal(Frame * timeScale, f.Delta, 6));
        Assert.All(probe.Steps, s => Assert.Equal(0.02f, s.Delta));

        // Physics-step time advances by exactly one step each time.
        for (int i = 1; i < probe.Steps.Count; i++)
        {
            Assert.Equal(0.02f, probe.Steps[i].Time - probe.Steps[i - 1].Time, 4);
        }
    }

    [Theory]
    [InlineData(Frame, 10f)]
    [InlineData(0.5f, 1f)]
    public void AFrameNeverRunsMoreThanFiveStepsAndALongFrameIsClamped(float frameTime, float timeScale)
    {
        (HeadlessHost h, ClockProbe probe) = Build(frameTime);
        using HeadlessHost _ = h;
        // Both cases ask for more than the cap: 10/60 s is over 8 steps, and an unclamped 0.5 s
        // would be 25.
        h.Host.Clock.TimeScale = timeScale;
        for (int i = 0; i < 20; i++)
        {
            h.Run(1);
            Assert.InRange(h.Host.StepsLastFrame, 0, Clock.MaximumStepsPerFrame);
        }

        Assert.Equal(Clock.MaximumStepsPerFrame, h.Host.StepsLastFrame);
        // No frame may exceed the cap, so this total is reached only if all 20 frames hit it.
        Assert.Equal(20 * Clock.MaximumStepsPerFrame, probe.Steps.Count);
        Assert.All(probe.Frames, f => Assert.True(f.Unscaled <= Clock.MaximumFrameTime + 1e-6f, $"unscaled frame {f.Unscaled}"));
    }
}
