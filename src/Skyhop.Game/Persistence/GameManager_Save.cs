using System.Globalization;
using System.Text;
using Lumo.Game.DictionaryJson;
using Lumo.Game.Security;
using Skyhop.Platform.Diagnostics;
using Skyhop.Services;
using Skyhop.Session;
using Skyhop.Store;

namespace Skyhop.Persistence;

/// <summary>
/// The save game: the root node of the save tree, its text form (Base64 of the UTF-8 JSON, see
/// docs/save-format.md) and the preferences entry "save" that holds it.
/// </summary>
/// <remarks>
/// A save that cannot be read turns saving off for the rest of the process (until a later load succeeds), so the
/// stored text is never overwritten by fresh defaults. Saves happen at game over, when a store product opens, when
/// the app is paused and when it quits; there is no periodic save.
/// </remarks>
public sealed partial class GameManager
{
    /// <summary>True after a load succeeded or found no save; while false every <see cref="Save"/> is skipped.</summary>
    public bool m_IsLoadSuccess;

    /// <summary>Stores the save text under "save" and, with <paramref name="saveToCloud"/>, hands it to the cloud.</summary>
    /// <remarks>The preferences file is written at once, so the save survives a crash or a killed process.</remarks>
    public void Save(bool saveToCloud)
    {
        if (!m_IsLoadSuccess)
        {
            Log.Info("Skip saving because loading is failed.");
            return;
        }

        if (_contentLoadFailed)
        {
            Log.Info("Skip saving because the achievements could not be loaded.");
            return;
        }

        string saveString = SaveGameToString();
        if (string.IsNullOrEmpty(saveString))
        {
            Log.Error("saveString is empty");
            return;
        }

        Host.Preferences.SetString(SAVE_KEY, saveString);
        Host.Preferences.Save();
        if (saveToCloud)
        {
            GameServices.Cloud.SaveToCloud(saveString, _totalTimeInGame, HighScore, GetSkinScoresString());
        }
    }

