using Lumo.Game.DictionaryJson;
using Orvane;

namespace Skyhop.Services;

/// <summary>The skins store as the session and the game state manager call it.</summary>
/// <remarks>Its saved state is the save game's "store" node.</remarks>
public interface IStoreService : ISavable
{
    /// <summary>Start-up initialisation; the achievement registry is initialised before it.</summary>
    void Init();

    /// <summary>Number of products; skin ids run from 0 to this − 1.</summary>
    int ProductCount { get; }

    /// <summary>The skin to play with this id, or the first product when the id is unknown.</summary>
    StoreProduct GetProduct(int id);

    /// <summary>Records that a skin ended a run.</summary>
    void SkinPlayed(int id);

    /// <summary>A registry that keeps nothing (a test stand-in) saves an empty node, which leaves its key out of the save.</summary>
    Dictionary<string, object?> ISavable.SaveToDictionary() => [];

    /// <summary>A registry that keeps nothing ignores a loaded node.</summary>
    void ISavable.LoadFromDictionary(Dictionary<string, object?>? data)
    {
    }
}
