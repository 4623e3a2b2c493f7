namespace Lumo.Game.NativeSocial;

/// <summary>Android leaderboards: scores through the social interface, one leaderboard's screen through the client.</summary>
public sealed class AndroidLeaderboardService(IPlayGamesClient client, ISocialPlatform social) : ILeaderboardService
{
    public void SetLeaderboardScore(string leaderboardId, int score) => social.ReportScore(score, leaderboardId, Ignore);

    public void ShowLeaderboard(string leaderboardId) => client.ShowLeaderboardUI(leaderboardId);

    public void ShowLeaderboard() => social.ShowLeaderboardUI();

    private static void Ignore(bool success)
    {
    }
}
