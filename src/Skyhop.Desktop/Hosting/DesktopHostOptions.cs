using Lumo.Game.NativeSocial;
using Skyhop.Desktop.Application;
using Skyhop.Desktop.Storage;
using Skyhop.Platform.Application;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Resources;
using Skyhop.Platform.Storage;
using Skyhop.Scenes;

namespace Skyhop.Desktop.Hosting;

/// <summary>Builds the host options every mode of the program shares: seed, preferences file, content folder, games-service folders, switches.</summary>
internal static class DesktopHostOptions
{
    /// <param name="persistPreferences">
    /// False keeps the preferences in memory: headless and screenshot runs are tests and must neither read nor
    /// change the player's save unless a data folder is named explicitly.
    /// </param>
    /// <param name="cloudDirectory">The cloud folder of the desktop's games service; null for "cloud" in the data folder.</param>
    public static HostOptions Create(int seed, string dataDirectory, IAudioBackend audio, IUrlOpener? urlOpener, bool persistPreferences = true, string? cloudDirectory = null)
    {
        // The games service's files follow the preferences: on disk with them, or in memory for a test run.
        LocalGamesStorage.Configure(persistPreferences ? dataDirectory : null, persistPreferences ? cloudDirectory : null);
        return Options(seed, dataDirectory, audio, urlOpener, persistPreferences);
    }

    private static HostOptions Options(int seed, string dataDirectory, IAudioBackend audio, IUrlOpener? urlOpener, bool persistPreferences) => new()
    {
        Seed = seed,
        Preferences = persistPreferences ? PreferencesStore.Open(DataDirectory.PreferencesFile(dataDirectory)) : PreferencesStore.InMemory(),
        Content = ContentStore.FindDefault(),
        UrlOpener = urlOpener,
        Audio = audio,
        Locale = DesktopLocale.Detect(),
        Switches = DesktopSwitches.Current,
        Capacities = SkyhopGame.Capacities,
    };

    /// <summary>
    /// <paramref name="exitCode"/>, or <see cref="ExitCodes.NothingSaved"/> (with one line on standard error) when the
    /// session tried to save to its file and never succeeded, so a script sees that the progress was lost.
    /// </summary>
    public static int ExitCodeAfterSaves(PreferencesStore preferences, int exitCode)
    {
        if (exitCode != ExitCodes.Success || preferences.FilePath is null || preferences.SavesAttempted == 0 || preferences.SavesSucceeded > 0)
        {
            return exitCode;
        }

        Console.Error.WriteLine($"skyhop: none of this session's {preferences.SavesAttempted} saves reached '{preferences.FilePath}'; its progress is lost (see the log).");
        return ExitCodes.NothingSaved;
    }
}
