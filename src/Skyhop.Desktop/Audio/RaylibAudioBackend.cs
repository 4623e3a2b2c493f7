using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Audio;

/// <summary>
/// Plays the game's sources on raylib's audio device: one stereo float stream whose frames the platform's software
/// mixer (<see cref="MixingAudioBackend"/>) makes, pulled by raylib on its audio thread. The offline renderer of the
/// bench runs the same mixer into a file.
/// </summary>
/// <remarks>
/// Without an audio device the backend behaves as <see cref="SilentAudioBackend"/> (time still passes, nothing is
/// heard) and says so once in the log. Also installs raylib's decoder for compressed clips. Main thread only,
/// except for the stream callback.
/// <para>Mixer parameters: "<i>Group</i>Volume" (for example "MusicVolume", "MasterVolume") sets a group's level
/// in decibels (−80 or less is silence; "Master" scales every group); a name containing "Cutoff" or "LowPass"
/// (the game's "lowpassParam") sets the cutoff in hertz of the low-pass on the "Music" group (20 kHz or more is
/// open).</para>
/// </remarks>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int OutputRate = 44100;

    // Raylib's stream callback carries no user data: the one device stream reads the one live mixer.
    private static volatile MixingAudioBackend? _live;

    private readonly IAudioBackend _inner;
    private readonly MixingAudioBackend? _mixer;
    private AudioStream _stream;
    private bool _disposed;

    public RaylibAudioBackend()
    {
        RaylibAudioDecoder.Install();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            // About 23 ms a buffer: short enough for a landing to be heard on time.
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            _stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
            if (Raylib.IsAudioStreamValid(_stream))
            {
                _mixer = new MixingAudioBackend(OutputRate, reachesDevice: true);
                _live = _mixer;
                Raylib.SetAudioStreamCallback(_stream, &Fill);
                Raylib.PlayAudioStream(_stream);
                _inner = _mixer;
                Log.Info("Audio device ready.");
                return;
            }

            Raylib.CloseAudioDevice();
        }

        var clock = Stopwatch.StartNew();
        _inner = new SilentAudioBackend(() => clock.Elapsed.TotalSeconds);
        Log.Info("No audio device is available; the game runs without sound.");
    }

    public bool IsAvailable => _mixer != null && !_disposed;

    public void Play(AudioSource source) => _inner.Play(source);

    public void Stop(AudioSource source) => _inner.Stop(source);

    public bool IsPlaying(AudioSource source) => _inner.IsPlaying(source);

    public float GetTime(AudioSource source) => _inner.GetTime(source);

    public void Update(AudioSource source) => _inner.Update(source);

    public void SetMixerParameter(string name, float value) => _inner.SetMixerParameter(name, value);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_mixer != null)
        {
            _live = null;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }

        _inner.Dispose();
    }

    /// <summary>The stream callback: raylib asks for <paramref name="frames"/> stereo float frames.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        MixingAudioBackend? mixer = _live;
        if (mixer == null)
        {
            output.Clear();
            return;
        }

        mixer.Render(output);
    }
}
