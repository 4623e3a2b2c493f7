namespace Skyhop.Platform.UI.Animation;

/// <summary>
/// A timed animation: tracks (a curve for one property of one object) and named events at points of its time.
/// Built once in code and shared by any number of animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new(4);
    private readonly List<AnimationEvent> _events = new(2);
    private float _length = -1f;

    public AnimationClip(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Whether the clip starts over when it reaches its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds the clip lasts: the value set, else the end of its longest track or its latest event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }

            float length = 0f;
            for (int i = 0; i < _tracks.Count; i++)
            {
                length = MathF.Max(length, _tracks[i].Curve.Duration);
            }

            for (int i = 0; i < _events.Count; i++)
            {
                length = MathF.Max(length, _events[i].Time);
            }

            return length;
        }
        set => _length = value;
    }

    public int TrackCount => _tracks.Count;

    public AnimationTrack GetTrack(int index) => _tracks[index];

    public int EventCount => _events.Count;

    public AnimationEvent GetEvent(int index) => _events[index];

    /// <summary>Animates <paramref name="property"/> of the object at <paramref name="path"/> (child names joined by '/', empty for the animator's own object).</summary>
    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _tracks.Add(new AnimationTrack(path, property, curve));
        return this;
    }

    /// <summary>Raises the event <paramref name="name"/> on the animator when its time passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time must be finite and not negative.");
        }

        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time)
        {
            at--;
        }

        _events.Insert(at, new AnimationEvent(time, name));
        return this;
    }
}
