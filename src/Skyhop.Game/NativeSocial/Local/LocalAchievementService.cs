/*
 * Builds the achievements screen from the game's registry each time it is opened: every
 * achievement becomes one row with translated texts, and the unlocked ones are counted for the
 * subtitle. Unlock and SetProgress change nothing here, so the screen shows only what
 * AchievementManager holds.
 */
using System.Globalization;
using Orvane;
using Skyhop.Achievements;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;

namespace Lumo.Game.NativeSocial;

/// <summary>
/// The desktop's achievements: the game's own registry holds their state, so reports are only logged, and
/// <see cref="ShowAchievements"/> lists every achievement with its name, description, progress and state.
/// </summary>
public sealed class LocalAchievementService(GameHost host) : IAchievementService
{
    public void Initialize() => Log.Info("LocalAchievementService. Initialize");

    public void ShowAchievements()
    {
        // Without a manager the list is empty, and the window still opens with a count of 0 out of
        // 0.
        Achievement[] all = AchievementManager.instance?.GetAchievements() ?? [];
        var rows = new List<LocalGamesWindow.Row>(all.Length);
        int unlocked = 0;
        foreach (Achievement achievement in all)
        {
            string nameKey = NameKey(achievement.id);
            string name = MenuWords.GetWord(nameKey);
            string description = MenuWords.GetWord(achievement.description);
            // A word equal to its key counts as a missing name. The description then moves up as
            // the name and its own place is left empty, so the text is not shown twice.
            if (name == nameKey)
            {
                (name, description) = (description, string.Empty);
            }

            string state = MenuWords.GetWord(achievement.IsUnlocked ? "achievements.unlocked" : "achievements.locked");
            // Stays at -1 unless the achievement is counted, still locked and has a goal above 1;
            // a goal of 1 has no steps in between to show.
            float progress = -1f;
            if (achievement is CountedAchievement counted && !achievement.IsUnlocked && counted.RequiredState > 1)
            {
                progress = counted.ProgressValue();
                // Replaces the locked text with the count, capped at the goal: 30 of 50 passes 30
                // and 50, while 60 of 50 passes 50 and 50.
                state = string.Format(CultureInfo.InvariantCulture, MenuWords.GetWord("achievements.progress"), Math.Min(counted.CurrentState, counted.RequiredState), counted.RequiredState);
            }

            if (achievement.IsUnlocked)
            {
                unlocked++;
            }

            rows.Add(new LocalGamesWindow.Row(name, description, state, progress, Done: achievement.IsUnlocked));
        }

        string subtitle = string.Format(CultureInfo.InvariantCulture, MenuWords.GetWord("achievements.count"), unlocked, all.Length);
        LocalGamesWindow.Show(host, MenuWords.GetWord("achievements.title"), subtitle, rows, string.Empty);
    }

    /// <summary>The word key of an achievement's name ("achievement.&lt;id&gt;.name").</summary>
    public static string NameKey(int id) => "achievement." + id.ToString(CultureInfo.InvariantCulture) + ".name";

    public void Unlock(string achievementsId) => Log.Info("LocalAchievementService. Unlock '" + achievementsId + "'");

    public void SetProgress(string achievementsId, float progress)
    {
        if (Log.IsEnabled(LogLevel.Info))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "LocalAchievementService. SetProgress '{0}' to {1}", achievementsId, progress));
        }
    }
}
