using Skyhop.Platform.Input;

namespace Skyhop.Platform.Hosting;

/// <summary>
/// Runs a <see cref="GameHost"/> without a window: a fixed frame time and input from a script or a policy. Used by
/// tests, the benchmark and the command line's headless mode.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HashSet<long> _tapFrames = [];
    private readonly HashSet<long> _backFrames = [];
    private double _realTime;

    public HeadlessHost(HostOptions? options = null, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive.");
        }

        Host = new GameHost(options);
        FrameTime = frameTime;
    }

    public GameHost Host { get; }

    /// <summary>Seconds of simulated time per frame.</summary>
    public float FrameTime { get; }

    /// <summary>Optional policy asked for input every frame (an autopilot); scripted taps are added to what it gives.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Optional renderer called every frame.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Frames run so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Schedules a tap in the next frame.</summary>
    public void Tap() => _tapFrames.Add(Frame);

    /// <summary>Schedules a tap in frame <paramref name="frameIndex"/> (0-based, counted from the host's start).</summary>
    public void TapAtFrame(long frameIndex) => _tapFrames.Add(frameIndex);

    /// <summary>Schedules the back key in the next frame.</summary>
    public void Back() => _backFrames.Add(Frame);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            RunOne();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunOne();
        }

        return condition();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of simulated time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public void Dispose() => Host.Dispose();

    private void RunOne()
    {
        InputFrame input = InputSource?.Poll(Host) ?? default;
        if (_tapFrames.Remove(Frame))
        {
            input = input with { TapPressed = true };
        }

        if (_backFrames.Remove(Frame))
        {
            input = input with { BackPressed = true };
        }

        _realTime += FrameTime;
        Host.RunFrame(FrameTime, _realTime, input, Renderer);
        Frame++;
    }
}
