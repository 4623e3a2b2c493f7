namespace Skyhop.Services;

/// <summary>Interim cloud manager until cloud saves exist: nothing is sent anywhere.</summary>
public sealed class OfflineCloud : ICloudService
{
    public bool Initialised { get; private set; }

    public int SavesOffered { get; private set; }

    public void Init() => Initialised = true;

    public void SaveToCloud(string saveText) => SavesOffered++;
}
