namespace Skyhop.Services;

/// <summary>The cloud copy of the save game as start-up and saving call it.</summary>
public interface ICloudService
{
    void Init();

    /// <summary>Sends the current save to the cloud record.</summary>
    void SaveToCloud(string saveText);
}
