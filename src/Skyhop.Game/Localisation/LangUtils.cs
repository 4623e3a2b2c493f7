using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;
using static Orvane.Multilanguage;

namespace Orvane;

/// <summary>Reads the device language.</summary>
public static class LangUtils
{
    private static readonly string[] MuslimLanguages = ["Arabic", "Albanian", "Bengali", "Indonesian", "Kyrgyz", "Kazakh", "Sinhala", "Turkish"];

    /// <summary>
    /// The device language: the platform's system-language name parsed as a language (ignoring case), else the
    /// device's display language parsed the same way, else English with the warning "[Multilanguage]: Unable to get
    /// device language!".
    /// </summary>
    public static ProjectLanguages GetSystemLanguage(ILocaleSource locale)
    {
        if (TryParseLanguage(locale.SystemLanguageName, out ProjectLanguages language) ||
            TryParseLanguage(GetDeviceDisplayLanguage(locale), out language))
        {
            return language;
        }

        Log.Warning("[Multilanguage]: Unable to get device language!");
        return ProjectLanguages.English;
    }

    /// <summary>The English display name of the device locale's language ("German"), or null.</summary>
    public static string? GetDeviceDisplayLanguage(ILocaleSource locale) => locale.DisplayLanguageName;

    /// <summary>True when <paramref name="language"/> is exactly one of a fixed list of language names. Nothing in the game calls it.</summary>
    public static bool IsMuslim(string language) => Array.IndexOf(MuslimLanguages, language) >= 0;

    /// <summary><see cref="IsMuslim(string)"/> of the system language's name.</summary>
    public static bool IsMuslim(ILocaleSource locale) => IsMuslim(locale.SystemLanguageName ?? string.Empty);
}
