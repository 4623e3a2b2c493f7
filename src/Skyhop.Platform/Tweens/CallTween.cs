namespace Skyhop.Platform.Tweens;

/// <summary>A tween with no value: calls a callback when its time is up (delayed and next-frame calls).</summary>
internal sealed class CallTween : Tween
{
    private Action? _callback;

    internal void Bind(Action callback) => _callback = callback;

    internal override void Clear()
    {
        base.Clear();
        _callback = null;
    }

    protected override void CaptureStart()
    {
    }

    protected override void Apply(float eased)
    {
    }

    protected override void ApplyEnd(bool atStart)
    {
    }

    protected override void OnFinished() => _callback?.Invoke();
}
