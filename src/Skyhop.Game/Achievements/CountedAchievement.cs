using Lumo.Game.DictionaryJson;
using Orvane;

namespace Skyhop.Achievements;

/// <summary>The shared part of the counted kinds: a required and a current count, saved as "state".</summary>
public abstract class CountedAchievement : Achievement
{
    public int requiredState;

    public int currentState;

    protected CountedAchievement(AchievementType type)
        : base(type)
    {
    }

    public int RequiredState => requiredState;

    public int CurrentState
    {
        get => currentState;
        set => currentState = value;
    }

    public override bool Check() => false;

    public override bool Check(int value) => true;

    public override void GetReward()
    {
    }

    /// <summary>Sends the count as a percentage (not capped: 13 of 10 sends 130).</summary>
    public override void UpdateStoreAchievProgress() => Facade?.SetProgress(storeAchievId, ProgressValue() * 100f);

    /// <summary>The count over the required count; a required count of 0 or less counts as done.</summary>
    public override float ProgressValue() => requiredState > 0 ? (float)currentState / requiredState : 1f;

    public override void Forget()
    {
        base.Forget();
        currentState = 0;
    }

    public override Dictionary<string, object?> SaveToDictionary()
    {
        Dictionary<string, object?> data = base.SaveToDictionary();
        data.SetInt("state", currentState, 0, true);
        return data;
    }

    public override void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data is null)
        {
            return;
        }

        base.LoadFromDictionary(data);
        currentState = data.GetInt("state", 0);
    }
}
