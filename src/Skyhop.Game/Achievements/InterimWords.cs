namespace Skyhop.Achievements;

/// <summary>
/// Interim word look-up until localisation exists: the English text of the few keys the achievement pop-up uses.
/// Localisation replaces it behind <see cref="GetWord"/> and <see cref="LanguageChanged"/>.
/// </summary>
public static class InterimWords
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["ui.achievements.panel.title"] = "Achievement unlocked!",
        ["you"] = "you",
    };

    /// <summary>Raised when the language changes; the interim table has only English, so it is never raised.</summary>
    public static event Action? LanguageChanged
    {
        add { }
        remove { }
    }

    /// <summary>The English text of <paramref name="key"/>, or the key itself when the table lacks it.</summary>
    public static string GetWord(string key) => English.TryGetValue(key, out string? word) ? word : key;
}
