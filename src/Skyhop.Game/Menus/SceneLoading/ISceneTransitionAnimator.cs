namespace Orvane;

/// <summary>
/// The animation state machine behind the loader's <see cref="SceneLoader.SceneTransition.Animation"/> transition:
/// it covers the screen on "FadeIn" and uncovers it on "FadeOut".
/// </summary>
public interface ISceneTransitionAnimator
{
    /// <summary>Fires the trigger <paramref name="name"/>.</summary>
    void SetTrigger(string name);

    /// <summary>How far the current state has played: 0 at its start, 1 or more once played to the end.</summary>
    float CurrentStateNormalizedTime { get; }
}
