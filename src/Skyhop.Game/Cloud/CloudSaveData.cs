using Lumo.Game.DictionaryJson;
using Lumo.Game.NativeSocial;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Cloud;

/// <summary>
/// The cloud record: the whole local save text plus the four figures the merge decision compares. Its text is
/// Base64 of the UTF-8 JSON of the fields, each left out when it has its default.
/// </summary>
/// <remarks>A damaged text reads as defaults (or the fields read before the damage), which loses the comparison.</remarks>
public sealed class CloudSaveData : ICloudData, ISavable
{
    public string? SaveString;

    public double Time;

    public int TotalScore;

    public string? SkinScores;

    public int AchievsCount;

    public string SaveToString()
    {
        Log.Info("CloudSaveData. SaveToString");
        try
        {
            string text = SaveTextCodec.Write(SaveToDictionary(), out string? emptyStep);
            if (emptyStep != null)
            {
                GameManager.LogEmptyWrite(emptyStep);
                return string.Empty;
            }

            Log.Info("CloudSaveData. SaveToString. Finished");
            return text;
        }
        catch (Exception e)
        {
            Log.Error("Save exception: " + e.Message + ". Stacktrace: " + e.StackTrace);
            return string.Empty;
        }
    }

    public void LoadFromString(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("CloudSaveData. stringData is empty");
            return;
        }

        try
        {
            Dictionary<string, object?>? data = SaveTextCodec.Read(text, out string? emptyStep);
            if (data is null)
            {
                Log.Info(emptyStep!);
                return;
            }

            LoadFromDictionary(data);
            Log.Info("CloudSaveData. LoadFromString. Finished");
        }
        catch (Exception e)
        {
            Log.Error("Load exception: " + e.Message + ". Stacktrace: " + e.StackTrace);
        }
    }

    /// <summary>The record's node, in the record's key order, defaults left out.</summary>
    public Dictionary<string, object?> SaveToDictionary()
    {
        var data = new Dictionary<string, object?>();
        data.SetString("SaveString", SaveString ?? string.Empty, string.Empty, true);
        data.SetDouble("Time", Time, 0, true);
        data.SetInt("TotalScore", TotalScore, 0, true);
        data.SetString("SkinScores", SkinScores ?? string.Empty, string.Empty, true);
        data.SetInt("AchievsCount", AchievsCount, 0, true);
        return data;
    }

    public void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data is null)
        {
            return;
        }

        SaveString = data.GetString("SaveString", string.Empty);
        Time = data.GetDouble("Time", 0);
        TotalScore = data.GetInt("TotalScore", 0);
        SkinScores = data.GetString("SkinScores", string.Empty);
        AchievsCount = data.GetInt("AchievsCount", 0);
    }
}
