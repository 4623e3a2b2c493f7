namespace Lumo.Game.NativeSocial;

/// <summary>Leaderboards on the games service, by the service's identifiers.</summary>
public interface ILeaderboardService
{
    void SetLeaderboardScore(string leaderboardId, int score);

    /// <summary>Shows one leaderboard's screen.</summary>
    void ShowLeaderboard(string leaderboardId);

    /// <summary>Shows the screen of all leaderboards.</summary>
    void ShowLeaderboard();
}
