namespace Skyhop.Services;

/// <summary>The games-services facade (sign-in, cloud, achievements, leaderboards) as start-up and scoring call it.</summary>
public interface INativeSocialService
{
    void Init(Func<double> getPlayTimeAction, bool useCloudSaves);

    /// <summary>Start-up has completed: sign in and request the cloud save.</summary>
    void PostStartGame();

    /// <summary>Submits a score to the leaderboard of a skin.</summary>
    void SetLeaderboardScore(int skinId, int score);
}
