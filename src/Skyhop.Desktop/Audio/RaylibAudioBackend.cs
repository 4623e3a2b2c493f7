using System.Diagnostics;
using Raylib_cs;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Audio;

/// <summary>
/// Plays audio sources through raylib's audio device. Each clip becomes one sound, loaded on first play; each
/// source plays through an alias of it, so that sources sharing a clip overlap with their own volume and pitch.
/// </summary>
/// <remarks>
/// Without an audio device the backend behaves as <see cref="SilentAudioBackend"/> (time still passes, nothing is
/// heard) and says so once in the log. Raylib sounds do not loop by themselves: <see cref="Pump"/> restarts looping
/// sources and must be called once a frame. Main thread only.
/// </remarks>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly SilentAudioBackend? _silent;
    private bool _disposed;

    public RaylibAudioBackend()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            _silent = new SilentAudioBackend(() => _clock.Elapsed.TotalSeconds);
            Log.Info("No audio device is available; the game runs without sound.");
            return;
        }

        Log.Info("Audio device ready.");
    }

    public bool IsAvailable => _silent == null && DeviceReady;

    private bool DeviceReady => !_disposed && Raylib.IsAudioDeviceReady();

    public void Play(AudioSource source)
    {
        if (_silent != null)
        {
            _silent.Play(source);
            return;
        }

        AudioClip? clip = source.Clip;
        if (clip == null || !DeviceReady)
        {
            return;
        }

        if (!TryGetSound(clip, out Sound sound))
        {
            return;
        }

        if (!_voices.TryGetValue(source, out Voice? voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }

        if (voice.Clip != clip)
        {
            voice.Release();
            voice.Clip = clip;
            voice.Sound = Raylib.LoadSoundAlias(sound);
        }

        voice.Loop = source.Loop;
        voice.Pitch = source.Pitch;
        voice.StartedAt = _clock.Elapsed.TotalSeconds;
        voice.Active = true;
        Apply(voice, source);
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (_silent != null)
        {
            _silent.Stop(source);
            return;
        }

        // Stop is also the source's last call when it is disabled or destroyed, so its alias is freed here.
        if (_voices.Remove(source, out Voice? voice) && DeviceReady)
        {
            voice.Release();
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (_silent != null)
        {
            return _silent.IsPlaying(source);
        }

        if (!_voices.TryGetValue(source, out Voice? voice) || !voice.Active || !DeviceReady)
        {
            return false;
        }

        return voice.Loop || Raylib.IsSoundPlaying(voice.Sound);
    }

    public float GetTime(AudioSource source)
    {
        if (_silent != null)
        {
            return _silent.GetTime(source);
        }

        if (!_voices.TryGetValue(source, out Voice? voice) || !voice.Active || voice.Clip == null)
        {
            return 0f;
        }

        float length = Math.Max(voice.Clip.Length, 1e-6f);
        float played = (float)((_clock.Elapsed.TotalSeconds - voice.StartedAt) * voice.Pitch);
        return voice.Loop ? played % length : Math.Min(played, length);
    }

    public void Update(AudioSource source)
    {
        if (_silent != null || !DeviceReady || !_voices.TryGetValue(source, out Voice? voice) || !voice.Active)
        {
            return;
        }

        Apply(voice, source);
    }

    public void SetMixerParameter(string name, float value)
    {
        // The desktop mix has no exposed effects yet; the value is kept by the game's own settings.
    }

    /// <summary>Restarts looping sources whose sound ran out; call once a frame.</summary>
    public void Pump()
    {
        if (_silent != null || !DeviceReady)
        {
            return;
        }

        foreach (KeyValuePair<AudioSource, Voice> entry in _voices)
        {
            Voice voice = entry.Value;
            if (voice.Active && voice.Loop && !Raylib.IsSoundPlaying(voice.Sound))
            {
                voice.StartedAt = _clock.Elapsed.TotalSeconds;
                Raylib.PlaySound(voice.Sound);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        if (_silent != null)
        {
            _silent.Dispose();
        }
        else if (Raylib.IsAudioDeviceReady())
        {
            foreach (Voice voice in _voices.Values)
            {
                voice.Release();
            }

            foreach (Sound sound in _sounds.Values)
            {
                Raylib.UnloadSound(sound);
            }

            Raylib.CloseAudioDevice();
        }

        _voices.Clear();
        _sounds.Clear();
        _disposed = true;
    }

    private static void Apply(Voice voice, AudioSource source)
    {
        voice.Pitch = source.Pitch;
        Raylib.SetSoundVolume(voice.Sound, source.Mute ? 0f : source.Volume);
        Raylib.SetSoundPitch(voice.Sound, Math.Max(0.01f, source.Pitch));
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound))
        {
            return true;
        }

        if (clip.Samples.Length == 0)
        {
            return false;
        }

        sound = SoundFromSamples(clip);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Could not load the sound of clip '{clip.Name}'; it stays silent.");
            return false;
        }

        _sounds[clip] = sound;
        return true;
    }

    /// <summary>A sound holding the clip's mono samples as 16-bit data at the clip's sample rate.</summary>
    private static unsafe Sound SoundFromSamples(AudioClip clip)
    {
        float[] samples = clip.Samples;
        short* data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            data[i] = (short)MathF.Round(s * short.MaxValue);
        }

        // Raylib's wave counts frames in SampleCount; mono makes that one sample a frame.
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };

        // The sound keeps its own converted copy; the wave's buffer is freed with raylib's allocator.
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private sealed class Voice
    {
        public AudioClip? Clip { get; set; }

        public Sound Sound { get; set; }

        public bool Loop { get; set; }

        public bool Active { get; set; }

        public float Pitch { get; set; } = 1f;

        public double StartedAt { get; set; }

        public void Release()
        {
            if (Clip == null)
            {
                return;
            }

            Raylib.StopSound(Sound);
            Raylib.UnloadSoundAlias(Sound);
            Clip = null;
            Active = false;
        }
    }
}
