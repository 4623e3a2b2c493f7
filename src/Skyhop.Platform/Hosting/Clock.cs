namespace Skyhop.Platform.Hosting;

/// <summary>
/// The game clock, owned by the host and read by every behaviour: frame time, the fixed physics step, time scale,
/// unscaled time, time since the scene was loaded and real time since start-up.
/// </summary>
/// <remarks>
/// Times are kept in double precision so that hours of play do not drift; they are read as float like the rest of
/// the game's arithmetic. During a physics step <see cref="DeltaTime"/> is the fixed step and <see cref="Time"/>
/// and <see cref="TimeSinceLevelLoad"/> are the physics clock's, so rules evaluated in contact callbacks see the
/// time of the step that produced the contact.
/// </remarks>
public sealed class Clock
{
    /// <summary>The longest frame the simulation accepts; longer pauses (a dragged window, a debugger) are clamped.</summary>
    public const float MaximumFrameTime = 0.1f;

    /// <summary>At most this many physics steps run per frame, so a slow frame cannot snowball.</summary>
    public const int MaximumStepsPerFrame = 5;

    private double _time;
    private double _fixedTime;
    private double _unscaledTime;
    private double _realTime;
    private double _sceneLoadTime;
    private double _sceneLoadFixedTime;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _frameDelta;
    private float _unscaledFrameDelta;

    /// <summary>Seconds of game time this frame (the fixed step while a physics step runs); 0 while paused.</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : _frameDelta;

    /// <summary>Seconds of real time this frame, regardless of the time scale.</summary>
    public float UnscaledDeltaTime => _unscaledFrameDelta;

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be a positive time.");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>Multiplier of game time; 0 pauses the physics, the routines that wait for game time and scaled tweens.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Seconds of game time since start-up.</summary>
    public float Time => (float)(InPhysicsStep ? _fixedTime : _time);

    /// <summary>Game time as a double, for accounting over long runs.</summary>
    public double TimeAsDouble => InPhysicsStep ? _fixedTime : _time;

    /// <summary>Seconds of game time since the active scene was loaded.</summary>
    public float TimeSinceLevelLoad =>
        (float)(InPhysicsStep ? _fixedTime - _sceneLoadFixedTime : _time - _sceneLoadTime);

    /// <summary>Seconds of real time since start-up, counted in whole frames (not affected by the time scale).</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Seconds of real time since start-up; the headless host reports simulated real time.</summary>
    public float RealtimeSinceStartup => (float)_realTime;

    /// <summary>Frames completed since start-up.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps completed since start-up.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while the host runs a physics step and its contact callbacks.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double PhysicsAccumulator { get; set; }

    internal void BeginFrame(float unscaledDelta, double realTimeSinceStartup)
    {
        if (!(unscaledDelta >= 0f))
        {
            unscaledDelta = 0f;
        }

        _unscaledFrameDelta = MathF.Min(unscaledDelta, MaximumFrameTime);
        _frameDelta = _unscaledFrameDelta * _timeScale;
        _unscaledTime += _unscaledFrameDelta;
        _time += _frameDelta;
        _realTime = realTimeSinceStartup;
        PhysicsAccumulator += _frameDelta;
    }

    /// <summary>Whether another physics step is due this frame.</summary>
    internal bool PhysicsStepDue(int stepsThisFrame)
    {
        if (PhysicsAccumulator + 1e-9 < _fixedDeltaTime)
        {
            return false;
        }

        if (stepsThisFrame >= MaximumStepsPerFrame)
        {
            // Drop the backlog rather than run ever more steps in later frames.
            PhysicsAccumulator = 0;
            return false;
        }

        return true;
    }

    internal void CompletePhysicsStep()
    {
        PhysicsAccumulator -= _fixedDeltaTime;
        if (PhysicsAccumulator < 0)
        {
            PhysicsAccumulator = 0;
        }

        _fixedTime += _fixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFrame() => FrameCount++;

    internal void MarkSceneLoaded()
    {
        _sceneLoadTime = _time;
        _sceneLoadFixedTime = _fixedTime;
    }
}
