using System.Globalization;

namespace Orvane;

/// <summary>
/// The word keys that are made from an id rather than written out: a skin's name and an achievement's name. The
/// other keys are written where they are used (and listed in docs/localisation.md).
/// </summary>
public static class WordKeys
{
    /// <summary>"skin.{id}.name": the name of the store skin with that id.</summary>
    public static string SkinName(int skinId) => string.Create(CultureInfo.InvariantCulture, $"skin.{skinId}.name");

    /// <summary>"achievement.{id}.name": the title of the achievement with that id (its description's key is in the database).</summary>
    public static string AchievementName(int achievementId) => string.Create(CultureInfo.InvariantCulture, $"achievement.{achievementId}.name");
}
