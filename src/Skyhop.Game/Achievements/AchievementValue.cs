using Orvane;

namespace Skyhop.Achievements;

/// <summary>An achievement whose count is the highest value reached (score, combo, daily streak).</summary>
public sealed class AchievementValue : CountedAchievement
{
    public AchievementValue()
        : base(AchievementType.Value)
    {
    }
}
