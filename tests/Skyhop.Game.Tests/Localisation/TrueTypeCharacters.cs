/*
 * Reads the set of code points that a font's bytes map to glyphs, so that a test can compare it
 * with the characters of a text. Read finds the 'cmap' table in the table directory, then hands
 * each subtable of format 4 or 12 to its own reader. Both readers add to one set, so the result is
 * the union of the subtables; other formats are passed over.
 */
using System.Buffers.Binary;

namespace Skyhop.Game.Tests.Localisation;

/// <summary>The characters a TrueType or OpenType font maps to glyphs, read from its 'cmap' table (formats 4 and 12).</summary>
internal static class TrueTypeCharacters
{
    public static HashSet<int> Read(byte[] font)
    {
        ReadOnlySpan<byte> f = font;
        // Font numbers are big-endian. The table count is at byte 4 and the 16-byte records start
        // at byte 12, each with its tag first and its offset at byte 8.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = f.Slice(12 + i * 16, 16);
            if (record[..4].SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }

        Assert.True(cmap >= 0, "the font has no cmap table");
        var characters = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            // Subtable offsets count from the start of the cmap table, not from the start of the
            // file.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(cmap + 4 + i * 8 + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(f[offset..]);
            if (format == 4)
            {
                ReadFormat4(f, offset, characters);
            }
            else if (format == 12)
            {
                ReadFormat12(f, offset, characters);
            }
        }

        return characters;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int at, HashSet<int> characters)
    {
        // The field holds twice the segment count. Four parallel arrays of 16-bit values follow,
        // with two padding bytes after the ends. For two segments at 100 the ends are at 114,
        // starts at 120, deltas at 124 and ranges at 128.
        int segments = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]) / 2;
        int ends = at + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(f[rangeAt..]);
            // The end is inclusive. 0xFFFF is left out because the format's closing segment uses
            // it as a marker.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // With range 0 the glyph is the code plus delta, wrapped to 16 bits: code 10 with
                // delta -20 gives 65526. Otherwise range is a byte distance from its own position
                // in the array to the glyph of the segment's first code.
                int glyph = range == 0
                    ? (c + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(f[(rangeAt + range + (c - start) * 2)..]);
                // Glyph 0 is the font's missing-character shape, so a code mapped to it does not
                // count as covered.
                if (glyph != 0)
                {
                    characters.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int at, HashSet<int> characters)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 12)..]);
        // Each 12-byte group maps an inclusive run of codes. The last four bytes, the first glyph
        // number, are not read, so the whole run is added.
        for (int g = 0; g < groups; g++)
        {
            ReadOnlySpan<byte> group = f.Slice(at + 16 + g * 12, 12);
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            for (int c = start; c <= end; c++)
            {
                characters.Add(c);
            }
        }
    }
}
