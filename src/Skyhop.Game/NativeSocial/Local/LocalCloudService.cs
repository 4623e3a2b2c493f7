using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.NativeSocial;

/// <summary>
/// The desktop's cloud storage: the cloud record as one file in a folder. Pointing the folder at a synced
/// directory shares progress between computers; the cloud manager merges it as it does a phone's saved game.
/// </summary>
/// <remarks>The record is written atomically; a folder that cannot be read or written is logged and the game goes on.</remarks>
public sealed class LocalCloudService(string? recordPath) : ICloudService
{
    private string _memory = string.Empty;
    private bool _isLoaded;

    public event Action? CloudDataLoadedEvent;

    public Func<double>? GetPlayTimeAction { get; set; }

    public void Initialize(Func<double> getPlayTimeAction)
    {
        GetPlayTimeAction = getPlayTimeAction;
        Log.Info("LocalCloudService. Initialize: " + (recordPath ?? "in memory"));
    }

    public void RequestCloudData()
    {
        _isLoaded = true;
        CloudDataLoadedEvent?.Invoke();
    }

    public void SaveToCloud(string dataString)
    {
        if (!_isLoaded)
        {
            Log.Error("LocalCloudService. Cloud data is not loaded");
            return;
        }

        if (recordPath == null)
        {
            _memory = dataString;
            return;
        }

        if (LocalGamesStorage.WriteAtomically(recordPath, dataString))
        {
            Log.Info("LocalCloudService. SaveToCloud: written");
        }
    }

    public void LoadFromCloud(Action<string>? callback)
    {
        if (!_isLoaded)
        {
            Log.Error("LocalCloudService. Cloud data is not loaded");
            return;
        }

        if (recordPath == null)
        {
            callback?.Invoke(_memory);
            return;
        }

        string text;
        try
        {
            text = File.Exists(recordPath) ? File.ReadAllText(recordPath) : string.Empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"LocalCloudService. The cloud record '{recordPath}' cannot be read: {ex.Message}");
            return;
        }

        callback?.Invoke(text.Trim());
    }

    public void DeleteCloudData()
    {
        _memory = string.Empty;
        if (recordPath != null && File.Exists(recordPath))
        {
            try
            {
                File.Delete(recordPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"LocalCloudService. The cloud record '{recordPath}' cannot be deleted: {ex.Message}");
            }
        }
    }
}
