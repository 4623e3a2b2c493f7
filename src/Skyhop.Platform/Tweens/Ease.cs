namespace Skyhop.Platform.Tweens;

/// <summary>The easing curves a tween can follow; see <see cref="Easing.Evaluate"/> for their shapes.</summary>
/// <remarks>
/// "In" curves start slowly, "Out" curves end slowly, "InOut" curves do both. Back and Elastic overshoot the
/// range [0, 1] between the endpoints; Bounce stays inside it.
/// </remarks>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
