using Skyhop.Platform.Diagnostics;

namespace Skyhop.Persistence;

/// <summary>
/// Loading and saving the save game. Until the save format is built, the stored text is kept untouched: nothing is
/// read from it and nothing is written over it, so a save from a later version is never lost.
/// </summary>
public sealed partial class GameManager
{
    private bool _loadedTextPresent;

    /// <summary>Number of save requests this process made (local, and how many also asked for the cloud).</summary>
    public int SaveRequests { get; private set; }

    public int CloudSaveRequests { get; private set; }

    /// <summary>Reads the save game text (the preferences entry "save").</summary>
    public void LoadFromString(string saveText)
    {
        _loadedTextPresent = !string.IsNullOrEmpty(saveText);
        if (_loadedTextPresent)
        {
            Log.Info("A stored save game was found; it is kept as it is until this version can read it.");
        }
    }

    /// <summary>Saves the game locally and, with <paramref name="saveToCloud"/>, to the cloud.</summary>
    /// <remarks>Counted but not written yet: the encoder of the save tree is not part of this version.</remarks>
    public void Save(bool saveToCloud)
    {
        SaveRequests++;
        if (saveToCloud)
        {
            CloudSaveRequests++;
        }
    }
}
