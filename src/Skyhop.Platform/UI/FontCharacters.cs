namespace Skyhop.Platform.UI;

/// <summary>
/// The characters the interface's fonts must be able to draw. Renderers bake glyphs for these (and for every
/// character they meet in a drawn text) and bake again when the set grows, so a caller that knows its texts in
/// advance (the words of a language) adds them at start-up and no glyph is ever baked in the middle of a run.
/// </summary>
/// <remarks>
/// Process-wide, since the fonts are: the set only grows. ASCII, Latin-1 and the basic Cyrillic letters are in it
/// from the start. Main thread only.
/// </remarks>
public static class FontCharacters
{
    private const int MaxCodepoint = 0x10FFFF;

    private static readonly uint[] Bits = new uint[(MaxCodepoint >> 5) + 1];
    private static readonly List<int> Ordered = [];

    static FontCharacters()
    {
        AddRange(0x20, 0x7E);
        AddRange(0xA0, 0xFF);
        AddRange(0x400, 0x45F);
        Add(0x2013); // – en dash
        Add(0x2014); // — em dash
        Add(0x2018);
        Add(0x2019);
        Add(0x201C);
        Add(0x201D);
        Add(0x2022); // •
        Add(0x2026); // …
        Add(0x20AC); // €
        Add(0x2116); // №
        Version = 0;
    }

    /// <summary>Goes up by one whenever characters were added.</summary>
    public static int Version { get; private set; }

    /// <summary>Number of characters in the set.</summary>
    public static int Count => Ordered.Count;

    /// <summary>The codepoint at <paramref name="index"/>, in the order they were added.</summary>
    public static int At(int index) => Ordered[index];

    public static bool Contains(int codepoint) =>
        (uint)codepoint <= MaxCodepoint && (Bits[codepoint >> 5] & (1u << (codepoint & 31))) != 0;

    /// <summary>Adds one codepoint; control characters and invalid values are ignored.</summary>
    public static void Add(int codepoint)
    {
        if (codepoint < 0x20 || codepoint > MaxCodepoint || (codepoint >= 0xD800 && codepoint <= 0xDFFF) || Contains(codepoint))
        {
            return;
        }

        Bits[codepoint >> 5] |= 1u << (codepoint & 31);
        Ordered.Add(codepoint);
        Version++;
    }

    /// <summary>Adds every character of <paramref name="text"/> (surrogate pairs as one codepoint).</summary>
    public static void Add(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            Add(codepoint);
        }
    }

    private static void AddRange(int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            Add(c);
        }
    }
}
