using System.Globalization;
using Lumo.Game.NativeSocial;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Services;

namespace Skyhop.Cloud;

/// <summary>
/// The cloud copy of the save: each time a cloud copy is read it decides whether the cloud carries more progress
/// than the local state; if so the local state becomes the cloud's and the game restarts, otherwise a save is
/// uploaded. Also submits scores to, and shows, the leaderboard of a skin.
/// </summary>
/// <remarks>
/// Lives on an object kept for the process; it becomes <see cref="instance"/> and the
/// <see cref="GameServices.Cloud"/> registry when created, and a second copy destroys its object. The facade's
/// answers arrive on the main thread; two saves may each read the cloud copy and decide on their own.
/// </remarks>
public sealed class CloudManager : Behaviour, ICloudSaves
{
    /// <summary>Seconds of play the cloud copy must have beyond the local total to win on time alone.</summary>
    public const double CLOUD_TIME_ADVANTAGE_SECONDS = 60;

    public static CloudManager? instance;

    private bool _isInitialized;
    private NativeSocialManager? _subscribedFacade;

    private static NativeSocialManager? Facade => NativeSocialManager.Instance;

    /// <summary>Listens for the cloud data becoming available; called by the game state manager's start-up.</summary>
    public void Init()
    {
        Log.Info("CloudManager. Initialize");
        NativeSocialManager? facade = Facade;
        if (facade != null && _subscribedFacade != facade)
        {
            facade.CloudDataLoadedEvent += OnCloudDataLoaded;
            _subscribedFacade = facade;
        }

        _isInitialized = true;
    }

    public bool IsAuthenticated() => _isInitialized && (Facade?.IsSignedIn() ?? false);

