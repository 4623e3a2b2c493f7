using System.Globalization;
using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.NativeSocial;

/// <summary>Stand-by achievements: every call is only logged.</summary>
public sealed class DummyAchievementService : IAchievementService
{
    public void Initialize() => Log.Info("DummyAchievementService. Initialize");

    public void ShowAchievements() => Log.Info("DummyAchievementService. ShowAchievements");

    public void Unlock(string achievementsId) => Log.Info("DummyAchievementService. Unlock '" + achievementsId + "'");

    /// <remarks>Progress is sent on many landings and portals; the line is only composed when a sink will take it.</remarks>
    public void SetProgress(string achievementsId, float progress)
    {
        if (Log.IsEnabled(LogLevel.Info))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "DummyAchievementService. SetProgress '{0}' to {1}", achievementsId, progress));
        }
    }
}
