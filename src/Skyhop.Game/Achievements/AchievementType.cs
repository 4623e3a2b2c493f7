namespace Orvane;

/// <summary>How an achievement unlocks: at once, by a count that grows, or by a value that reaches a maximum.</summary>
public enum AchievementType
{
    Single = 0,
    Progress = 1,
    Value = 2,
}
