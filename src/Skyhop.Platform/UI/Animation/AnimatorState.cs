namespace Skyhop.Platform.UI.Animation;

/// <summary>A state of an <see cref="Animator"/>: the clip it plays and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new(2);
    private readonly Animator _owner;
    private AnimationClip? _clip;

    internal AnimatorState(string name, AnimationClip? clip, Animator owner)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        _clip = clip;
        _owner = owner;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The clip played while in the state; null holds the pose (an idle state).</summary>
    /// <remarks>
    /// Meant to be set while the graph is built: a settled state without a clip does not count its time (see
    /// <see cref="Animator"/>), so a clip given to it while it plays starts from the time it had when it settled.
    /// </remarks>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _owner.Wake();
        }
    }

    /// <summary>Playback speed of the state's clip, multiplied with the animator's.</summary>
    public float Speed { get; set; } = 1f;

    public int TransitionCount => _transitions.Count;

    public AnimatorTransition GetTransition(int index) => _transitions[index];

    /// <summary>Adds a transition from this state to <paramref name="destination"/>; its conditions are added on the result.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination, _owner);
        _transitions.Add(transition);
        _owner.Wake();
        return transition;
    }
}
