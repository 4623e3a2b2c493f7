using System.Buffers.Binary;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Which codepoints a TrueType / OpenType font has glyphs for, read from its character map (the Unicode subtables
/// of format 4 or 12). Baking asks raylib only for covered codepoints, so a font never fills its atlas with empty
/// boxes for a script it lacks (the Chinese words of a language given to the Latin text font).
/// </summary>
/// <remarks>Every read is bounds-checked: a damaged map reads as covering nothing beyond what was read soundly.</remarks>
internal sealed class FontCoverage
{
    private readonly byte[] _data;
    private readonly int _subtable;
    private readonly int _format;

    private FontCoverage(byte[] data, int subtable, int format)
    {
        _data = data;
        _subtable = subtable;
        _format = format;
    }

    /// <summary>The coverage of a font's bytes, or null when it has no Unicode map of format 4 or 12 (then nothing is filtered).</summary>
    public static FontCoverage? Read(byte[] data)
    {
        ReadOnlySpan<byte> span = data;
        if (span.Length < 12)
        {
            return null;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        int cmap = -1;
        for (int i = 0; i < tables && 12 + i * 16 + 16 <= span.Length; i++)
        {
            ReadOnlySpan<byte> entry = span.Slice(12 + i * 16, 16);
            if (entry[..4].SequenceEqual("cmap"u8))
            {
                cmap = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), int.MaxValue);
            }
        }

        if (cmap < 0 || cmap + 4 > span.Length)
        {
            return null;
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        int best = -1;
        int bestFormat = 0;
        int bestRank = 0;
        for (int i = 0; i < count && cmap + 4 + i * 8 + 8 <= span.Length; i++)
        {
            ReadOnlySpan<byte> record = span.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            long offset = cmap + (long)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset + 2 > span.Length || !(platform == 0 || (platform == 3 && encoding is 1 or 10)))
            {
                continue;
            }

            int format = BinaryPrimitives.ReadUInt16BigEndian(span[(int)offset..]);
            int rank = format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
            {
                best = (int)offset;
                bestFormat = format;
                bestRank = rank;
            }
        }

        return best < 0 ? null : new FontCoverage(data, best, bestFormat);
    }

    /// <summary>True when the font maps <paramref name="codepoint"/> to a glyph.</summary>
    public bool Covers(int codepoint) => _format == 12 ? Covers12(codepoint) : Covers4(codepoint);

    /// <summary>Moves the covered codepoints of the first <paramref name="count"/> to the front, in order; returns how many there are.</summary>
    public int KeepCovered(int[] codepoints, int count)
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (Covers(codepoints[i]))
            {
                codepoints[kept++] = codepoints[i];
            }
        }

        return kept;
    }

    private bool Covers12(int codepoint)
    {
        ReadOnlySpan<byte> span = _data;
        if (_subtable + 16 > span.Length)
        {
            return false;
        }

        long groups = BinaryPrimitives.ReadUInt32BigEndian(span[(_subtable + 12)..]);
        for (long g = 0; g < groups; g++)
        {
            long at = _subtable + 16 + g * 12;
            if (at + 12 > span.Length)
            {
                return false;
            }

            uint start = BinaryPrimitives.ReadUInt32BigEndian(span[(int)at..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(span[(int)(at + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(span[(int)(at + 8)..]);
            if ((uint)codepoint >= start && (uint)codepoint <= end)
            {
                return glyph + ((uint)codepoint - start) != 0;
            }
        }

        return false;
    }

    private bool Covers4(int codepoint)
    {
        ReadOnlySpan<byte> span = _data;
        if (codepoint > 0xFFFF || _subtable + 14 > span.Length)
        {
            return false;
        }

        int segments = BinaryPrimitives.ReadUInt16BigEndian(span[(_subtable + 6)..]) / 2;
        int ends = _subtable + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int ranges = deltas + segments * 2;
        if (ranges + segments * 2 > span.Length)
        {
            return false;
        }

        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + s * 2)..]);
            if (codepoint > end)
            {
                continue;
            }

            int start = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + s * 2)..]);
            if (codepoint < start)
            {
                return false;
            }

            int delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(span[rangeAt..]);
            if (range == 0)
            {
                return ((codepoint + delta) & 0xFFFF) != 0;
            }

            long glyphAt = rangeAt + range + 2L * (codepoint - start);
            if (glyphAt + 2 > span.Length)
            {
                return false;
            }

            return BinaryPrimitives.ReadUInt16BigEndian(span[(int)glyphAt..]) != 0;
        }

        return false;
    }
}
