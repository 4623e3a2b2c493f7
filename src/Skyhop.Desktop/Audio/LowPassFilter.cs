using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Audio;

/// <summary>
/// The music bus low-pass: a one-pole filter over raylib's interleaved stereo float frames, run by raylib on its
/// audio thread as a stream processor of every music source.
/// </summary>
/// <remarks>
/// Raylib's processors get no user data, so the filter keeps one state for the bus: music plays through one source
/// at a time. The main thread only writes the coefficient; the audio thread only reads it.
/// </remarks>
internal static unsafe class LowPassFilter
{
    /// <summary>Cutoffs at or above this are inaudible as a filter and bypass it.</summary>
    public const float OpenCutoffHz = 20000f;

    private static volatile float _coefficient = 1f;
    private static float _left;
    private static float _right;

    /// <summary>The current coefficient; 1 lets everything through.</summary>
    public static float Coefficient => _coefficient;

    /// <summary>Sets the cutoff for a stream of <paramref name="sampleRate"/> frames a second.</summary>
    public static void SetCutoff(float cutoffHz, float sampleRate) => _coefficient = CoefficientFor(cutoffHz, sampleRate);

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

    /// <summary>The stream processor raylib calls with <paramref name="frames"/> stereo float frames.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void Process(void* buffer, uint frames)
    {
        Apply(new Span<float>(buffer, (int)frames * 2), _coefficient, ref _left, ref _right);
    }
}
