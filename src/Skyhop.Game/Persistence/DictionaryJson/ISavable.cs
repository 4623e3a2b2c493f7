namespace Lumo.Game.DictionaryJson;

/// <summary>A component whose persistent state travels in the save tree as one node.</summary>
public interface ISavable
{
    /// <summary>Builds a new node holding the object's persistent state.</summary>
    Dictionary<string, object?> SaveToDictionary();

    /// <summary>Restores the state from a node; an absent <paramref name="data"/> leaves the state unchanged.</summary>
    void LoadFromDictionary(Dictionary<string, object?>? data);
}
