namespace Skyhop.Services;

/// <summary>The achievement registry as the rest of the game calls it; ids index the achievements database.</summary>
public interface IAchievementService
{
    /// <summary>Start-up initialisation, called first by the game state manager.</summary>
    void Init();

    void UnlockAchievement(int id);

    void IncrementProgress(int id, int value);

    void SetProgress(int id, int value);
}
