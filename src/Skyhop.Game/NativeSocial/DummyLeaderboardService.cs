/*
 * Turns each leaderboard call into one log line with the identifier as given; no score is kept and
 * no screen opens.
 */
using System.Globalization;
using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.NativeSocial;

/// <summary>Stand-by leaderboards: every call is only logged.</summary>
public sealed class DummyLeaderboardService : ILeaderboardService
{
    /// <summary>
    /// The invariant culture keeps the logged number the same whatever the device's locale.
    /// </summary>
    public void SetLeaderboardScore(string leaderboardId, int score) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "DummyLeaderboardService. SetLeaderboardScore '{0}' to {1}", leaderboardId, score));

    public void ShowLeaderboard(string leaderboardId) => Log.Info("DummyLeaderboardService. ShowLeaderboard '" + leaderboardId + "'");

    public void ShowLeaderboard() => Log.Info("DummyLeaderboardService. ShowLeaderboard");
}
