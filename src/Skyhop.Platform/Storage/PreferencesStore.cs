using System.Globalization;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Platform.Storage;

/// <summary>
/// The player's preferences: ints, floats and texts by key, kept in memory and written to one file by
/// <see cref="Save"/>. A key holds one value of one type; asking for it as another type gives the default.
/// </summary>
/// <remarks>
/// Used from the main thread only. Saving never throws into the game loop: a failed save is logged and reported by
/// the return value, and the values stay in memory for the next attempt. The file format is described in
/// <c>docs/preferences-format.md</c>.
/// </remarks>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, PreferenceValue> _entries;

    /// <summary>Why the file must not be written (it exists but could not be read); null when saving is allowed.</summary>
    private readonly string? _writeRefusal;
    private bool _refusalReported;

    private PreferencesStore(string? filePath, Dictionary<string, PreferenceValue> entries, string? writeRefusal = null)
    {
        FilePath = filePath;
        _entries = entries;
        _writeRefusal = writeRefusal;
    }

    /// <summary>The full path of the backing file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// True when the file exists but could not be read (permissions, a lock, an I/O error): the store runs on in
    /// memory and never writes the file, so what it holds is not replaced by defaults.
    /// </summary>
    public bool IsDetachedFromFile => _writeRefusal != null;

    /// <summary>How many times <see cref="Save"/> was asked to write the file.</summary>
    public int SavesAttempted { get; private set; }

    /// <summary>How many of those writes reached the file.</summary>
    public int SavesSucceeded { get; private set; }

    /// <summary>How many keys hold a value.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// Loads the preferences from <paramref name="path"/>. A missing file gives an empty store. A file whose content
    /// does not parse is renamed aside (<c>prefs.json.corrupt-20261223T120501Z</c>), reported as an error, and the
    /// store starts empty; the next <see cref="Save"/> writes a fresh file. A file that cannot be read at all
    /// (permissions, a lock, an I/O error) is not damaged: it stays where it is, the reason is logged, and the store
    /// runs on in memory without ever writing it (<see cref="IsDetachedFromFile"/>).
    /// </summary>
    public static PreferencesStore Open(string path) => Open(path, TimeProvider.System, File.ReadAllBytes);

    /// <summary>As <see cref="Open(string)"/>, naming a file kept aside by <paramref name="clock"/>'s time.</summary>
    internal static PreferencesStore Open(string path, TimeProvider clock) => Open(path, clock, File.ReadAllBytes);

    /// <summary>As <see cref="Open(string)"/>, reading the file with <paramref name="readFile"/>.</summary>
    internal static PreferencesStore Open(string path, TimeProvider clock, Func<string, byte[]> readFile)
    {
        string fullPath = Path.GetFullPath(path);
        AtomicFile.DeleteLeftovers(fullPath);
        if (!File.Exists(fullPath))
        {
            return new PreferencesStore(fullPath, NewEntries());
        }

        byte[] bytes;
        try
        {
            bytes = readFile(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string reason = e.Message.TrimEnd('.');
            Log.Error($"The preferences file '{fullPath}' could not be read ({reason}); it is left as it is and this "
                + "session keeps its preferences in memory only.");
            return new PreferencesStore(fullPath, NewEntries(), reason);
        }

        if (PreferencesFileFormat.TryRead(bytes, out Dictionary<string, PreferenceValue> entries, out string problem))
        {
            return new PreferencesStore(fullPath, entries);
        }

        KeepAside(fullPath, problem, clock);
        return new PreferencesStore(fullPath, NewEntries());
    }

    /// <summary>
    /// Reads <paramref name="path"/> as <see cref="Open(string)"/> would, but changes nothing on the disk (no file is
    /// kept aside, no leftover removed); the copy is in memory only. For checking a file another process wrote.
    /// </summary>
    /// <returns>False, with the reason, when the file is missing, unreadable or does not match the layout.</returns>
    public static bool TryReadCopy(string path, out PreferencesStore copy, out string problem)
    {
        copy = InMemory();
        try
        {
            if (!PreferencesFileFormat.TryRead(File.ReadAllBytes(path), out Dictionary<string, PreferenceValue> entries, out problem))
            {
                return false;
            }

            copy = new PreferencesStore(null, entries);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>A store without a file, for tests and headless runs without a data folder. Saving does nothing.</summary>
    public static PreferencesStore InMemory() => new(null, NewEntries());

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out PreferenceValue value) ? value.IntValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out PreferenceValue value) ? value.FloatValue : defaultValue;

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out PreferenceValue value) ? value.Text! : defaultValue;

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing a value of any type.</summary>
    /// <remarks>
    /// Any well-formed text is kept exactly. A lone surrogate (which is not text) is written to the file as U+FFFD.
    /// </remarks>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.Remove(key);
    }

    public void DeleteAll() => _entries.Clear();

    /// <summary>
    /// Writes every value to the file atomically (temporary file, flush to disk, rename), so a crash during the
    /// write leaves the previous file whole.
    /// </summary>
    /// <returns>
    /// True when the file now holds the current values (always for an in-memory store); false when the write failed,
    /// which has been logged as an error naming the file.
    /// </returns>
    public bool Save()
    {
        if (FilePath is null)
        {
            return true;
        }

        SavesAttempted++;
        if (_writeRefusal != null)
        {
            if (!_refusalReported)
            {
                _refusalReported = true;
                Log.Error($"The preferences are not saved to '{FilePath}': the file could not be read at start "
                    + $"({_writeRefusal}), and writing it would replace what it holds.");
            }

            return false;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, PreferencesFileFormat.Write(_entries));
            SavesSucceeded++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the preferences to '{FilePath}': {e.Message.TrimEnd('.')}. "
                + "The previous file, if any, is unchanged; the values stay in memory for the next save.");
            return false;
        }
    }

    private static Dictionary<string, PreferenceValue> NewEntries() => new(StringComparer.Ordinal);

    /// <summary>Moves an unreadable file out of the way under a timestamped name that no earlier file holds.</summary>
    private static void KeepAside(string fullPath, string problem, TimeProvider clock)
    {
        string stem = fullPath + ".corrupt-"
            + clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string? moveFailure = null;
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string aside = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                // No overwrite: if another file took the name since the check, this throws and the next name is tried.
                File.Move(fullPath, aside, overwrite: false);
                Log.Error($"The preferences file '{fullPath}' could not be used: {problem}. "
                    + $"It was kept aside as '{aside}' and the preferences start empty.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                moveFailure = e.Message.TrimEnd('.');

                // Only a name taken in the meantime is worth another try.
                if (!File.Exists(aside) && !Directory.Exists(aside))
                {
                    break;
                }
            }
        }

        Log.Error($"The preferences file '{fullPath}' could not be used: {problem}. "
            + $"It could not be kept aside ({moveFailure ?? "no free name"}); the preferences start empty and the next "
            + "save replaces it.");
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
    }
}
