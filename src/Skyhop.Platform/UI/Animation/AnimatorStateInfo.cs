namespace Skyhop.Platform.UI.Animation;

/// <summary>Where an animator is: its state and how far the state's clip has played.</summary>
/// <param name="NameHash">Hash of the state's name (<see cref="Animator.StringToHash"/>).</param>
/// <param name="NormalizedTime">Played time over the clip's length; past 1 once a clip has ended (or looped).</param>
/// <param name="Length">Length of the state's clip in seconds.</param>
public readonly record struct AnimatorStateInfo(int NameHash, float NormalizedTime, float Length)
{
    public bool IsName(string name) => Animator.StringToHash(name) == NameHash;
}