    /// <summary>The save text (Base64 of the UTF-8 JSON of the save tree), or the empty text when it cannot be made.</summary>
    public string SaveGameToString()
    {
        Log.Info("Start SaveGame to string");
        try
        {
            string text = SaveTextCodec.Write(SaveToDictionary(), out string? emptyStep);
            if (emptyStep != null)
            {
                LogEmptyWrite(emptyStep);
                return string.Empty;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "Finish Saving game. Session time before save: {0}", _timeInGameBeforeSave));
            return text;
        }
        catch (Exception e)
        {
            Log.Error("Save exception: " + e.Message + ". Stacktrace: " + e.StackTrace);
            return string.Empty;
        }
    }

    /// <summary>
    /// Restores everything from a save text. An empty text (first launch) keeps the defaults and allows saving; a
    /// text that cannot be read is logged and turns saving off, and the state stays as it was (the text is read in
    /// full before anything is taken from it).
    /// </summary>
    public void LoadFromString(string? base64SaveJson)
    {
        Log.Info(DescribeForLog(base64SaveJson));
        LastLoadException = null;
        if (string.IsNullOrEmpty(base64SaveJson))
        {
            m_IsLoadSuccess = true;
            Log.Info("Save data is empty");
            return;
        }

        m_IsLoadSuccess = false;
        if (!TryReadSave(base64SaveJson, logSteps: true, out Dictionary<string, object?>? data, out _, out Exception? exception))
        {
            LastLoadException = exception;
            return;
        }

        try
        {
            LoadFromDictionary(data);
            m_IsLoadSuccess = true;
            Log.Info("Finish Loading game");
        }
        catch (Exception e)
        {
            LastLoadException = e;
            LogLoadException(e);
        }
    }

    /// <summary>What the last <see cref="LoadFromString"/> caught ("Load exception: ..."), or null; the bench's fuzzer tallies them.</summary>
    public Exception? LastLoadException { get; private set; }

    /// <summary>
    /// Reads a save text in full without changing any state: decodes it, parses it and runs every conversion that
    /// can fail (the per-skin scores, the store's lists) on scratch copies.
    /// </summary>
    /// <param name="logSteps">Log the load's own lines ("bytesData is null", "Load exception: ...") on the way.</param>
    /// <param name="failure">Why the text cannot be loaded, or null.</param>
    /// <returns>True with the root node when loading it would succeed.</returns>
    public static bool TryReadSave(string? base64SaveJson, bool logSteps, out Dictionary<string, object?>? data, out string? failure) =>
        TryReadSave(base64SaveJson, logSteps, out data, out failure, out _);

    private static bool TryReadSave(string? base64SaveJson, bool logSteps, out Dictionary<string, object?>? data, out string? failure, out Exception? exception)
    {
        data = null;
        exception = null;
        try
        {
            Dictionary<string, object?>? root = SaveTextCodec.Read(base64SaveJson, out string? emptyStep);
            if (root is null)
            {
                return Fail(emptyStep!, logSteps, out failure);
            }

            _ = root.GetIntArray("HighScores");
            new StoreControllerSaveData().LoadFromDictionary(root.GetDictionary("store").GetDictionary("data"));
            data = root;
            failure = null;
            return true;
        }
        catch (Exception e)
        {
            if (logSteps)
            {
                LogLoadException(e);
            }

            failure = e.Message;
            exception = e;
            return false;
        }
    }

    /// <summary>Logs why a save wrote nothing: an empty tree is expected, a tree that wrote no JSON is not.</summary>
    internal static void LogEmptyWrite(string emptyStep)
    {
        if (emptyStep == SaveTextCodec.NoJson)
        {
            Log.Error(emptyStep);
        }
        else
        {
            Log.Info(emptyStep);
        }
    }

    private static bool Fail(string message, bool logSteps, out string failure)
    {
        if (logSteps)
        {
            Log.Info(message);
        }

        failure = message;
        return false;
    }

    private static void LogLoadException(Exception e)
    {
        Log.Error("Load exception: " + e.Message + ". Stacktrace: " + e.StackTrace);
        Log.Info("Loading is failed. Saving will be skip. All next progress will be lost.");
    }

    /// <summary>Longest save text that the load's first log line shows whole; a longer one shows its start and length.</summary>
    public const int LOGGED_SAVE_TEXT_LENGTH = 96;

    private static string DescribeForLog(string? text)
    {
        text ??= string.Empty;
        return text.Length <= LOGGED_SAVE_TEXT_LENGTH
            ? "Start Load game. Json: '" + text + "'"
            : string.Create(CultureInfo.InvariantCulture, $"Start Load game. Json: '{text.AsSpan(0, LOGGED_SAVE_TEXT_LENGTH)}…' ({text.Length} characters)");
    }

    /// <summary>
    /// The stored save could not be read at start-up: keeps a copy of it beside the preferences file
    /// (<c>prefs.json.save-unreadable-20261224T130500Z</c>), logs one error naming it, and lets the game start fresh
    /// with saving on. Without a copy (in-memory preferences, or the copy failed) saving stays off, so the stored
    /// text is never overwritten.
    /// </summary>
    private void KeepUnreadableSaveAside(string stored)
    {
        string? preferencesFile = Host.Preferences.FilePath;
        if (preferencesFile is null || Host.Preferences.IsDetachedFromFile)
        {
            return;
        }

        string stem = preferencesFile + ".save-unreadable-"
            + TimeSource.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string? problem = null;
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string aside = attempt == 1 ? stem : string.Create(CultureInfo.InvariantCulture, $"{stem}-{attempt}");
            try
            {
                using (var file = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    file.Write(Encoding.UTF8.GetBytes(stored));
                    file.Flush(flushToDisk: true);
                }

                UnreadableSaveKeptAs = aside;
                m_IsLoadSuccess = true;
                Log.Error($"The stored save could not be read; it was kept as '{aside}' and the game starts fresh.");
                return;
            }
            catch (IOException e) when (File.Exists(aside) || Directory.Exists(aside))
            {
                problem = e.Message;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                break;
            }
        }

        Log.Error($"The stored save could not be read, and no copy of it could be kept ({problem}); saving stays off for this session.");
    }

    /// <summary>Where the unreadable save of this start was kept, or null; the menu tells the player once.</summary>
    public string? UnreadableSaveKeptAs { get; private set; }

    /// <summary>Restores from the cloud's copy of the save, then restarts the game with the menu.</summary>
    public void LoadFromCloud(string? saveString)
    {
        Log.Info("Start load game from Cloud");
        LoadFromString(saveString);
        Log.Info("Finish load game from Cloud");
        GameController.RestartGame(true);
    }

    /// <summary>Reloads the save from the preferences entry "save".</summary>
    public void LoadGame() => LoadFromString(Host.Preferences.GetString(SAVE_KEY, string.Empty));

    /// <summary>Builds the root node of the save tree; counts the play time since the last count first.</summary>
    public Dictionary<string, object?> SaveToDictionary()
    {
        double now = UtcSecondsNow();
        double elapsed = now - _sessionStartTimeSeconds;
        _totalTimeInGame += elapsed;
        _timeInGameBeforeSave = elapsed;
        _sessionStartTimeSeconds = now;

        var data = new Dictionary<string, object?>();
        data.SetDouble("time", _totalTimeInGame, 0, true);
        data.SetInt("skin", LastSkinId, 0, true);
        data.SetInt("score", HighScore, 0, true);
        data.SetString("DailyLastDate", DailyLastDate, "0", true);
        data.SetInt("DailyLastState", DailyLastState, -1, true);
        data["HighScores"] = GetSkinScores();
        data.SetDictionary("achievs", GameServices.Achievements.SaveToDictionary());
        data.SetDictionary("store", GameServices.Store.SaveToDictionary());

        // Keys of a newer build (or ones this build no longer writes) travel on unchanged.
        foreach (KeyValuePair<string, object?> entry in _carriedRootEntries)
        {
            data.TryAdd(entry.Key, entry.Value);
        }

        return data;
    }

    /// <summary>Restores the state from the root node; an absent node changes nothing.</summary>
    /// <exception cref="FormatException">an entry of "HighScores" is not a 32-bit integer</exception>
    public void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data is null)
        {
            return;
        }

        _totalTimeInGame = data.GetDouble("time", 0);
        LastSkinId = data.GetInt("skin", 0);
        _highScore.value = data.GetInt("score", 0);
        DailyLastDate = data.GetString("DailyLastDate", "0");
        _dailyLastState.value = data.GetInt("DailyLastState", -1);

        int[] saved = data.GetIntArray("HighScores");
        int productCount = GameServices.Store.ProductCount;
        int count = Math.Max(saved.Length, productCount);
        var scores = new SecureInt[count];
        for (int i = 0; i < count; i++)
        {
            scores[i] = new SecureInt(i < saved.Length ? saved[i] : 0);
        }

        _highScores = scores;

        GameServices.Achievements.LoadFromDictionary(data.GetDictionary("achievs"));
        GameServices.Store.LoadFromDictionary(data.GetDictionary("store"));
        _carriedRootEntries.Clear();
        foreach (KeyValuePair<string, object?> entry in data)
        {
            if (Array.IndexOf(RootKeys, entry.Key) < 0)
            {
                _carriedRootEntries.Add(entry);
            }
        }

        _sessionStartTimeSeconds = UtcSecondsNow();
    }

    /// <summary>The root keys this build reads and writes.</summary>
    private static readonly string[] RootKeys = ["time", "skin", "score", "DailyLastDate", "DailyLastState", "HighScores", "achievs", "store"];

    private readonly List<KeyValuePair<string, object?>> _carriedRootEntries = [];

    /// <summary>Set at start-up when the achievements' content did not load: a save now would drop their state.</summary>
    private bool _contentLoadFailed;
}
