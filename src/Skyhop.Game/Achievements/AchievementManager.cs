using Lumo.Game.DictionaryJson;
using Lumo.Game.NativeSocial;
using Skyhop.Achievements;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Services;

namespace Orvane;

/// <summary>
/// The game's achievement registry: unlocks achievements and advances their counts by id, keeps their state in the
/// save ("achievs"), mirrors every change to the games service and re-sends the whole state after each sign-in.
/// </summary>
/// <remarks>
/// Lives on an object of the first scene kept for the process; it becomes <see cref="instance"/> and the
/// <see cref="GameServices.Achievements"/> registry when created, and a second copy destroys its object. Main thread
/// only. Unknown ids and count operations on the other kind are ignored.
/// </remarks>
public sealed class AchievementManager : Behaviour, IAchievementRegistry
{
    /// <summary>Listener of the unlock notification.</summary>
    public delegate void AchievementCallback(Achievement achievement);

    public static AchievementManager? instance;

    private static AchievementCallback? onAchievementUnlocked;

    /// <summary>The achievements (configuration); read from the content folder when none is set before the first frame.</summary>
    public AchievementsDatabase? database;

    private NativeSocialManager? _subscribedFacade;

    /// <summary>
    /// Entries of the loaded save that the database does not know (a damaged or older content file, a newer
    /// build's achievement): written back unchanged after the known ones, so a content fault never drops progress.
    /// </summary>
    private readonly List<object?> _carriedEntries = [];

    /// <summary>The unlock listeners (the pop-up); read, and replace with listeners combined in or taken out.</summary>
    public static AchievementCallback? OnAchievementUnlocked
    {
        get => onAchievementUnlocked;
        set => onAchievementUnlocked = value;
    }

    /// <summary>Builds the id map and listens for sign-in; called first by the game state manager's start-up.</summary>
    public void Init()
    {
        database ??= AchievementsDatabase.Load(Host.Content);
        database.Init();
        NativeSocialManager? facade = NativeSocialManager.Instance;
        if (facade == null)
        {
            Log.Warning("[Achievements]: there is no games-services facade; achievements stay local.");
            return;
        }

        if (_subscribedFacade != facade)
        {
            facade.SingedInEvent += OnSingedIn;
            _subscribedFacade = facade;
        }
    }

    /// <summary>True when the database file was missing or could not be read; the game state manager then saves nothing.</summary>
    public bool ContentLoadFailed => database?.loadFailed ?? false;

    /// <summary>The achievement with this id, or null for an unknown id.</summary>
    public Achievement? GetAchievement(int id) =>
        database != null && database.achievementsLink.TryGetValue(id, out int index) ? database.achievements[index] : null;

    /// <summary>The database's achievements, in database order.</summary>
    public Achievement[] GetAchievements() => database?.achievements ?? [];

    /// <summary>Unlocks an achievement that is known and still locked, notifies the listeners and tells the service.</summary>
    public void UnlockAchievement(int achievementID)
    {
        Achievement? achievement = GetAchievement(achievementID);
        if (achievement == null || achievement.isUnlocked)
        {
            return;
        }

        achievement.Unlock();
        achievement.UpdateStoreAchievProgress();
    }

    /// <summary>Adds <paramref name="value"/> to a locked progress achievement; unlocks it at its required count.</summary>
    /// <remarks>An increment by 0 still re-sends the percentage.</remarks>
    public void IncrementProgress(int achievementID, int value)
    {
        if (GetAchievement(achievementID) is not CountedAchievement { isUnlocked: false, achievementType: AchievementType.Progress } achievement)
        {
            return;
        }

        // Saturating: a count that wrapped past int.MaxValue would turn negative and never reach its goal.
        achievement.currentState = (int)Math.Clamp((long)achievement.currentState + value, int.MinValue, int.MaxValue);
        if (achievement.currentState >= achievement.requiredState)
        {
            achievement.Unlock();
        }

        achievement.UpdateStoreAchievProgress();
    }

    /// <summary>Raises a locked value achievement to <paramref name="value"/> when that is a new maximum; unlocks it at its required count.</summary>
    public void SetProgress(int achievementID, int value)
    {
        if (GetAchievement(achievementID) is not CountedAchievement { isUnlocked: false, achievementType: AchievementType.Value } achievement
            || achievement.currentState >= value)
        {
            return;
        }

        achievement.currentState = value;
        if (value >= achievement.requiredState)
        {
            achievement.Unlock();
        }

        achievement.UpdateStoreAchievProgress();
    }

    /// <summary>Resets one achievement locally; the games service is not told.</summary>
    public void ForgetAchievement(int achievementID) => GetAchievement(achievementID)?.Forget();

    public int GetUnlockedCount()
    {
        int count = 0;
        foreach (Achievement achievement in GetAchievements())
        {
            if (achievement.isUnlocked)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>False for an unknown id.</summary>
    public bool IsAchievementUnlocked(int achievementID) => GetAchievement(achievementID)?.isUnlocked ?? false;

    /// <summary>
    /// The "achievs" node: "Achievs", one node per achievement in database order (always written), then the loaded
    /// entries that the database does not know, unchanged.
    /// </summary>
    public Dictionary<string, object?> SaveToDictionary()
    {
        Achievement[] all = GetAchievements();
        var list = new List<object?>(all.Length + _carriedEntries.Count);
        foreach (Achievement achievement in all)
        {
            list.Add(achievement.SaveToDictionary());
        }

        list.AddRange(_carriedEntries);

        return new Dictionary<string, object?> { ["Achievs"] = list };
    }

    /// <summary>
    /// Restores the listed achievements; an absent node, or an "Achievs" that is not a list, changes nothing. An
    /// entry the database lacks (or that is not an object) is logged and kept aside unchanged for the next save.
    /// Listeners and the games service are not told.
    /// </summary>
    public void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data is null || data.GetCustom<List<object?>>("Achievs", null) is not { } list)
        {
            return;
        }

        _carriedEntries.Clear();
        foreach (object? element in list)
        {
            var node = element as Dictionary<string, object?>;
            int id = node.GetInt("id", 0);
            Achievement? achievement = node is null ? null : GetAchievement(id);
            if (achievement == null)
            {
                Log.Error($"database.achievementsLink not contains id '{id}'");
                _carriedEntries.Add(element);
                continue;
            }

            achievement.LoadFromDictionary(node);
        }
    }

    protected override void Awake()
    {
        if (OneInstance.IsSecondCopy(instance, this))
        {
            return;
        }

        instance = this;
        GameServices.Achievements = this;
    }

    protected override void OnDestroy()
    {
        if (instance != this)
        {
            return;
        }

        if (_subscribedFacade != null)
        {
            _subscribedFacade.SingedInEvent -= OnSingedIn;
        }

        // The listeners belong to this process's pop-up; a fresh start-up gathers its own.
        onAchievementUnlocked = null;
        instance = null;
    }

    /// <summary>After every successful sign-in: the service receives every local unlock and percentage again.</summary>
    private void OnSingedIn()
    {
        foreach (Achievement achievement in GetAchievements())
        {
            achievement.UpdateStoreAchievProgress();
        }
    }
}
