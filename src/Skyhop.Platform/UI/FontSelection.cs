namespace Skyhop.Platform.UI;

/// <summary>
/// Which font the interface's texts use and which characters it must hold, as the game's language decides; the
/// renderer reloads its font when <see cref="Version"/> changes.
/// </summary>
/// <remarks>
/// A language font, when set, replaces the interface's own fonts for every text, since those lack the language's
/// script (a CJK face for Chinese). <see cref="Codepoints"/> are the characters to bake into the atlas: the
/// current language's words, printable ASCII and whatever else the game asked for.
/// </remarks>
public sealed class FontSelection
{
    private int[] _codepoints = [];

    /// <summary>Content-relative path of the language's font, or null for the interface's own fonts.</summary>
    public string? LanguageFontPath { get; private set; }

    /// <summary>The characters to bake, ascending and without repeats.</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints;

    /// <summary>Raised by every <see cref="Set"/>; 0 until the game chose a font.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the font and its characters (taken as given: ascending, no repeats).</summary>
    public void Set(string? languageFontPath, int[] codepoints)
    {
        LanguageFontPath = languageFontPath;
        _codepoints = codepoints;
        Version++;
    }
}
