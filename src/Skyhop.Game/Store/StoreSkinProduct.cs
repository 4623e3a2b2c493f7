using Orvane;

namespace Skyhop.Store;

/// <summary>A skin that opens when its achievement unlocks (and stays open, since the achievement's state is saved).</summary>
public sealed class StoreSkinProduct : StoreProduct
{
    /// <summary>The linked achievement's id, −1 for none.</summary>
    public int achievementID = -1;

    public Achievement? achievement;

    public StoreSkinProduct()
    {
        productBehaviourType = BehaviourType.Achievement;
    }

    public Achievement? Achievement => achievement;

    /// <summary>Links the achievement; an id the registry does not know leaves the skin without one (locked, progress 0).</summary>
    public override void Init()
    {
        if (achievementID != -1)
        {
            achievement = AchievementManager.instance?.GetAchievement(achievementID);
        }
    }

    public override bool IsOpened() => achievement is { IsUnlocked: true };

    public override float Progress() => achievement switch
    {
        null => 0f,
        { IsUnlocked: true } => 1f,
        _ => achievement.ProgressValue(),
    };

    public override bool Check() => true;
}
