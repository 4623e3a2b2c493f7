namespace Lumo.Game.NativeSocial;

/// <summary>Achievements on the games service, by the service's identifiers.</summary>
public interface IAchievementService
{
    void Initialize();

    void ShowAchievements();

    void Unlock(string achievementsId);

    /// <summary>Reports progress in percent (0 to 100; a count past its goal may send more).</summary>
    void SetProgress(string achievementsId, float progress);
}
