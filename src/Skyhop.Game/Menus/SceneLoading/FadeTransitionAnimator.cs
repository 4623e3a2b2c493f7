using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// A transition animator built in code: "FadeIn" fades its group to opaque, "FadeOut" back to transparent, each in
/// <see cref="duration"/> seconds of real time; the group blocks input while it covers the screen.
/// </summary>
public sealed class FadeTransitionAnimator : Behaviour, ISceneTransitionAnimator
{
    public const string FADE_IN = "FadeIn";
    public const string FADE_OUT = "FadeOut";

    /// <summary>Seconds each fade takes.</summary>
    public float duration = 0.5f;

    /// <summary>The group faded; the object's own when not set.</summary>
    public CanvasGroup? group;

    private float _from;
    private float _to;
    private float _elapsed;
    private bool _playing;

    /// <summary>1 once the current fade has played to the end (and while idle).</summary>
    public float CurrentStateNormalizedTime => _playing ? Math.Min(1f, _elapsed / Math.Max(1e-4f, duration)) : 1f;

    public void SetTrigger(string name)
    {
        group ??= SceneObject.GetBehaviour<CanvasGroup>();
        if (group == null)
        {
            return;
        }

        bool fadeIn = name == FADE_IN;
        if (!fadeIn && name != FADE_OUT)
        {
            return;
        }

        SceneObject.SetActive(true);
        _from = group.Alpha;
        _to = fadeIn ? 1f : 0f;
        _elapsed = 0f;
        _playing = true;
        group.BlocksInput = true;
    }

    protected override void Update()
    {
        if (!_playing || group == null)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        float t = CurrentStateNormalizedTime;
        group.Alpha = _from + (_to - _from) * t;
        if (t < 1f)
        {
            return;
        }

        _playing = false;
        if (_to <= 0f)
        {
            group.BlocksInput = false;
        }
    }
}
