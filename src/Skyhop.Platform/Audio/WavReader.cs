/*
 * Turns the bytes of a WAVE file into one mono float clip in two passes. The first walks the
 * chunks and only notes the format fields and where the sample data lies, so the two chunks may
 * come in either order and a repeated one replaces the earlier. The second runs once the format is
 * accepted and decodes and averages the samples frame by frame.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

namespace Skyhop.Platform.Audio;

/// <summary>Reads RIFF WAVE files of 8- or 16-bit integer or 32-bit float PCM into mono clips (channels are averaged).</summary>
public static class WavReader
{
    /// <summary>Reads <paramref name="bytes"/> as a clip named <paramref name="name"/>; false with the reason when the file is not such a WAVE file.</summary>
    public static bool TryRead(string name, ReadOnlySpan<byte> bytes, [NotNullWhen(true)] out AudioClip? clip, out string error)
    {
        clip = null;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return false;
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            ReadOnlySpan<byte> id = bytes.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            int body = at + 8;
            // A declared size beyond the end of the file is cut to the bytes that remain, so a
            // truncated file still yields the samples it has and the slices below stay in range.
            int length = (int)Math.Min(size, (uint)(bytes.Length - body));
            // The last field read ends at byte 16; a shorter chunk is skipped, leaving channels at
            // 0, which the check after the loop rejects.
            if (id.SequenceEqual("fmt "u8) && length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = bytes.Slice(body, length);
                haveData = true;
            }

            // Chunks are padded to an even length.
            at = body + length + (length & 1);
        }

        bool integer = format == 1 && bits is 8 or 16;
        bool floating = format == 3 && bits == 32;
        if (!haveData || channels < 1 || rate <= 0 || !(integer || floating))
        {
            error = "only 8- or 16-bit integer and 32-bit float PCM with a data chunk are read";
            return false;
        }

        int frameBytes = bits / 8 * channels;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames.
        int frames = data.Length / frameBytes;
        float[] samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                ReadOnlySpan<byte> s = data.Slice(f * frameBytes + c * (bits / 8), bits / 8);
                // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0; 16-bit
                // samples are signed, so -32768 becomes -1.
                sum += bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    _ => BinaryPrimitives.ReadSingleLittleEndian(s),
                };
            }

            samples[f] = Math.Clamp(sum / channels, -1f, 1f);
        }

        clip = new AudioClip(name, samples, rate);
        error = string.Empty;
        return true;
    }
}
