using Orvane;

namespace Skyhop.Achievements;

/// <summary>An achievement that unlocks at once, without a count.</summary>
public sealed class AchievementSingle : Achievement
{
    public AchievementSingle()
        : base(AchievementType.Single)
    {
    }

    public override bool Check() => false;

    public override bool Check(int value) => false;

    public override void GetReward()
    {
    }

    /// <summary>An unlocked one is unlocked on the service too; a locked one sends nothing.</summary>
    public override void UpdateStoreAchievProgress()
    {
        if (isUnlocked)
        {
            Facade?.Unlock(storeAchievId);
        }
    }
}
