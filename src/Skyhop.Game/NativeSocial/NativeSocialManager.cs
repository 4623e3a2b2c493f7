using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Services;

namespace Lumo.Game.NativeSocial;

/// <summary>
/// The one way to the phone's games service: sign-in, achievements, leaderboards and the cloud copy of the save.
/// <see cref="Init"/> picks the Android, iOS, desktop or stand-by (any other platform) variant of each service once.
/// </summary>
/// <remarks>
/// Lives on an object kept for the process; it becomes <see cref="Instance"/> and the
/// <see cref="GameServices.NativeSocial"/> facade when created, and a second copy destroys its object. Main
/// thread only: the services answer later through callbacks, which arrive there too. Failures are logged and the
/// game goes on without the service.
/// </remarks>
public sealed class NativeSocialManager : Behaviour, INativeSocialService
{
    private ILoginService? _loginService;
    private IAchievementService? _achievementService;
    private ILeaderboardService? _leaderboardService;
    private ICloudService? _cloudService;
    private bool _useCloudSaves;
    private bool _isInitialized;
    private bool _isCloudDataLoaded;

    public static NativeSocialManager? Instance { get; private set; }

    /// <summary>The outside libraries of the phone variants; set before start-up (the desktop leaves them empty).</summary>
    public NativeSocialClients clients = new();

    /// <summary>Clock of the saved game's description; the system's unless a test replaces it.</summary>
    public TimeProvider clock = TimeProvider.System;

    /// <summary>Raised when the cloud service reports that the cloud data can be read.</summary>
    public event Action? CloudDataLoadedEvent;

    /// <summary>Raised after a successful sign-in (after the cloud data was requested).</summary>
    public event Action? SingedInEvent;

    public bool IsCloudDataLoaded => _isCloudDataLoaded;

    public bool IsInitialized => _isInitialized;

    /// <summary>The chosen services, for tests and diagnostics; null before <see cref="Init"/>.</summary>
    public ILoginService? LoginService => _loginService;

    public IAchievementService? AchievementService => _achievementService;

    public ILeaderboardService? LeaderboardService => _leaderboardService;

    public ICloudService? CloudService => _cloudService;

    /// <summary>Creates the platform's services and initialises sign-in and the cloud.</summary>
    /// <param name="getPlayTimeAction">total play time in whole seconds</param>
    /// <param name="useCloudSaves">whether a successful sign-in requests the cloud data</param>
    public void Init(Func<double> getPlayTimeAction, bool useCloudSaves)
    {
        if (_isInitialized)
        {
            // The services and their handlers are made once; a second start-up of this object keeps them.
            Log.Warning("NativeSocialManager. Init called again; the services chosen first are kept.");
            return;
        }

        _useCloudSaves = useCloudSaves;
        CreateServices(Host.App.Platform);
        _loginService!.SingedInEvent += OnSignedIn;
        _cloudService!.CloudDataLoadedEvent += CloudDataLoaded;
        _loginService.Initialize(useCloudSaves);
        _cloudService.Initialize(getPlayTimeAction);
        _isInitialized = true;
    }

    /// <summary>Start-up has completed: sign in.</summary>
    public void PostStartGame() => SignIn();

    public void SignIn()
    {
        if (_loginService == null)
        {
            Log.Error("NativeSocial is not initialized");
            return;
        }

        _loginService.SignIn();
    }

    public void SignOut()
    {
        if (_loginService == null)
        {
            Log.Error("NativeSocial is not initialized");
            return;
        }

        _loginService.SignOut();
    }

    public bool IsSignedIn() => _loginService?.IsSignedIn() ?? false;

    public void ShowAchievements()
    {
        if (CanDo())
        {
            _achievementService!.ShowAchievements();
        }
    }

    public void Unlock(string achievementsId)
    {
        if (CanDo())
        {
            _achievementService!.Unlock(achievementsId);
        }
    }

    /// <summary>Reports an achievement's progress in percent.</summary>
    public void SetProgress(string achievementsId, float progress)
    {
        if (CanDo())
        {
            _achievementService!.SetProgress(achievementsId, progress);
        }
    }

    public void SetLeaderboardScore(string? leaderboardId, int score)
    {
        if (!CanDo())
        {
            return;
        }

        if (string.IsNullOrEmpty(leaderboardId))
        {
            Log.Error("leaderboardId is empty");
            return;
        }

        _leaderboardService!.SetLeaderboardScore(leaderboardId, score);
    }