    /// <summary>Reads the cloud copy; when it does not carry more progress, uploads this save with its figures.</summary>
    public void SaveToCloud(string saveString, double totalTime, int score, string skinsScores)
    {
        Log.Info("SaveToCloud. SaveToCloud");
        if (!IsAuthenticated())
        {
            Log.Info("SaveToCloud. Not IsAuthenticated");
            return;
        }

        Facade!.LoadCloudData<CloudSaveData>(loaded =>
        {
            Log.Info("SaveToCloud. loadedCloudData is loaded");
            if (IsCloudProgressHigherThenLocal(loaded, skinsScores))
            {
                Log.Info("SaveToCloud. LoadFromCloud");
                LoadFromCloud(loaded);
                return;
            }

            int achievs = GameServices.Achievements.GetUnlockedCount();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "CloudSave. TotalScore: '{0}'. achievsCount: '{1}'. skinsScores: {2}", score, achievs, skinsScores));
            Log.Info("CloudSave");
            var record = new CloudSaveData
            {
                SaveString = saveString,
                Time = totalTime,
                TotalScore = score,
                SkinScores = skinsScores,
                AchievsCount = achievs,
            };
            NativeSocialManager.Instance?.SaveToCloud(record);
        });
    }

    /// <summary>The cloud copy that arrived after it became available: taken when it carries more progress.</summary>
    public void LoadCloudSavesIfNeed(CloudSaveData cloudData)
    {
        if (!IsAuthenticated())
        {
            Log.Info("CloudLoad. Not IsAuthenticated");
            return;
        }

        if (IsCloudProgressHigherThenLocal(cloudData, string.Empty))
        {
            Log.Info("CloudLoad. LoadFromCloud");
            LoadFromCloud(cloudData);
        }
        else
        {
            Log.Info("CloudLoad. not need to load from cloud");
        }
    }

    /// <summary>
    /// The merge decision: the cloud wins on a higher overall best, a better score of any one skin, more unlocked
    /// achievements, or more than <see cref="CLOUD_TIME_ADVANTAGE_SECONDS"/> more play time, checked in that order.
    /// Equal values keep the local state, and so does a record whose save text cannot be read (nothing could be taken from it).
    /// </summary>
    /// <param name="skinsScores">the local per-skin text, for the log; the game state manager's when empty</param>
    public bool IsCloudProgressHigherThenLocal(CloudSaveData cloudData, string? skinsScores)
    {
        // Taking a record whose save text cannot be loaded would turn saving off, so the damaged record would win
        // again at every check and never be overwritten: such a record never wins. A record without a save text
        // (no cloud copy yet) goes through the checks for the log, and loses too.
        bool hasSaveText = !string.IsNullOrEmpty(cloudData.SaveString);
        if (hasSaveText && !GameManager.TryReadSave(cloudData.SaveString, logSteps: false, out _, out string? failure))
        {
            Log.Error("CloudCheck. The cloud record's save text cannot be loaded (" + failure + "); the local state is kept.");
            return false;
        }

        return IsCloudProgressHigherThenLocalByChecks(cloudData, skinsScores) && hasSaveText;
    }

    private bool IsCloudProgressHigherThenLocalByChecks(CloudSaveData cloudData, string? skinsScores)
    {
        GameManager? manager = GameManager.Instance;
        int localScore = manager?.HighScore ?? 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "CloudCheck. cloudScore '{0}'. localScore '{1}'", cloudData.TotalScore, localScore));
        if (cloudData.TotalScore > localScore)
        {
            return true;
        }

        if (string.IsNullOrEmpty(skinsScores))
        {
            skinsScores = manager?.GetSkinScoresString() ?? string.Empty;
        }

        Log.Info("CloudCheck. cloudSkinsScores '" + cloudData.SkinScores + "'. localSkinsScores '" + skinsScores + "'");
        if (IsCloudSkinScoresHaveMoreProgress(cloudData))
        {
            Log.Info("CloudCheck. IsCloudSkinScoresHaveMoreProgress is true");
            return true;
        }

        int localAchievs = GameServices.Achievements.GetUnlockedCount();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "CloudCheck. cloudAchievsCount '{0}'. localUnlockedAchievsCount '{1}'", cloudData.AchievsCount, localAchievs));
        if (cloudData.AchievsCount > localAchievs)
        {
            return true;
        }

        double delta = cloudData.Time - (manager?.TotalTimeInGame ?? 0);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "CloudCheck. cloudDeltaTime '{0}'", delta));
        return delta > CLOUD_TIME_ADVANTAGE_SECONDS;
    }

    /// <summary>
    /// True when one skin has a better score in the cloud. A text that does not parse, or one with another number
    /// of skins than the local table, is logged and never makes the cloud win.
    /// </summary>
    public bool IsCloudSkinScoresHaveMoreProgress(CloudSaveData cloudData)
    {
        if (string.IsNullOrEmpty(cloudData.SkinScores))
        {
            return false;
        }

        int[] cloud;
        try
        {
            cloud = cloudData.SkinScores.Split(',').Select(piece => int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error("LoadCloudSavesIfNeed. Exception. Message: '" + e.Message + "', StackTrack: '" + e.StackTrace + "'");
            return false;
        }

        int[] local = GameManager.Instance?.GetSkinScores() ?? [];
        if (cloud.Length != local.Length)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "LoadCloudSavesIfNeed. Length not equals. cloudSkinScores.Length: {0}, localSkinScores.Length: {1}", cloud.Length, local.Length));
            return false;
        }

        for (int i = 0; i < cloud.Length; i++)
        {
            if (local[i] < cloud[i])
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "CloudCheck. CloudSkinScoresHaveMoreProgress. Skin id: {0}. cloudScore '{1}'. localScore '{2}'", i, cloud[i], local[i]));
                return true;
            }
        }

        return false;
    }

    /// <summary>True when <paramref name="saveString"/> is a save text the game state manager can load in full.</summary>
    public static bool IsReadableSave(string? saveString) =>
        !string.IsNullOrEmpty(saveString) && GameManager.TryReadSave(saveString, logSteps: false, out _, out _);

    /// <summary>Replaces the local state by the cloud's save and restarts the game with the menu.</summary>
    public void LoadFromCloud(CloudSaveData cloudData) => GameManager.Instance?.LoadFromCloud(cloudData.SaveString);

    /// <summary>Submits a score to a skin's leaderboard; an index without one logs "Wrong skinId".</summary>
    public void SetLeaderboardScore(int skinId, int score)
    {
        string id = LeaderboardHelper.GetLeaderboardIdBySkinIndex(skinId);
        if (id.Length == 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Wrong skinId: {0}", skinId));
            return;
        }

        Facade?.SetLeaderboardScore(id, score);
    }

    /// <summary>Shows the leaderboard of the selected skin.</summary>
    public void ShowLeaderboard() => ShowLeaderboard(GameManager.Instance?.LastSkinId ?? 0);

    /// <summary>Shows a skin's leaderboard; while signed out, starts a sign-in instead (the player presses again).</summary>
    public void ShowLeaderboard(int skinId)
    {
        NativeSocialManager? facade = Facade;
        if (facade == null || !facade.IsSignedIn())
        {
            Log.Info("ShowLeaderboard. Not IsSignedIn. Start SignIn");
            facade?.SignIn();
            return;
        }

        string id = LeaderboardHelper.GetLeaderboardIdBySkinIndex(skinId);
        if (id.Length == 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Wrong skinId: {0}", skinId));
            return;
        }

        facade.ShowLeaderboard(id);
    }

    /// <summary>Signs in when signed out.</summary>
    public void SignIn()
    {
        if (Facade is { } facade && !facade.IsSignedIn())
        {
            facade.SignIn();
        }
    }

    /// <summary>Signs out when signed in.</summary>
    public void SignOut()
    {
        if (Facade is { } facade && facade.IsSignedIn())
        {
            facade.SignOut();
        }
    }

    protected override void Awake()
    {
        if (OneInstance.IsSecondCopy(instance, this))
        {
            return;
        }

        instance = this;
        Host.Scenes.KeepAcrossLoads(SceneObject);
        GameServices.Cloud = this;
        LeaderboardHelper.Load(Host.Content);
    }

    protected override void OnDestroy()
    {
        if (instance != this)
        {
            return;
        }

        if (_subscribedFacade != null)
        {
            _subscribedFacade.CloudDataLoadedEvent -= OnCloudDataLoaded;
        }

        instance = null;
    }

    private void OnCloudDataLoaded()
    {
        Log.Info("CloudManager. OnCloudDataLoaded");
        Facade?.LoadCloudData<CloudSaveData>(LoadCloudSavesIfNeed);
    }
}
