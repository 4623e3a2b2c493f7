namespace Skyhop.Platform.UI;

/// <summary>
/// Which font the interface's texts use, as the game's language decides: a language font, when set, replaces the
/// interface's own fonts for every text that names no font of its own, since those lack the language's script (a
/// CJK face for Chinese). The characters to bake are in <see cref="FontCharacters"/>.
/// </summary>
public sealed class FontSelection
{
    /// <summary>Content path of the language's font, or null for the interface's own fonts.</summary>
    public string? LanguageFontPath { get; private set; }

    /// <summary>Raised by every <see cref="Set"/>; 0 until the game chose a font.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the language's font (null for none).</summary>
    public void Set(string? languageFontPath)
    {
        LanguageFontPath = languageFontPath;
        Version++;
    }
}
