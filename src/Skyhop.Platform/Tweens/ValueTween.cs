namespace Skyhop.Platform.Tweens;

/// <summary>A tween of one value reached through a getter and a setter.</summary>
/// <remarks>
/// The accessors come in two shapes: plain delegates, or delegates that take an owner object, which lets callers
/// pass static lambdas and create tweens without allocating a closure.
/// </remarks>
internal sealed class ValueTween<T, TOps> : Tween
    where T : struct
    where TOps : ITweenValueOps<T>
{
    private Func<T>? _get;
    private Action<T>? _set;
    private object? _owner;
    private Func<object, T>? _getOf;
    private Action<object, T>? _setOf;
    private T _from;
    private T _to;

    internal void Bind(Func<T> getter, Action<T> setter, T to)
    {
        _get = getter;
        _set = setter;
        _to = to;
    }

    internal void Bind(object owner, Func<object, T> getter, Action<object, T> setter, T to)
    {
        _owner = owner;
        _getOf = getter;
        _setOf = setter;
        _to = to;
    }

    internal override void Clear()
    {
        base.Clear();
        _get = null;
        _set = null;
        _owner = null;
        _getOf = null;
        _setOf = null;
        _from = default;
        _to = default;
    }

    protected override void CaptureStart() => _from = _get is not null ? _get() : _getOf!(_owner!);

    protected override void Apply(float eased) => Write(TOps.Lerp(_from, _to, eased));

    protected override void ApplyEnd(bool atStart) => Write(atStart ? _from : _to);

    private void Write(T value)
    {
        if (_set is not null)
        {
            _set(value);
        }
        else
        {
            _setOf!(_owner!, value);
        }
    }
}
