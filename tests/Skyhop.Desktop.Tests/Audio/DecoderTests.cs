/*
 * Decodes the shipped track with raylib and checks the samples against the header AudioFileReader
 * reads.
 */
using Skyhop.Desktop.Audio;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Resources;

namespace Skyhop.Desktop.Tests.Audio;

/// <summary>raylib's decoder reads the shipped music, which the game itself cannot decode.</summary>
public class DecoderTests
{
    [Fact]
    public void The_shipped_match_track_decodes_to_its_full_length_of_audible_samples()
    {
        string path = ContentStore.FindDefault().Resolve("Audio/Music/match.ogg")!;
        AudioClip header = AudioFileReader.TryRead(path, "match", out _)!;

        float[] samples = RaylibAudioDecoder.Decode(path, header.SampleRate)!;

        // One sample per frame: interleaved channels would make the array a multiple of this
        // length.
        Assert.Equal(header.FrameCount, samples.Length);
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        // Silence would give 0; a sine of amplitude 0.5 gives about 0.35.
        Assert.InRange(rms, 0.05, 0.5);
        Assert.Null(RaylibAudioDecoder.Decode(Path.Combine(Path.GetTempPath(), "no-such-track.ogg"), 22050));
    }
}
