/*
 * Converts between float samples and 16-bit WAV files, both held whole in memory. Write emits a
 * fixed 44-byte header followed by the samples, while ReadMono16 walks the chunks, so it also
 * accepts files with other chunks before the data.
 */
using System.Buffers.Binary;

namespace Skyhop.SoundForge;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
internal static class WaveWriter
{
    public static void Write(string path, float[] samples, int rate)
    {
        int dataBytes = samples.Length * 2;
        byte[] file = new byte[44 + dataBytes];
        Span<byte> s = file;
        "RIFF"u8.CopyTo(s);
        // Counts everything after this field: 1000 samples make 2000 data bytes, a size of 2036
        // and a file of 2044.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast, since a louder sample would not fit a short. Full
            // scale maps to 32767 and -32767.
            short v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], v);
        }

        File.WriteAllBytes(path, file);
    }

    /// <summary>
    /// Keeps only the first channel of each frame and expects 16-bit data. Without a data chunk the
    /// result is empty.
    /// </summary>
    public static float[] ReadMono16(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        int offset = 12;
        int channels = 1;
        while (offset + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset + 4));
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(offset + 10));
            }
            else if (id == "data")
            {
                // A declared size larger than the file is cut to the bytes present.
                size = Math.Min(size, data.Length - offset - 8);
                int frames = size / 2 / channels;
                float[] result = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    result[i] = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(offset + 8 + i * 2 * channels)) / 32768f;
                }

                return result;
            }

            // Chunks are padded to an even length: a size of 5 advances 8 + 5 + 1 = 14 bytes.
            offset += 8 + size + (size & 1);
        }

        return [];
    }
}
