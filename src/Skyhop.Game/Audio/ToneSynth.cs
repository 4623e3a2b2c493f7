using Skyhop.Platform.Audio;

namespace Skyhop.Audio;

/// <summary>Makes the game's short sound effects in code, so they need no asset files.</summary>
public static class ToneSynth
{
    public const int SampleRate = 22050;

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> with a quick attack and an exponential fade.</summary>
    public static AudioClip Glide(string name, float startHz, float endHz, float seconds, float volume = 0.5f, float noise = 0f)
    {
        int count = Math.Max(1, (int)(seconds * SampleRate));
        float[] samples = new float[count];
        double phase = 0;
        uint noiseState = 2463534242u;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / count;
            float hz = startHz + (endHz - startHz) * t;
            phase += 2 * Math.PI * hz / SampleRate;
            float envelope = MathF.Min(1f, i / (0.004f * SampleRate)) * MathF.Exp(-4f * t);
            noiseState ^= noiseState << 13;
            noiseState ^= noiseState >> 17;
            noiseState ^= noiseState << 5;
            float white = (noiseState / (float)uint.MaxValue) * 2f - 1f;
            samples[i] = volume * envelope * ((1f - noise) * (float)Math.Sin(phase) + noise * white);
        }

        return new AudioClip(name, samples, SampleRate);
    }
}
