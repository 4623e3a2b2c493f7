namespace Skyhop.Platform.Audio;

/// <summary>Plays audio sources on a device. A machine without a device gets a backend that plays nothing.</summary>
/// <remarks>Called from the main thread only.</remarks>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="source"/>'s clip from its beginning with its current settings.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Seconds played of the source's clip.</summary>
    float GetTime(AudioSource source);

    /// <summary>Applies volume, pitch and mute of a playing source.</summary>
    void Update(AudioSource source);

    /// <summary>Sets an exposed parameter of the mixer (for example the music low-pass cutoff).</summary>
    void SetMixerParameter(string name, float value);
}
