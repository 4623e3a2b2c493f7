using Lumo.Game.DictionaryJson;
using Orvane;

namespace Skyhop.Services;

/// <summary>The skins store as the session and the game state manager call it.</summary>
/// <remarks>
/// Its saved state is the save game's "store" node. A store that keeps nothing inherits the empty node below,
/// which leaves the key out of the save and ignores a loaded node.
/// </remarks>
public interface IStoreService : ISavable
{
    /// <summary>Start-up initialisation; the achievement registry is initialised before it.</summary>
    void Init();

    /// <summary>Number of products; skin ids run from 0 to this − 1.</summary>
    int ProductCount { get; }

    /// <summary>The product with this id, or product 0 when the id is unknown.</summary>
    StoreProduct GetProduct(int id);

    /// <summary>Records that a skin was played in a finished run.</summary>
    void SkinPlayed(int id);

    Dictionary<string, object?> ISavable.SaveToDictionary() => [];

    void ISavable.LoadFromDictionary(Dictionary<string, object?>? data)
    {
    }
}
