namespace Skyhop.Platform.Audio;

/// <summary>
/// A sound: mono samples in [-1, 1] at a sample rate, generated in code or loaded from the content folder. A clip
/// read from a compressed file knows its length at once and decodes its samples the first time they are asked for.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]?>? _decode;

    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, sampleRate, samples.Length)
    {
        _samples = samples;
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames whose samples <paramref name="decode"/> makes on first use.</summary>
    /// <param name="decode">Returns the mono samples, or null when they cannot be decoded here (the clip then stays silent).</param>
    public AudioClip(string name, int sampleRate, long frameCount, Func<float[]?> decode)
        : this(name, sampleRate, frameCount)
    {
        _decode = decode;
    }

    private AudioClip(string name, int sampleRate, long frameCount)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        }

        Name = name;
        SampleRate = sampleRate;
        FrameCount = Math.Max(0, frameCount);
    }

    public string Name { get; }

    /// <summary>The mono samples; decoded on first use for a clip read from a compressed file (empty when that failed).</summary>
    /// <remarks>Main thread: the first read may decode a whole file.</remarks>
    public float[] Samples
    {
        get
        {
            if (_samples == null)
            {
                float[]? decoded = _decode?.Invoke();
                _decode = null;
                _samples = decoded ?? [];
            }

            return _samples;
        }
    }

    /// <summary>True once the samples are in memory.</summary>
    public bool IsDecoded => _samples != null;

    public int SampleRate { get; }

    /// <summary>Frames (mono samples) of the clip, known before decoding.</summary>
    public long FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => Name;
}
