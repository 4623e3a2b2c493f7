using System.Buffers.Binary;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Checks that bytes hold a whole TrueType / OpenType font before raylib's font reader sees them: that reader
/// trusts the file's table directory and reads wherever it points, so a truncated or garbage file would crash the
/// process instead of failing.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the font's header and table directory are sound, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return "it is too short to be a font";
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        bool trueType = version is 0x00010000u or 0x74727565u; // 1.0 or 'true'
        bool cff = version == 0x4F54544Fu; // 'OTTO'
        if (!trueType && !cff)
        {
            return version == 0x74746366u ? "it is a font collection (.ttc), not a single font" : "it does not start as a TrueType or OpenType font";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + tables * 16 > data.Length)
        {
            return "its table directory is cut off";
        }

        int found = 0;
        bool outlines = false;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> entry = data.Slice(12 + i * 16, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)data.Length)
            {
                return "a table lies beyond the end of the file";
            }

            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            if (Array.IndexOf(RequiredTables, tag) >= 0)
            {
                found++;
            }

            outlines |= tag is "glyf" or "CFF ";
        }

        return found < RequiredTables.Length || !outlines ? "it lacks tables every font has" : null;
    }
}
