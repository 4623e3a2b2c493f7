namespace Skyhop.Platform.Hosting;

/// <summary>
/// Time a host spent in the phases of its frames, in ticks of the clock it is given, added up while set on
/// <see cref="GameHost.PhaseTimes"/> (the bench sets one with its stopwatch; a host without one takes no readings).
/// </summary>
/// <param name="timestamp">Reads the clock (ticks).</param>
/// <param name="ticksPerSecond">Ticks of that clock per second.</param>
public sealed class FramePhaseTimes(Func<long> timestamp, long ticksPerSecond)
{
    /// <summary>Whole frames, from input to the end of the frame.</summary>
    public long FrameTicks;

    /// <summary>The physics phase: every step's fixed updates, its routines, the world's step and its contacts.</summary>
    public long PhysicsTicks;

    /// <summary>The world's steps alone: the engine's step, the sweep, the contact decisions and their callbacks.</summary>
    public long WorldStepTicks;

    /// <summary>Frames counted.</summary>
    public long Frames;

    public long TicksPerSecond { get; } = ticksPerSecond;

    /// <summary>The clock's reading now.</summary>
    public long Now() => timestamp();

    /// <summary>Mean microseconds per frame of <paramref name="ticks"/>.</summary>
    public double MicrosecondsPerFrame(long ticks) => Frames == 0 ? 0 : ticks * 1e6 / TicksPerSecond / Frames;

    public void Reset()
    {
        FrameTicks = 0;
        PhysicsTicks = 0;
        WorldStepTicks = 0;
        Frames = 0;
    }
}
