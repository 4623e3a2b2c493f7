namespace Skyhop.Platform.UI.Animation;

/// <summary>A state of an <see cref="Animator"/>: the clip it plays and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new(2);

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The clip played while in the state; null holds the pose (an idle state).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed of the state's clip, multiplied with the animator's.</summary>
    public float Speed { get; set; } = 1f;

    public int TransitionCount => _transitions.Count;

    public AnimatorTransition GetTransition(int index) => _transitions[index];

    /// <summary>Adds a transition from this state to <paramref name="destination"/>; its conditions are added on the result.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        _transitions.Add(transition);
        return transition;
    }
}
