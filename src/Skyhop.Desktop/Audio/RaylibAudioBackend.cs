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
/// <para>Mixer parameters: "<i>Group</i>Volume" (for example "MusicVolume", "MasterVolume") sets a group's level
/// in decibels (−80 or less is silence; "Master" scales every group); a name containing "Cutoff" or "LowPass" sets
/// the cutoff in hertz of the low-pass on the "Music" group (20 kHz or more is open).</para>
/// </remarks>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<string, float> _groupGains = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _unknownParameters = new(StringComparer.Ordinal);
    private readonly SilentAudioBackend? _silent;
    private float _musicCutoffHz = LowPassFilter.OpenCutoffHz;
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

        voice.SetLowPass(IsMusic(source));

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

        if (!_voices.TryGetValue(source, out Voice? voice))
        {
            return;
        }

        // A live source keeps its alias for the next play; Stop is also a source's last call when it is disabled
        // or destroyed, and then the alias is freed.
        if (source.IsActiveAndEnabled)
        {
            voice.Active = false;
            if (DeviceReady)
            {
                Raylib.StopSound(voice.Sound);
            }

            return;
        }

        _voices.Remove(source);
        if (DeviceReady)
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
        if (_silent != null)
        {
            return;
        }

        if (name.EndsWith("Volume", StringComparison.OrdinalIgnoreCase) && name.Length > "Volume".Length)
        {
            _groupGains[name[..^"Volume".Length]] = DecibelsToGain(value);
            ApplyToAll();
            return;
        }

        if (name.Contains("Cutoff", StringComparison.OrdinalIgnoreCase) ||
            name.Contains("LowPass", StringComparison.OrdinalIgnoreCase))
        {
            _musicCutoffHz = value;
            LowPassFilter.SetCutoff(value, MixingRate());
            return;
        }

        if (_unknownParameters.Add(name))
        {
            Log.Warning($"The audio mixer has no parameter '{name}'; setting it to {value} does nothing.");
        }
    }

    /// <summary>Linear gain of a level in decibels; −80 dB or less is silence.</summary>
    internal static float DecibelsToGain(float decibels) =>
        decibels <= -80f || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, MathF.Min(decibels, 20f) / 20f);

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

    private static bool IsMusic(AudioSource source) => string.Equals(source.Group, "Music", StringComparison.OrdinalIgnoreCase);

    private void Apply(Voice voice, AudioSource source)
    {
        voice.Pitch = source.Pitch;
        float gain = GroupGain(source.Group);
        if (!string.Equals(source.Group, "Master", StringComparison.OrdinalIgnoreCase))
        {
            gain *= GroupGain("Master");
        }

        Raylib.SetSoundVolume(voice.Sound, source.Mute ? 0f : source.Volume * gain);
        Raylib.SetSoundPitch(voice.Sound, Math.Max(0.01f, source.Pitch));
    }

    private float GroupGain(string group) => _groupGains.TryGetValue(group, out float gain) ? gain : 1f;

    private void ApplyToAll()
    {
        if (!DeviceReady)
        {
            return;
        }

        foreach (KeyValuePair<AudioSource, Voice> entry in _voices)
        {
            if (entry.Value.Active)
            {
                Apply(entry.Value, entry.Key);
            }
        }
    }

    /// <summary>Frames a second of the sounds as the mixer processes them (raylib converts every sound to the device's rate).</summary>
    private float MixingRate()
    {
        foreach (Sound sound in _sounds.Values)
        {
            return sound.Stream.SampleRate;
        }

        return 48000f;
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
        if (_sounds.Count == 1)
        {
            LowPassFilter.SetCutoff(_musicCutoffHz, sound.Stream.SampleRate);
        }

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

        private bool Filtered { get; set; }

        /// <summary>Puts the music low-pass on this voice's stream, or takes it off.</summary>
        public unsafe void SetLowPass(bool on)
        {
            if (on == Filtered || Clip == null || !Raylib.IsAudioDeviceReady() || !Raylib.IsAudioStreamValid(Sound.Stream))
            {
                return;
            }

            if (on)
            {
                Raylib.AttachAudioStreamProcessor(Sound.Stream, &LowPassFilter.Process);
            }
            else
            {
                Raylib.DetachAudioStreamProcessor(Sound.Stream, &LowPassFilter.Process);
            }

            Filtered = on;
        }

        public void Release()
        {
            if (Clip == null)
            {
                return;
            }

            Raylib.StopSound(Sound);
            SetLowPass(false);
            Raylib.UnloadSoundAlias(Sound);
            Clip = null;
            Active = false;
        }
    }
}
