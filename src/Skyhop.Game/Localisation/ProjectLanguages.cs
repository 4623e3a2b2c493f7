namespace Orvane;

public sealed partial class Multilanguage
{
    /// <summary>
    /// The languages the game can name, by the platforms' system-language names (the device language is mapped by
    /// name, ignoring case). <see cref="Hugarian"/> and <see cref="Hungarian"/> are one language.
    /// </summary>
    public enum ProjectLanguages
    {
        Afrikaans = 0,
        Arabic = 1,
        Basque = 2,
        Belarusian = 3,
        Bulgarian = 4,
        Catalan = 5,
        Chinese = 6,
        Czech = 7,
        Danish = 8,
        Dutch = 9,
        English = 10,
        Estonian = 11,
        Faroese = 12,
        Finnish = 13,
        French = 14,
        German = 15,
        Greek = 16,
        Hebrew = 17,
        Hugarian = 18,
        Hungarian = 18,
        Icelandic = 19,
        Indonesian = 20,
        Italian = 21,
        Japanese = 22,
        Korean = 23,
        Latvian = 24,
        Lithuanian = 25,
        Norwegian = 26,
        Polish = 27,
        Portuguese = 28,
        Romanian = 29,
        Russian = 30,
        SerboCroatian = 31,
        Slovak = 32,
        Slovenian = 33,
        Spanish = 34,
        Swedish = 35,
        Thai = 36,
        Turkish = 37,
        Ukrainian = 38,
        Vietnamese = 39,
        ChineseSimplified = 40,
        ChineseTraditional = 41,
        Hindi = 42,
        Telugu = 43,
        Bangla = 44,
        Unknown = 45,
    }

    /// <summary>One entry of the active-language list of <see cref="MultilanguageSettings"/>.</summary>
    public sealed class LanguageCase
    {
        public ProjectLanguages projectLanguages;
    }

    /// <summary>
    /// Parses a language name, ignoring case ("german", "Hungarian", "hugarian"); numbers and unknown names are
    /// refused.
    /// </summary>
    public static bool TryParseLanguage(string? name, out ProjectLanguages language)
    {
        language = ProjectLanguages.Unknown;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        string trimmed = name.Trim();
        for (int i = 0; i < trimmed.Length; i++)
        {
            // Enum parsing also takes numbers and lists ("10", "English, German"): only a plain name is a language.
            if (!char.IsAsciiLetter(trimmed[i]))
            {
                return false;
            }
        }

        return Enum.TryParse(trimmed, ignoreCase: true, out language);
    }

    /// <summary>The language's name as logged and used in resource paths ("Hungarian" for the value of both spellings).</summary>
    public static string LanguageName(ProjectLanguages language) =>
        language == ProjectLanguages.Hungarian ? nameof(ProjectLanguages.Hungarian) : language.ToString();
}
