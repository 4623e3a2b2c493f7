using System.Buffers.Binary;

namespace Skyhop.Platform.Audio;

/// <summary>
/// Reads sound files into clips: PCM WAV (8, 16, 24 or 32-bit integer or 32-bit float, any channel count, mixed to
/// mono) in full; Ogg Vorbis by its headers (sample rate and length), with the samples decoded on first use by
/// <see cref="CompressedDecoder"/>.
/// </summary>
/// <remarks>
/// The platform layer carries no Vorbis decoder: the desktop program installs raylib's. Without one an Ogg clip keeps
/// its length (so timing and "is playing" behave) and plays silence.
/// </remarks>
public static class AudioFileReader
{
    /// <summary>Decodes a compressed file to mono samples at the given rate; null when it cannot.</summary>
    public static Func<string, int, float[]?>? CompressedDecoder { get; set; }

    /// <summary>Reads <paramref name="path"/>; null with <paramref name="error"/> saying why when the file is missing or not a sound this reader knows.</summary>
    public static AudioClip? TryRead(string path, string name, out string? error)
    {
        error = null;
        byte[] head;
        try
        {
            if (!File.Exists(path))
            {
                error = "the file does not exist";
                return null;
            }

            if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            {
                return ReadOgg(path, name, out error);
            }

            head = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }

        return ReadWav(head, name, out error);
    }

    /// <summary>Decodes a RIFF WAV image to a mono clip.</summary>
    public static AudioClip? ReadWav(ReadOnlySpan<byte> data, string name, out string? error)
    {
        error = null;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return null;
        }

        int channels = 0, rate = 0, bits = 0, format = 0;
        int offset = 12;
        while (offset + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            int body = offset + 8;
            if (size < 0 || body + size > data.Length)
            {
                // A data chunk cut short (a file still being written) keeps what is there.
                size = data.Length - body;
            }

            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0 || !(format == 1 && bits is 8 or 16 or 24 or 32 || format == 3 && bits == 32))
                {
                    error = $"unsupported WAVE format (format {format}, {bits} bits, {channels} channels, {rate} Hz)";
                    return null;
                }

                return new AudioClip(name, ToMono(data.Slice(body, size), channels, bits, format == 3), rate);
            }

            offset = body + size + (size & 1);
        }

        error = "the WAVE file has no data";
        return null;
    }

    private static float[] ToMono(ReadOnlySpan<byte> pcm, int channels, int bits, bool isFloat)
    {
        int bytes = bits / 8;
        int frames = pcm.Length / (bytes * channels);
        float[] samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                ReadOnlySpan<byte> s = pcm.Slice((f * channels + c) * bytes, bytes);
                sum += bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                    _ when isFloat => BinaryPrimitives.ReadSingleLittleEndian(s),
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }

            samples[f] = sum / channels;
        }

        return samples;
    }

    private static AudioClip? ReadOgg(string path, string name, out string? error)
    {
        error = null;
        using FileStream file = File.OpenRead(path);
        Span<byte> first = stackalloc byte[64];
        int read = file.ReadAtLeast(first, first.Length, throwOnEndOfStream: false);
        // The first page holds the identification header: "OggS", 27 bytes of page header, the segment table, then
        // packet type 1, "vorbis", version, channels and the sample rate.
        if (read < 28 || !first[..4].SequenceEqual("OggS"u8))
        {
            error = "not an Ogg file";
            return null;
        }

        int packet = 27 + first[26];
        if (packet + 16 > read || first[packet] != 1 || !first.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            error = "not an Ogg Vorbis file";
            return null;
        }

        int rate = BinaryPrimitives.ReadInt32LittleEndian(first.Slice(packet + 12, 4));
        if (rate <= 0)
        {
            error = "the Vorbis header gives no sample rate";
            return null;
        }

        // The last page's granule position is the stream's length in frames.
        int tailLength = (int)Math.Min(file.Length, 65536);
        byte[] tail = new byte[tailLength];
        file.Seek(-tailLength, SeekOrigin.End);
        file.ReadExactly(tail);
        int last = tail.AsSpan().LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > tail.Length)
        {
            error = "the Ogg file has no last page";
            return null;
        }

        long frames = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(last + 6, 8));
        if (frames <= 0)
        {
            error = "the Ogg file is empty";
            return null;
        }

        return new AudioClip(name, rate, frames, () => CompressedDecoder?.Invoke(path, rate));
    }
}
