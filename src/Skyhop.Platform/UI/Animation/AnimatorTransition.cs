namespace Skyhop.Platform.UI.Animation;

/// <summary>
/// A way from one state to another, taken when all its conditions hold and, with an exit time, once the source
/// state's normalised time has reached it. Taking it clears the triggers its conditions use.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new(2);
    private readonly Animator _owner;

    internal AnimatorTransition(AnimatorState destination, Animator owner)
    {
        Destination = destination;
        _owner = owner;
    }

    public AnimatorState Destination { get; }

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state (1 = the end of its clip) from which the transition may be taken.</summary>
    public float ExitTime { get; private set; }

    public int ConditionCount => _conditions.Count;

    public AnimatorCondition GetCondition(int index) => _conditions[index];

    /// <summary>Adds a condition on the parameter <paramref name="parameter"/>.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(Animator.StringToHash(parameter), mode, threshold));
        _owner.Wake();
        return this;
    }

    /// <summary>Waits until the source state has played to <paramref name="normalizedTime"/> (1 = its clip's end).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        _owner.Wake();
        return this;
    }
}
