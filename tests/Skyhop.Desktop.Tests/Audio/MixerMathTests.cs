/*
 * Checks the sound arithmetic with plain float arrays and no audio device. The filter tests get a
 * coefficient from CoefficientFor at 48 kHz and, where sound is run, hand an interleaved stereo
 * buffer to Apply, which rewrites it in place and takes the left and right filter state by
 * reference, starting at zero. The last test turns decibels into gains.
 */
using Skyhop.Platform.Audio;

namespace Skyhop.Desktop.Tests.Audio;

public class MixerMathTests
{
    private const float Rate = 48000f;

    [Fact]
    public void A_low_cutoff_silences_the_highest_tones_and_keeps_steady_levels_per_channel()
    {
        float coefficient = LowPassFilter.CoefficientFor(500f, Rate);
        const int frames = 4800;
        float[] buffer = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            // Left: the highest tone there is (alternating samples) riding on +0.5; right: a steady −0.8.
            buffer[2 * i] = 0.5f + (i % 2 == 0 ? 0.4f : -0.4f);
            buffer[2 * i + 1] = -0.8f;
        }

        float left = 0f, right = 0f;
        LowPassFilter.Apply(buffer, coefficient, ref left, ref right);

        // After the filter settles, the left channel is its steady part and the right one is unchanged.
        for (int i = frames / 2; i < frames; i++)
        {
            // The left samples alternate between 0.9 and 0.1, so their mean is 0.5; the tolerance
            // of 0.02 lets a twentieth of the 0.4 swing remain.
            Assert.InRange(buffer[2 * i], 0.5f - 0.02f, 0.5f + 0.02f);
            Assert.InRange(buffer[2 * i + 1], -0.8f - 1e-3f, -0.8f + 1e-3f);
        }
    }

    [Fact]
    public void An_open_filter_passes_the_sound_untouched()
    {
        float[] buffer = [0.9f, -0.9f, -0.7f, 0.7f, 0.3f, 0.1f];
        float[] original = [.. buffer];
        float left = 0f, right = 0f;

        LowPassFilter.Apply(buffer, LowPassFilter.CoefficientFor(LowPassFilter.OpenCutoffHz, Rate), ref left, ref right);

        // The floats are compared without a tolerance, so an open filter must not even round a
        // sample, although both states start at 0.
        Assert.Equal(original, buffer);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(500f)]
    [InlineData(5000f)]
    [InlineData(15000f)]
    public void Higher_cutoffs_smooth_less(float cutoffHz)
    {
        float lower = LowPassFilter.CoefficientFor(cutoffHz, Rate);
        float higher = LowPassFilter.CoefficientFor(cutoffHz * 1.3f, Rate);

        // The last row compares 15000 Hz with 19500 Hz, still below half the sample rate.
        Assert.InRange(lower, 0f, 1f);
        Assert.True(lower < higher, $"{cutoffHz} Hz gives {lower}, {cutoffHz * 1.3f} Hz gives {higher}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void Group_levels_are_decibels(float decibels, float gain)
    {
        // Gain is 10^(dB/20), compared to three decimals: -20 gives 0.1, and -80 gives 0.0001,
        // which rounds to 0.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 3);
    }
}
