namespace Skyhop.Desktop.Storage;

/// <summary>
/// Where the game keeps its preferences, saves and logs: <c>--data-dir</c> if given; else
/// <c>$XDG_DATA_HOME/skyhop</c>, else <c>~/.local/share/skyhop</c>; on Windows <c>%APPDATA%\Skyhop</c>.
/// </summary>
internal static class DataDirectory
{
    public const string PreferencesFileName = "prefs.json";

    /// <summary>The log file inside the data folder.</summary>
    public static string LogFile(string dataDirectory) => Path.Combine(dataDirectory, "logs", "skyhop.log");

    public static string PreferencesFile(string dataDirectory) => Path.Combine(dataDirectory, PreferencesFileName);

    /// <summary>The data folder for this process's environment.</summary>
    public static string Resolve(string? explicitDirectory) => Resolve(
        explicitDirectory,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsWindows(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The data folder for an explicit choice and an environment; the result is always an absolute path.</summary>
    /// <param name="explicitDirectory">The <c>--data-dir</c> value, resolved against the working folder.</param>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="isWindows">Selects the Windows convention.</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="applicationData">The roaming application-data folder, used on Windows when APPDATA is unset.</param>
    public static string Resolve(
        string? explicitDirectory,
        Func<string, string?> environment,
        bool isWindows,
        string home,
        string applicationData)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory))
        {
            return Path.GetFullPath(explicitDirectory);
        }

        if (isWindows)
        {
            string? appData = environment("APPDATA");
            return Path.Combine(string.IsNullOrEmpty(appData) ? applicationData : appData, "Skyhop");
        }

        // The XDG rules ignore a relative XDG_DATA_HOME.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "skyhop");
        }

        return Path.Combine(home, ".local", "share", "skyhop");
    }
}
