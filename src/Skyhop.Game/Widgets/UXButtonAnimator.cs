namespace Orvane;

/// <summary>A <see cref="UXButton"/> animated by its animator's "PointerDown" and "PointerUp" triggers instead of a tween.</summary>
public sealed class UXButtonAnimator : UXButton
{
    public UXButtonAnimator()
    {
        animationType = AnimationType.Animator;
    }
}
