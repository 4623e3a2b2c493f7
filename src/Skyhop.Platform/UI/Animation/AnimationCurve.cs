using Skyhop.Platform.Tweens;

namespace Skyhop.Platform.UI.Animation;

/// <summary>A value over time: keys at increasing times, each eased into the next; constant before the first and after the last.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new(4);

    /// <summary>Number of keys.</summary>
    public int KeyCount => _keys.Count;

    /// <summary>Time of the last key, in seconds (0 without keys).</summary>
    public float Duration => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A curve from <paramref name="from"/> at 0 to <paramref name="to"/> at <paramref name="duration"/>.</summary>
    public static AnimationCurve FromTo(float from, float to, float duration, Ease ease = Ease.Linear) =>
        new AnimationCurve().Key(0f, from, ease).Key(duration, to);

    /// <summary>A curve that holds <paramref name="value"/>.</summary>
    public static AnimationCurve Constant(float value) => new AnimationCurve().Key(0f, value);

    /// <summary>Adds a key; <paramref name="ease"/> shapes the way from this key to the next.</summary>
    /// <exception cref="ArgumentException">The time is negative, not finite, or before the previous key's.</exception>
    public AnimationCurve Key(float time, float value, Ease ease = Ease.Linear)
    {
        if (!float.IsFinite(time) || time < 0f || (_keys.Count > 0 && time < _keys[^1].Time))
        {
            throw new ArgumentException($"Key times must be finite, not negative and in order; got {time}.", nameof(time));
        }

        _keys.Add(new Keyframe(time, value, ease));
        return this;
    }

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        for (int i = 1; i < _keys.Count; i++)
        {
            Keyframe next = _keys[i];
            if (time < next.Time)
            {
                Keyframe previous = _keys[i - 1];
                float span = next.Time - previous.Time;
                float u = span > 0f ? (time - previous.Time) / span : 1f;
                return previous.Value + (next.Value - previous.Value) * Easing.Evaluate(previous.Ease, u);
            }
        }

        return _keys[^1].Value;
    }

    private readonly record struct Keyframe(float Time, float Value, Ease Ease);
}
