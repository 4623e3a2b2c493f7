using System.Globalization;
using System.Text;
using Lumo.Game.DictionaryJson;
using Lumo.Game.Security;
using Skyhop.Platform.Diagnostics;
using Skyhop.Services;
using Skyhop.Session;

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
            Dictionary<string, object?>? tree = SaveToDictionary();
            if (tree is null || tree.Count == 0)
            {
                Log.Info("Save data is null or empty");
                return string.Empty;
            }

            string json = JsonTreeWriter.Write(tree);
            if (string.IsNullOrEmpty(json))
            {
                Log.Error("Json is empty");
                return string.Empty;
            }

            string text = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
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
    /// text that cannot be read is logged and turns saving off.
    /// </summary>
    public void LoadFromString(string? base64SaveJson)
    {
        Log.Info("Start Load game. Json: '" + base64SaveJson + "'");
        if (string.IsNullOrEmpty(base64SaveJson))
        {
            m_IsLoadSuccess = true;
            Log.Info("Save data is empty");
            return;
        }

        m_IsLoadSuccess = false;
        try
        {
            byte[] bytes = Convert.FromBase64String(base64SaveJson);
            if (bytes.Length == 0)
            {
                Log.Info("bytesData is null");
                return;
            }

            string json = DecodeUtf8(bytes);
            if (string.IsNullOrEmpty(json))
            {
                Log.Info("saveJson is empty");
                return;
            }

            if (!JsonTreeReader.TryParse(json, out object? parsed, out string error))
            {
                throw new FormatException(error);
            }

            if (parsed is Dictionary<string, object?> { Count: > 0 } data)
            {
                LoadFromDictionary(data);
                m_IsLoadSuccess = true;
                Log.Info("Finish Loading game");
            }
            else
            {
                Log.Info("data is null");
            }
        }
        catch (Exception e)
        {
            Log.Error("Load exception: " + e.Message + ". Stacktrace: " + e.StackTrace);
            Log.Info("Loading is failed. Saving will be skip. All next progress will be lost.");
        }
    }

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
        _sessionStartTimeSeconds = UtcSecondsNow();
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string DecodeUtf8(byte[] bytes) => StrictUtf8.GetString(bytes);
}