    /// <summary>Shows one leaderboard, or all of them for an empty id.</summary>
    public void ShowLeaderboard(string? leaderboardId)
    {
        if (!CanDo())
        {
            return;
        }

        if (string.IsNullOrEmpty(leaderboardId))
        {
            _leaderboardService!.ShowLeaderboard();
        }
        else
        {
            _leaderboardService!.ShowLeaderboard(leaderboardId);
        }
    }

    public void ShowLeaderboard()
    {
        if (CanDo())
        {
            _leaderboardService!.ShowLeaderboard();
        }
    }

    /// <summary>Stores a record's text in the cloud once the cloud data is loaded.</summary>
    public void SaveToCloud(ICloudData data)
    {
        Log.Info("NativeSocialManager. SaveToCloud");
        if (!CanDo())
        {
            return;
        }

        if (!_isCloudDataLoaded)
        {
            Log.Error("Cloud data not loaded");
            return;
        }

        _cloudService!.SaveToCloud(data.SaveToString());
    }

    /// <summary>
    /// Reads the cloud text into a new <typeparamref name="T"/> and hands it to <paramref name="callback"/>; nothing
    /// is called back while the cloud data is not loaded or when the read fails.
    /// </summary>
    public void LoadCloudData<T>(Action<T>? callback)
        where T : ICloudData, new()
    {
        if (!CanDo())
        {
            return;
        }

        if (!_isCloudDataLoaded)
        {
            Log.Info("Cloud data not loaded");
            return;
        }

        _cloudService!.LoadFromCloud(text =>
        {
            var record = new T();
            record.LoadFromString(text);
            callback?.Invoke(record);
        });
    }

    public void DeleteCloudData()
    {
        if (!CanDo())
        {
            return;
        }

        if (!_isCloudDataLoaded)
        {
            Log.Error("Cloud data not loaded");
            return;
        }

        _cloudService!.DeleteCloudData();
    }

    protected override void Awake()
    {
        if (OneInstance.IsSecondCopy(Instance, this))
        {
            return;
        }

        Instance = this;
        Host.Scenes.KeepAcrossLoads(SceneObject);
        GameServices.NativeSocial = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void CreateServices(PlatformId platform)
    {
        NativeSocialClients c = clients;
        if (platform == PlatformId.Android && c.PlayGames != null && c.Social != null)
        {
            _loginService = new AndroidLoginService(c.PlayGames, c.Social);
            _achievementService = new AndroidAchievementService(c.Social);
            _leaderboardService = new AndroidLeaderboardService(c.PlayGames, c.Social);
            _cloudService = new AndroidCloudService(c.PlayGames, clock);
            return;
        }

        if (platform == PlatformId.IPhone && c.Social != null)
        {
            _loginService = new IosLoginService(c.Social);
            _achievementService = new IosAchievementService(c.Social);
            _leaderboardService = new IosLeaderboardService(c.Social);
            _cloudService = new IosCloudService(Host.Scenes, c.KeyValueStore);
            return;
        }

        if (platform == PlatformId.Desktop)
        {
            // The desktop has a games service of its own: windows for achievements and leaderboards, a cloud folder.
            _loginService = new DummyLoginService();
            _achievementService = new LocalAchievementService(Host);
            _leaderboardService = new LocalLeaderboardService(Host, LocalLeaderboards.Load(LocalGamesStorage.LeaderboardsPath));
            _cloudService = new LocalCloudService(LocalGamesStorage.CloudRecordPath);
            return;
        }

        Log.Error("NativeSocialManager. No games-services client for " + platform + "; the stand-by services are used.");

        _loginService = new DummyLoginService();
        _achievementService = new DummyAchievementService();
        _leaderboardService = new DummyLeaderboardService();
        _cloudService = new DummyCloudService();
    }

    private bool CanDo()
    {
        if (!_isInitialized)
        {
            Log.Error("NativeSocial is not initialized");
            return false;
        }

        return true;
    }

    private void OnSignedIn(bool success)
    {
        Log.Info("OnSignedIn. Result: " + (success ? "True" : "False"));
        if (!success)
        {
            return;
        }

        if (_useCloudSaves)
        {
            _cloudService!.RequestCloudData();
        }

        SingedInEvent?.Invoke();
    }

    private void CloudDataLoaded()
    {
        _isCloudDataLoaded = true;
        CloudDataLoadedEvent?.Invoke();
    }
}
