using Lumo.Game.DictionaryJson;
using Lumo.Game.NativeSocial;
using Skyhop.Platform.Diagnostics;

namespace Orvane;

/// <summary>
/// One achievement of the database: its configuration (id, description, icon, games-service identifier) and its
/// local state (unlocked). The counted kinds add a required and a current count.
/// </summary>
/// <remarks>Main thread only. Unlocking notifies the registry's listeners; the games service is told separately
/// (<see cref="UpdateStoreAchievProgress"/>).</remarks>
public abstract class Achievement : ISavable
{
    public int id;

    public string description = string.Empty;

    /// <summary>Picture for the pop-up (a sprite name), or null for none.</summary>
    public string? icon;

    /// <summary>The achievement's identifier on the games service.</summary>
    public string storeAchievId = string.Empty;

    public AchievementType achievementType;

    public bool isUnlocked;

    protected Achievement(AchievementType type)
    {
        achievementType = type;
    }

    public int ID => id;

    public string Description => description;

    public string? Icon => icon;

    public string StoreAchievId => storeAchievId;

    public AchievementType AchievementType => achievementType;

    public bool IsUnlocked => isUnlocked;

    /// <summary>Not used by the game; every kind answers false.</summary>
    public abstract bool Check();

    /// <summary>Not used by the game; the counted kinds answer true.</summary>
    public abstract bool Check(int value);

    /// <summary>Not used by the game; no kind gives a reward.</summary>
    public abstract void GetReward();

    /// <summary>Tells the games service this achievement's local state (an unlock, or the percentage of a count).</summary>
    public abstract void UpdateStoreAchievProgress();

    /// <summary>Marks the achievement unlocked and notifies the registry's unlock listeners.</summary>
    /// <remarks>A failing listener is logged; the others are still told and the unlock stands.</remarks>
    public void Unlock()
    {
        isUnlocked = true;
        if (AchievementManager.OnAchievementUnlocked is not { } listeners)
        {
            return;
        }

        // Walked without copying the listeners into an array.
        foreach (AchievementManager.AchievementCallback listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener(this);
            }
            catch (Exception e)
            {
                Log.Error($"[Achievements]: an unlock listener failed for achievement {id}: {e}");
            }
        }
    }

    /// <summary>The node of this achievement: "id" (omitted when 0) and "unlocked" (only when unlocked, as 1).</summary>
    public virtual Dictionary<string, object?> SaveToDictionary()
    {
        var data = new Dictionary<string, object?>();
        data.SetInt("id", id, 0, true);
        data.SetBool("unlocked", isUnlocked, false, true);
        return data;
    }

    /// <summary>Reads "unlocked"; an absent node changes nothing. Listeners and the games service are not told.</summary>
    public virtual void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data is null)
        {
            return;
        }

        isUnlocked = data.GetBool("unlocked", false);
    }

    /// <summary>A text of the progress for display; no kind fills it.</summary>
    public virtual string Progress(string format) => string.Empty;

    /// <summary>Progress as a fraction (1 = done, may exceed 1); 0 for the single kind.</summary>
    public virtual float ProgressValue() => 0f;

    /// <summary>Resets the local state; the games service is not told.</summary>
    public virtual void Forget() => isUnlocked = false;

    /// <summary>The facade, when one exists (tests may run without it).</summary>
    protected static NativeSocialManager? Facade => NativeSocialManager.Instance;
}
