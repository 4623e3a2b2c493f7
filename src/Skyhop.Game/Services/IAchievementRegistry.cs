using Lumo.Game.DictionaryJson;

namespace Skyhop.Services;

/// <summary>The achievement registry as the rest of the game calls it; ids index the achievements database.</summary>
/// <remarks>Its saved state is the save game's "achievs" node. Unknown ids are ignored by every operation.</remarks>
public interface IAchievementRegistry : ISavable
{
    /// <summary>Start-up initialisation, called first by the game state manager.</summary>
    void Init();

    void UnlockAchievement(int achievementID);

    /// <summary>Adds to the count of a counted (progress) achievement.</summary>
    void IncrementProgress(int achievementID, int value);

    /// <summary>Raises the count of a value achievement to a new maximum.</summary>
    void SetProgress(int achievementID, int value);

    /// <summary>True when the achievements' content could not be loaded, so that a save now would lose their state.</summary>
    bool ContentLoadFailed => false;

    /// <summary>Number of unlocked achievements (the cloud merge compares it).</summary>
    int GetUnlockedCount();

    /// <summary>A registry that keeps nothing (a test stand-in) saves an empty node, which leaves its key out of the save.</summary>
    Dictionary<string, object?> ISavable.SaveToDictionary() => [];

    /// <summary>A registry that keeps nothing ignores a loaded node.</summary>
    void ISavable.LoadFromDictionary(Dictionary<string, object?>? data)
    {
    }
}
