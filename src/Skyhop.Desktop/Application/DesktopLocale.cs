using System.Globalization;
using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Application;

/// <summary>
/// The desktop's language: on Linux and the other freedesktop systems the first of <c>LANGUAGE</c>, <c>LC_ALL</c>,
/// <c>LC_MESSAGES</c> and <c>LANG</c> that names a language (<c>C</c> and <c>POSIX</c> do not, so the search goes on),
/// elsewhere the current UI culture; reported with the system-language names the game's languages are named by.
/// </summary>
internal sealed class DesktopLocale : ILocaleSource
{
    /// <summary>The environment variables read on Linux, in the order gettext gives them weight.</summary>
    public static readonly string[] LinuxVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly string? _locale;

    /// <param name="locale">A locale name such as "de_DE.UTF-8" or "zh-Hans-CN", or null when none is known.</param>
    public DesktopLocale(string? locale)
    {
        _locale = locale;
    }

    /// <summary>The locale name the language was read from, or null.</summary>
    public string? LocaleName => _locale;

    public string? SystemLanguageName => LocaleNames.SystemLanguageName(_locale);

    public string? DisplayLanguageName => LocaleNames.EnglishLanguageName(_locale);

    /// <summary>The locale of this computer, logged once.</summary>
    public static DesktopLocale Detect()
    {
        string? locale = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? CultureInfo.CurrentUICulture.Name
            : FromEnvironment(Environment.GetEnvironmentVariable);
        var detected = new DesktopLocale(string.IsNullOrEmpty(locale) ? null : locale);
        Log.Info($"Desktop language is {detected.LocaleName ?? "not set"} detected as {detected.SystemLanguageName ?? detected.DisplayLanguageName ?? "unknown"}.");
        return detected;
    }

    /// <summary>The first of <see cref="LinuxVariables"/> that names a language; <c>LANGUAGE</c> is a ':'-separated list of which the first language counts.</summary>
    public static string? FromEnvironment(Func<string, string?> environment)
    {
        for (int i = 0; i < LinuxVariables.Length; i++)
        {
            string? value = environment(LinuxVariables[i]);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }

            string[] entries = LinuxVariables[i] == "LANGUAGE" ? value.Split(':') : [value];
            for (int e = 0; e < entries.Length; e++)
            {
                string entry = entries[e].Trim();
                if (entry.Length > 0 && !LocaleNames.IsNotALanguage(entry))
                {
                    return entry;
                }
            }
        }

        return null;
    }
}
