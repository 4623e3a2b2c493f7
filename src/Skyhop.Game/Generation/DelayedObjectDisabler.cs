using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;

namespace Skyhop.Generation;

/// <summary>Switches a short-lived effect off <see cref="delay"/> seconds (game time) after each activation.</summary>
public sealed class DelayedObjectDisabler : Behaviour
{
    public float delay = 1f;

    private readonly Action _disable;
    private TweenHandle _pending;

    public DelayedObjectDisabler()
    {
        _disable = Disable;
    }

    protected override void OnEnable()
    {
        _pending.Kill();
        _pending = Host.Tweens.DelayedCall(delay, _disable);
    }

    protected override void OnDisable() => _pending.Kill();

    private void Disable() => SceneObject.SetActive(false);
}
