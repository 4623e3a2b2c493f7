namespace Lumo.Game.NativeSocial;

/// <summary>Android achievements through the platform's social interface (served by the games service once activated).</summary>
public sealed class AndroidAchievementService(ISocialPlatform social) : IAchievementService
{
    public void Initialize()
    {
    }

    public void ShowAchievements() => social.ShowAchievementsUI();

    public void Unlock(string achievementsId) => social.ReportProgress(achievementsId, 100.0, Ignore);

    public void SetProgress(string achievementsId, float progress) => social.ReportProgress(achievementsId, progress, Ignore);

    private static void Ignore(bool success)
    {
    }
}
