namespace Skyhop.Platform.Audio;

/// <summary>The music bus low-pass: a one-pole filter over interleaved stereo float frames.</summary>
public static class LowPassFilter
{
    /// <summary>Cutoffs at or above this are inaudible as a filter and bypass it.</summary>
    public const float OpenCutoffHz = 20000f;

    /// <summary>The smoothing coefficient of a one-pole low-pass: 1 − e^(−2π·fc/fs), 1 when open.</summary>
    public static float CoefficientFor(float cutoffHz, float sampleRate)
    {
        if (!(cutoffHz < OpenCutoffHz) || !(sampleRate > 0f))
        {
            return 1f;
        }

        return 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(cutoffHz, 10f) / sampleRate);
    }

    /// <summary>Filters interleaved stereo frames in place, carrying the state from call to call.</summary>
    public static void Apply(Span<float> interleavedStereo, float coefficient, ref float left, ref float right)
    {
        if (coefficient >= 1f)
        {
            // Keep the state current so that closing and opening the filter does not click.
            if (interleavedStereo.Length >= 2)
            {
                left = interleavedStereo[^2];
                right = interleavedStereo[^1];
            }

            return;
        }

        for (int i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            left += coefficient * (interleavedStereo[i] - left);
            right += coefficient * (interleavedStereo[i + 1] - right);
            interleavedStereo[i] = left;
            interleavedStereo[i + 1] = right;
        }
    }
}
