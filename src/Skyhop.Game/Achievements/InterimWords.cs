using Orvane;

namespace Skyhop.Achievements;

/// <summary>
/// The word seam the interface was first built against, now served by <see cref="Multilanguage"/>: code written
/// against it shows the current language's words and follows its changes. New code calls
/// <see cref="Multilanguage.GetWord"/> and <see cref="Multilanguage.onLanguageChanged"/> directly.
/// </summary>
public static class InterimWords
{
    /// <summary>Raised after every change of language (<see cref="Multilanguage.onLanguageChanged"/>).</summary>
    public static event Action? LanguageChanged
    {
        add => Multilanguage.onLanguageChanged += value;
        remove => Multilanguage.onLanguageChanged -= value;
    }

    /// <summary>The current language's word of <paramref name="key"/> (<see cref="Multilanguage.GetWord"/>).</summary>
    public static string GetWord(string key) => Multilanguage.GetWord(key);
}
