namespace Lumo.Game.NativeSocial;

/// <summary>
/// The iOS cloud key-value store as the bridge calls it. The store reports changes made elsewhere as text
/// messages to the listener object (see <see cref="iOS.IosCloudListener"/>).
/// </summary>
public interface IKeyValueStore
{
    bool SetString(string key, string value);

    /// <summary>The stored text, or null when the key holds none.</summary>
    string? GetString(string key);

    bool Remove(string key);
}
