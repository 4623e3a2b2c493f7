using Skyhop.Platform.Diagnostics;

namespace Orvane;

/// <summary>The menus' view of the current language, by the language's name ("English", "Russian", ...).</summary>
/// <remarks>Interim until localisation is on this branch: it remembers the choice for the process and logs it; the words stay English.</remarks>
public static class MenuLanguage
{
    private static string _current = "English";

    public static string Current => _current;

    public static void Set(string language)
    {
        _current = language;
        Log.Info("Language chosen: " + language + ".");
    }

    /// <summary>Back to the start language, as a fresh process has it.</summary>
    public static void Reset() => _current = "English";
}
