namespace Skyhop.Platform.Audio;

/// <summary>
/// Keeps time for sources without producing sound: used headless and on machines without an audio device, so
/// that "is playing" and "time" still behave as the game expects.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Sources a game usually has at once (the effect pool with its spares, music, custom sources).</summary>
    private const int EXPECTED_SOURCES = 64;

    // Sized ahead: a finished source stays listed until it is stopped, so the set grows with the pool and must not
    // resize in play.
    private readonly Dictionary<AudioSource, double> _started = new(EXPECTED_SOURCES);
    private readonly Func<double> _now;

    public SilentAudioBackend(Func<double>? now = null)
    {
        _now = now ?? (() => 0d);
    }

    public bool IsAvailable => false;

    public void Play(AudioSource source) => _started[source] = _now();

    public void Stop(AudioSource source) => _started.Remove(source);

    public bool IsPlaying(AudioSource source)
    {
        if (!_started.TryGetValue(source, out double start) || source.Clip == null)
        {
            return false;
        }

        return source.Loop || _now() - start < source.Clip.Length / Math.Max(0.01f, source.Pitch);
    }

    public float GetTime(AudioSource source) =>
        _started.TryGetValue(source, out double start) && source.Clip != null
            ? (float)((_now() - start) * source.Pitch % Math.Max(source.Clip.Length, 1e-6f))
            : 0f;

    public void Update(AudioSource source)
    {
    }

    public void SetMixerParameter(string name, float value)
    {
    }

    public void Dispose() => _started.Clear();
}
