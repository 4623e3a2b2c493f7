using System.Text;
using Lumo.Game.DictionaryJson;
using Lumo.Game.NativeSocial;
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
            Dictionary<string, object?> data = SaveToDictionary();
            if (data.Count == 0)
            {
                Log.Info("Save data is null or empty");
                return string.Empty;
            }

            string json = JsonTreeWriter.Write(data);
            if (string.IsNullOrEmpty(json))
            {
                Log.Error("Json is empty");
                return string.Empty;
            }

            string text = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
            Log.Info("CloudSaveData. SaveToString. Finished");
            return text;
        }
        catch (Exception e)
        {
            Log.Error("Save exception: " + e.Message + ". Stacktrace: " + e.StackTrace);
            return string.Empty;
        }
    }

    public void LoadFromString(string base64SaveJson)
    {
        if (string.IsNullOrEmpty(base64SaveJson))
        {
            Log.Info("CloudSaveData. stringData is empty");
            return;
        }

        try
        {
            byte[] bytes = Convert.FromBase64String(base64SaveJson);
            if (bytes.Length == 0)
            {
                Log.Info("bytesData is null");
                return;
            }

            string json = StrictUtf8.GetString(bytes);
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
                Log.Info("CloudSaveData. LoadFromString. Finished");
            }
            else
            {
                Log.Info("data is null");
            }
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

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
