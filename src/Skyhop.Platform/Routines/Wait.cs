namespace Skyhop.Platform.Routines;

/// <summary>What a timed routine waits for before it continues; yielded from an <c>IEnumerator&lt;Wait&gt;</c>.</summary>
/// <example><code>
/// IEnumerator&lt;Wait&gt; Blink()
/// {
///     yield return Wait.Seconds(0.5f);
///     yield return Wait.Until(() =&gt; ready);
///     yield return Wait.Routine(Fade());
/// }
/// </code></example>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null, IEnumerator<Wait>? nested = null)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Condition = condition;
        Nested = nested;
    }

    public WaitKind Kind { get; }

    public float SecondsToWait { get; }

    public Func<bool>? Condition { get; }

    public IEnumerator<Wait>? Nested { get; }

    /// <summary>Continue in the next frame, after that frame's updates.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame);

    /// <summary>Continue in the next physics step, before the world steps.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);

    /// <summary>Continue at the end of this frame, after rendering.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Continue once this many seconds of game time (scaled, stops while paused) have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Continue once this many seconds of real time (unscaled) have passed.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Continue in the first frame in which <paramref name="condition"/> is true (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Continue in the first frame in which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);

    /// <summary>Run <paramref name="routine"/> to its end, then continue.</summary>
    public static Wait Routine(IEnumerator<Wait> routine) => new(WaitKind.Routine, nested: routine);
}

/// <summary>Kinds of <see cref="Wait"/>.</summary>
public enum WaitKind
{
    NextFrame,
    PhysicsStep,
    EndOfFrame,
    Seconds,
    RealSeconds,
    Until,
    While,
    Routine,
}
