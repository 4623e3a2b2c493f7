using Skyhop.Platform.Diagnostics;

namespace Skyhop.Platform.Audio;

/// <summary>
/// An audio backend that mixes in software with <see cref="AudioMixer"/>: the desktop device pulls its frames from
/// <see cref="Render"/> on its own thread, and the offline renderer pulls them into a file after every frame.
/// </summary>
/// <remarks>The game's calls come from the main thread; <see cref="Render"/> may come from any thread.</remarks>
public sealed class MixingAudioBackend : IAudioBackend
{
    private readonly object _gate = new();
    private readonly AudioMixer _mixer;
    private readonly HashSet<string> _unknownParameters = new(StringComparer.Ordinal);

    /// <param name="outputRate">Frames a second of the output.</param>
    /// <param name="reachesDevice">True when the frames go to a device that is heard.</param>
    public MixingAudioBackend(int outputRate, bool reachesDevice)
    {
        _mixer = new AudioMixer(outputRate);
        IsAvailable = reachesDevice;
    }

    public bool IsAvailable { get; }

    public int OutputRate => _mixer.OutputRate;

    /// <summary>The music low-pass cutoff in hertz.</summary>
    public float MusicCutoffHz
    {
        get
        {
            lock (_gate)
            {
                return _mixer.MusicCutoffHz;
            }
        }
    }

    public void Play(AudioSource source)
    {
        // Decoding (first use of a compressed clip) happens here on the main thread, outside the lock.
        _ = source.Clip?.Samples;
        lock (_gate)
        {
            _mixer.Play(source);
        }
    }

    public void Stop(AudioSource source)
    {
        lock (_gate)
        {
            _mixer.Stop(source);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        lock (_gate)
        {
            return _mixer.IsPlaying(source);
        }
    }

    public float GetTime(AudioSource source)
    {
        lock (_gate)
        {
            return _mixer.GetTime(source);
        }
    }

    public void Update(AudioSource source)
    {
        lock (_gate)
        {
            _mixer.Update(source);
        }
    }

    public void SetMixerParameter(string name, float value)
    {
        bool known;
        lock (_gate)
        {
            known = _mixer.SetParameter(name, value);
        }

        if (!known && _unknownParameters.Add(name))
        {
            Log.Warning($"The audio mixer has no parameter '{name}'; setting it to {value} does nothing.");
        }
    }

    /// <summary>Mixes the next frames into <paramref name="interleavedStereo"/>.</summary>
    public void Render(Span<float> interleavedStereo)
    {
        lock (_gate)
        {
            _mixer.Render(interleavedStereo);
        }
    }

    public void Dispose()
    {
    }
}
