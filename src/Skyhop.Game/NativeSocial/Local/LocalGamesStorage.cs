using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.NativeSocial;

/// <summary>
/// Where the desktop's own games service keeps its files: its leaderboards beside the preferences, the cloud
/// record in a cloud folder (by default "cloud" inside the data folder). Without a data folder everything stays in
/// memory, as the preferences of a test run do.
/// </summary>
public static class LocalGamesStorage
{
    public const string LEADERBOARDS_FILE = "leaderboards.json";
    public const string CLOUD_FOLDER = "cloud";
    public const string CLOUD_RECORD_FILE = "cloudSaveData";

    /// <summary>The data folder, or null to keep everything in memory.</summary>
    public static string? DataDirectory { get; private set; }

    /// <summary>The folder of the cloud record, or null for memory.</summary>
    public static string? CloudDirectory { get; private set; }

    /// <summary>Set by the program before start-up; a null <paramref name="cloudDirectory"/> means the data folder's own.</summary>
    public static void Configure(string? dataDirectory, string? cloudDirectory)
    {
        DataDirectory = dataDirectory;
        CloudDirectory = cloudDirectory ?? (dataDirectory == null ? null : Path.Combine(dataDirectory, CLOUD_FOLDER));
    }

    public static void Reset() => Configure(null, null);

    public static string? LeaderboardsPath => DataDirectory == null ? null : Path.Combine(DataDirectory, LEADERBOARDS_FILE);

    public static string? CloudRecordPath => CloudDirectory == null ? null : Path.Combine(CloudDirectory, CLOUD_RECORD_FILE);

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> through a temporary file moved into place; false (logged) when it fails.</summary>
    public static bool WriteAtomically(string path, string text)
    {
        string temp = path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"LocalGamesStorage. Could not write '{path}': {ex.Message}; the file is unchanged.");
            return false;
        }
    }
}
