namespace Lumo.Game.NativeSocial;

/// <summary>iOS leaderboards through the platform's social interface; it has no screen for a single leaderboard.</summary>
public sealed class IosLeaderboardService(ISocialPlatform social) : ILeaderboardService
{
    public void SetLeaderboardScore(string leaderboardId, int score) => social.ReportScore(score, leaderboardId, Ignore);

    public void ShowLeaderboard(string leaderboardId)
    {
    }

    public void ShowLeaderboard() => social.ShowLeaderboardUI();

    private static void Ignore(bool success)
    {
    }
}
