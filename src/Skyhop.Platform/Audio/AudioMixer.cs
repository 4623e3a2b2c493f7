namespace Skyhop.Platform.Audio;

/// <summary>
/// Mixes the playing sources into interleaved stereo float frames: each voice resampled linearly from its clip's
/// rate by its pitch, scaled by its volume and its group's level, looping or ending; the "Music" group goes through
/// the low-pass whose cutoff is the mixer parameter "lowpassParam".
/// </summary>
/// <remarks>
/// Not thread-safe by itself: <see cref="MixingAudioBackend"/> guards it, since the device pulls frames on its own
/// thread. Rendering allocates nothing.
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>Frames mixed per pass over the voices.</summary>
    private const int BlockFrames = 1024;

    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<Voice> _playing = new(64);
    private readonly Dictionary<string, float> _groupGains = new(StringComparer.OrdinalIgnoreCase);
    private readonly float[] _musicBus = new float[BlockFrames * 2];
    private float _coefficient = 1f;
    private float _left;
    private float _right;

    public AudioMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        OutputRate = outputRate;
    }

    /// <summary>Frames a second of the output.</summary>
    public int OutputRate { get; }

    /// <summary>Cutoff in hertz of the music low-pass (<see cref="LowPassFilter.OpenCutoffHz"/> or more: open).</summary>
    public float MusicCutoffHz { get; private set; } = LowPassFilter.OpenCutoffHz;

    /// <summary>Voices playing now.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>Starts the source's clip from its beginning.</summary>
    public void Play(AudioSource source)
    {
        AudioClip? clip = source.Clip;
        if (clip == null)
        {
            return;
        }

        if (!_voices.TryGetValue(source, out Voice? voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }

        voice.Samples = clip.Samples;
        voice.BaseStep = (double)clip.SampleRate / OutputRate;
        voice.Position = 0;
        Apply(voice, source);
        if (!voice.Playing)
        {
            voice.Playing = true;
            _playing.Add(voice);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out Voice? voice))
        {
            return;
        }

        Silence(voice);
        if (!source.IsActiveAndEnabled)
        {
            // Stop is a source's last call when it is disabled or destroyed.
            _voices.Remove(source);
        }
    }

    public bool IsPlaying(AudioSource source) => _voices.TryGetValue(source, out Voice? voice) && voice.Playing;

    /// <summary>Seconds played of the source's clip.</summary>
    public float GetTime(AudioSource source) =>
        _voices.TryGetValue(source, out Voice? voice) && voice.Playing && source.Clip != null
            ? (float)(voice.Position / source.Clip.SampleRate)
            : 0f;

    /// <summary>Takes over volume, pitch, mute, loop and group of a source.</summary>
    public void Update(AudioSource source)
    {
        if (_voices.TryGetValue(source, out Voice? voice))
        {
            Apply(voice, source);
        }
    }

    /// <summary>
    /// "<i>Group</i>Volume" sets a group's level in decibels (−80 or less is silence; "Master" scales all); a name
    /// containing "lowpass" or "cutoff" sets the music low-pass cutoff in hertz. Returns false for an unknown name.
    /// </summary>
    public bool SetParameter(string name, float value)
    {
        if (name.EndsWith("Volume", StringComparison.OrdinalIgnoreCase) && name.Length > "Volume".Length)
        {
            _groupGains[name[..^"Volume".Length]] = DecibelsToGain(value);
            return true;
        }

        if (name.Contains("Cutoff", StringComparison.OrdinalIgnoreCase) || name.Contains("LowPass", StringComparison.OrdinalIgnoreCase))
        {
            MusicCutoffHz = value;
            _coefficient = LowPassFilter.CoefficientFor(value, OutputRate);
            return true;
        }

        return false;
    }

    /// <summary>Linear gain of a level in decibels; −80 dB or less is silence.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= -80f || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, MathF.Min(decibels, 20f) / 20f);

    /// <summary>Fills <paramref name="interleavedStereo"/> with the next frames of the mix and advances every voice.</summary>
    public void Render(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        float master = GroupGain("Master");
        float music = GroupGain("Music");
        for (int start = 0; start < interleavedStereo.Length / 2; start += BlockFrames)
        {
            int frames = Math.Min(BlockFrames, interleavedStereo.Length / 2 - start);
            Span<float> output = interleavedStereo.Slice(start * 2, frames * 2);
            Span<float> bus = _musicBus.AsSpan(0, frames * 2);
            bus.Clear();
            for (int i = _playing.Count - 1; i >= 0; i--)
            {
                Voice voice = _playing[i];
                MixVoice(voice, voice.IsMusic ? bus : output, voice.IsMusic ? 1f : GroupGain(voice.Group));
                if (!voice.Playing)
                {
                    _playing.RemoveAt(i);
                }
            }

            LowPassFilter.Apply(bus, _coefficient, ref _left, ref _right);
            for (int i = 0; i < output.Length; i++)
            {
                output[i] = Limit((output[i] + bus[i] * music) * master);
            }
        }
    }

    /// <summary>Passes the signal up to ±0.8 and bends louder peaks softly towards ±1 instead of clipping them.</summary>
    private static float Limit(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= 0.8f)
        {
            return x;
        }

        return MathF.CopySign(0.8f + 0.2f * MathF.Tanh((magnitude - 0.8f) / 0.2f), x);
    }

    private static void MixVoice(Voice voice, Span<float> target, float groupGain)
    {
        float[] samples = voice.Samples;
        int length = samples.Length;
        if (length == 0)
        {
            voice.Playing = voice.Loop;
            return;
        }

        float gain = voice.Gain * groupGain;
        double step = voice.BaseStep * voice.Pitch;
        double position = voice.Position;
        for (int i = 0; i + 1 < target.Length; i += 2)
        {
            int index = (int)position;
            float fraction = (float)(position - index);
            float a = samples[index];
            float b = index + 1 < length ? samples[index + 1] : voice.Loop ? samples[0] : 0f;
            float value = (a + (b - a) * fraction) * gain;
            target[i] += value;
            target[i + 1] += value;
            position += step;
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    voice.Playing = false;
                    break;
                }

                position -= length * Math.Floor(position / length);
            }
        }

        voice.Position = position;
    }

    private void Silence(Voice voice)
    {
        if (voice.Playing)
        {
            voice.Playing = false;
            _playing.Remove(voice);
        }
    }

    private static void Apply(Voice voice, AudioSource source)
    {
        voice.Gain = source.Mute ? 0f : source.Volume;
        voice.Pitch = Math.Max(0.01f, source.Pitch);
        voice.Loop = source.Loop;
        voice.Group = source.Group;
        voice.IsMusic = string.Equals(source.Group, "Music", StringComparison.OrdinalIgnoreCase);
    }

    private float GroupGain(string group) => _groupGains.TryGetValue(group, out float gain) ? gain : 1f;

    private sealed class Voice
    {
        public float[] Samples = [];
        public double BaseStep = 1;
        public double Position;
        public float Gain = 1f;
        public float Pitch = 1f;
        public bool Loop;
        public bool IsMusic;
        public bool Playing;
        public string Group = "Master";
    }
}
