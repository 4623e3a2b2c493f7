using Skyhop.Platform.Diagnostics;

namespace Skyhop.Platform.Audio;

/// <summary>
/// A sound: mono samples in [-1, 1] at a sample rate, generated in code or loaded from the content folder. A clip
/// read from a compressed file knows its length at once and decodes its samples the first time they are asked for.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]>? _decoded;
    private float[]? _samples;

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
        _decoded = new Lazy<float[]>(() => DecodeSafely(name, decode), LazyThreadSafetyMode.ExecutionAndPublication);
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
    /// <remarks>The first read decodes the file unless <see cref="DecodeInBackground"/> already did (or waits for it).</remarks>
    public float[] Samples => _samples ??= _decoded!.Value;

    /// <summary>True once the samples are in memory.</summary>
    public bool IsDecoded => _samples != null || _decoded is { IsValueCreated: true };

    /// <summary>Starts decoding a compressed clip on a worker thread, so that its first play does not wait for it.</summary>
    public void DecodeInBackground()
    {
        if (_decoded is { IsValueCreated: false } lazy)
        {
            Task.Run(() => _ = lazy.Value);
        }
    }

    public int SampleRate { get; }

    /// <summary>Frames (mono samples) of the clip, known before decoding.</summary>
    public long FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => Name;

    private static float[] DecodeSafely(string name, Func<float[]?> decode)
    {
        try
        {
            return decode() ?? [];
        }
        catch (Exception ex)
        {
            // Decoding may run on a worker thread; a clip that cannot be decoded plays as silence.
            Log.Error($"Could not decode the sound '{name}': {ex.Message}; it stays silent.");
            return [];
        }
    }
}
