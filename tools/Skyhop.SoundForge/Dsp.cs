namespace Skyhop.SoundForge;

/// <summary>Deterministic building blocks: oscillators, noise, envelopes, filters, all at <see cref="Rate"/>.</summary>
internal static class Dsp
{
    public const int Rate = 22050;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>A seeded white-noise source (xorshift), the same numbers on every machine.</summary>
    public sealed class Noise(uint seed)
    {
        private uint _state = seed == 0 ? 2463534242u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    public static float Sine(double phase) => (float)Math.Sin(2 * Math.PI * phase);

    public static float Square(double phase, double width = 0.5) => phase - Math.Floor(phase) < width ? 1f : -1f;

    public static float Saw(double phase) => (float)(2 * (phase - Math.Floor(phase + 0.5)));

    public static float Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    /// <summary>Attack-decay-sustain-release level at time <paramref name="t"/> of a note held for <paramref name="hold"/> seconds.</summary>
    public static float Adsr(double t, double hold, double attack, double decay, double sustain, double release)
    {
        if (t < 0)
        {
            return 0f;
        }

        double level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1 - (1 - sustain) * (t - attack) / decay;
        }
        else
        {
            level = sustain;
        }

        if (t > hold)
        {
            double held = Adsr(hold, double.MaxValue, attack, decay, sustain, release);
            double r = (t - hold) / release;
            level = r >= 1 ? 0 : held * (1 - r) * (1 - r);
        }

        return (float)level;
    }

    /// <summary>An exponential slide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static double Slide(double t, double seconds, double from, double to) =>
        from * Math.Pow(to / from, Math.Clamp(t / seconds, 0, 1));

    /// <summary>Frequency in hertz of a MIDI note number.</summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>A state-variable filter (low-pass, band-pass and high-pass outputs), cutoff changeable per sample.</summary>
    public sealed class Svf
    {
        private double _low;
        private double _band;

        public double Low => _low;

        public double Band => _band;

        public double High { get; private set; }

        public void Process(double input, double cutoffHz, double resonance = 0.7)
        {
            double f = 2 * Math.Sin(Math.PI * Math.Min(cutoffHz, Rate / 6.0) / Rate);
            double q = 1 / Math.Max(resonance, 0.5);
            _low += f * _band;
            High = input - _low - q * _band;
            _band += f * High;
        }
    }

    /// <summary>Scales <paramref name="samples"/> so the loudest is at <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }
    }

    /// <summary>Short fades at both ends so a clip starts and stops without a click.</summary>
    public static void Edges(float[] samples, double fadeInSeconds = 0.002, double fadeOutSeconds = 0.01)
    {
        int fin = Math.Min(samples.Length, Frames(fadeInSeconds));
        int fout = Math.Min(samples.Length, Frames(fadeOutSeconds));
        for (int i = 0; i < fin; i++)
        {
            samples[i] *= (float)i / fin;
        }

        for (int i = 0; i < fout; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fout;
        }
    }

    /// <summary>Soft saturation.</summary>
    public static float Drive(float x, float amount) => (float)Math.Tanh(x * amount) / (float)Math.Tanh(amount);

    /// <summary>A small feedback-delay room, applied in place (wet added to dry).</summary>
    public static void Room(float[] samples, double wet, bool wrap)
    {
        int[] delays = [Frames(0.0297), Frames(0.0371), Frames(0.0411), Frames(0.0437)];
        double[] gains = [0.72, 0.70, 0.68, 0.66];
        float[] output = new float[samples.Length];
        foreach ((int delay, double gain) in delays.Zip(gains))
        {
            float[] line = new float[delay];
            int index = 0;
            double lowState = 0;
            // Two passes when wrapping, so the tail of the end feeds the start of a loop.
            int passes = wrap ? 2 : 1;
            for (int pass = 0; pass < passes; pass++)
            {
                for (int i = 0; i < samples.Length; i++)
                {
                    float delayed = line[index];
                    lowState += 0.4 * (delayed - lowState);
                    line[index] = (float)(samples[i] + lowState * gain);
                    index = (index + 1) % delay;
                    if (pass == passes - 1)
                    {
                        output[i] += delayed;
                    }
                }
            }
        }

        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] += (float)(output[i] * wet / delays.Length);
        }
    }
}
