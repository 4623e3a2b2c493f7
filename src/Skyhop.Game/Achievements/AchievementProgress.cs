using Orvane;

namespace Skyhop.Achievements;

/// <summary>An achievement whose count grows by increments (runs, bounces, revives) until it reaches the required count.</summary>
public sealed class AchievementProgress : CountedAchievement
{
    public AchievementProgress()
        : base(AchievementType.Progress)
    {
    }
}
