namespace Lumo.Game.NativeSocial;

/// <summary>The cloud storage of one save text on the games service (a saved game, or a key-value entry).</summary>
/// <remarks><see cref="CloudDataLoadedEvent"/> is raised on the main thread once the stored text can be read.</remarks>
public interface ICloudService
{
    event Action? CloudDataLoadedEvent;

    /// <summary>Total play time in whole seconds, for the saved game's metadata.</summary>
    Func<double>? GetPlayTimeAction { get; set; }

    void Initialize(Func<double> getPlayTimeAction);

    /// <summary>Asks for the stored text to become readable (after a sign-in).</summary>
    void RequestCloudData();

    void SaveToCloud(string dataString);

    /// <summary>Reads the stored text; <paramref name="callback"/> is not called when the read fails.</summary>
    void LoadFromCloud(Action<string>? callback);

    void DeleteCloudData();
}
