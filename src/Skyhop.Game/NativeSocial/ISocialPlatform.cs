namespace Lumo.Game.NativeSocial;

/// <summary>
/// The platform's social interface: the local player, achievement progress, scores and the service's screens.
/// On Android it reaches the games service once the client is activated; on iOS it is the platform's own.
/// </summary>
/// <remarks>Callbacks arrive on the main thread.</remarks>
public interface ISocialPlatform
{
    bool LocalUserAuthenticated { get; }

    void AuthenticateLocalUser(Action<bool> callback);

    /// <summary>Reports progress in percent for an achievement.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> callback);

    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
