using System.Globalization;

namespace Skyhop.Desktop.Application;

/// <summary>
/// Reads locale names ("de_DE.UTF-8", "sr_RS@latin", "zh-Hant-TW", "pt-BR") into the system-language names the game's
/// languages are named by ("German", "SerboCroatian", "ChineseTraditional", "Portuguese").
/// </summary>
internal static class LocaleNames
{
    private static readonly Dictionary<string, string> Languages = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic",
        ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian",
        ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sh"] = "SerboCroatian",
        ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["hi"] = "Hindi", ["te"] = "Telugu", ["bn"] = "Bangla",
    };

    /// <summary>True for the locales that name no language: "C" and "POSIX", with or without a code set ("C.UTF-8").</summary>
    public static bool IsNotALanguage(string locale)
    {
        string name = Split(locale).Language;
        return name.Equals("C", StringComparison.OrdinalIgnoreCase) || name.Equals("POSIX", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The system-language name of <paramref name="locale"/>, or null for a locale this table does not know.</summary>
    public static string? SystemLanguageName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || IsNotALanguage(locale))
        {
            return null;
        }

        (string language, string[] subtags) = Split(locale);
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return ChineseName(subtags);
        }

        return Languages.GetValueOrDefault(language);
    }

    /// <summary>The English name of the locale's language ("Galician" for "gl_ES"), or null when the runtime does not know it.</summary>
    public static string? EnglishLanguageName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || IsNotALanguage(locale))
        {
            return null;
        }

        string language = Split(locale).Language;
        if (language.Length is < 2 or > 3)
        {
            return null;
        }

        try
        {
            CultureInfo culture = CultureInfo.GetCultureInfo(language);

            // An unknown code comes back as a culture named after itself, with no English name of its own.
            string name = culture.EnglishName;
            return name.StartsWith("Unknown", StringComparison.OrdinalIgnoreCase) || name.Equals(language, StringComparison.OrdinalIgnoreCase) ? null : name;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    /// <summary>"Hant" or a region that writes traditional characters gives traditional Chinese, any other Chinese locale simplified.</summary>
    private static string ChineseName(string[] subtags)
    {
        for (int i = 0; i < subtags.Length; i++)
        {
            string tag = subtags[i];
            if (tag.Equals("Hant", StringComparison.OrdinalIgnoreCase) || tag.Equals("TW", StringComparison.OrdinalIgnoreCase) ||
                tag.Equals("HK", StringComparison.OrdinalIgnoreCase) || tag.Equals("MO", StringComparison.OrdinalIgnoreCase))
            {
                return "ChineseTraditional";
            }

            if (tag.Equals("Hans", StringComparison.OrdinalIgnoreCase))
            {
                return "ChineseSimplified";
            }
        }

        return "ChineseSimplified";
    }

    /// <summary>The language code and the other subtags of a POSIX ("ll_CC.codeset@modifier") or BCP 47 ("ll-Ssss-CC") name.</summary>
    private static (string Language, string[] Subtags) Split(string locale)
    {
        string name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        string[] parts = name.Split('_', '-');
        return (parts[0], parts[1..]);
    }
}
