using Lumo.Game.DictionaryJson;

namespace Skyhop.Services;

/// <summary>The achievement registry as the rest of the game calls it; ids index the achievements database.</summary>
/// <remarks>
/// Its saved state is the save game's "achievs" node. A registry that keeps nothing inherits the empty node below,
/// which leaves the key out of the save and ignores a loaded node.
/// </remarks>
public interface IAchievementService : ISavable
{
    /// <summary>Start-up initialisation, called first by the game state manager.</summary>
    void Init();

    void UnlockAchievement(int id);

    void IncrementProgress(int id, int value);

    void SetProgress(int id, int value);

    Dictionary<string, object?> ISavable.SaveToDictionary() => [];

    void ISavable.LoadFromDictionary(Dictionary<string, object?>? data)
    {
    }
}
