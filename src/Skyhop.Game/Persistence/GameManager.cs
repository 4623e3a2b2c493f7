using Lumo.Game.Security;
using Orvane;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Services;

namespace Skyhop.Persistence;

/// <summary>
/// The process-wide game state manager: starts the game's services in a fixed order before its first frame, loads
/// the save, and runs the post-start callbacks through which the game scene waits for the loaded save.
/// </summary>
/// <remarks>
/// Lives on an object kept across scene loads; a second manager (from a later load of the first scene) destroys
/// its object before doing anything else.
/// </remarks>
public sealed partial class GameManager : Behaviour
{
    /// <summary>Frames per second the game asks the host for once started.</summary>
    public const int TARGET_FRAME_RATE = 60;

    private readonly List<Action> _postStartCallbacks = [];

    public static GameManager? Instance { get; private set; }

    /// <summary>The consent screen, remembered from <see cref="_gdprCanvas"/>.</summary>
    public static SceneObject? GdprCanvas { get; private set; }

    /// <summary>The consent screen of the first scene, if it has one.</summary>
    public SceneObject? _gdprCanvas;

    /// <summary>The install-attribution SDK's developer key (configuration).</summary>
    public string analyticsDeveloperKey = string.Empty;

    public bool isPostStartGameCompleted;

    /// <summary>
    /// When true (the default) the daily reward is checked once the save is loaded, on this object; set false when
    /// a scene of the game carries its own <see cref="DailyReward"/>.
    /// </summary>
    public bool checkDailyRewardOnStart = true;

    public double _sessionStartTimeSeconds;

    /// <summary>
    /// Clock of the play-time accounting (its UTC time) and of the daily reward (its local time); the system's
    /// clock unless a test replaces it.
    /// </summary>
    public static TimeProvider TimeSource { get; set; } = TimeProvider.System;

    /// <summary>The callbacks waiting for the end of start-up, in registration order.</summary>
    public IReadOnlyList<Action> PostStartGameEvent => _postStartCallbacks;

    /// <summary>Registers <paramref name="postStartGameCallback"/> for the end of start-up, or runs it at once when start-up has completed.</summary>
    public void SetPostStartGameCallback(Action? postStartGameCallback)
    {
        if (postStartGameCallback == null)
        {
            return;
        }

        _postStartCallbacks.Remove(postStartGameCallback);
        _postStartCallbacks.Add(postStartGameCallback);
        if (isPostStartGameCompleted)
        {
            // Completed start-up: run it now; the list is cleared again after each run.
            _postStartCallbacks.Remove(postStartGameCallback);
            postStartGameCallback();
        }
    }

    public void RemovePostStartGameCallback(Action? postStartGameCallback)
    {
        if (postStartGameCallback != null)
        {
            _postStartCallbacks.Remove(postStartGameCallback);
        }
    }

    protected override void Awake()
    {
        if (_gdprCanvas != null)
        {
            GdprCanvas = _gdprCanvas;
            _gdprCanvas.SetActive(!IsGdprAccepted());
        }

        if (OneInstance.IsSecondCopy(Instance, this))
        {
            return;
        }

        Instance = this;
        Host.Scenes.KeepAcrossLoads(SceneObject);
        GameSettingsPrefs.Attach(Host.Preferences);

        // Built now, while the game starts, rather than at the first landing that asks whether to vibrate.
        _ = GameSettingsPrefs.settings.Count;
        _sessionStartTimeSeconds = UtcSecondsNow();
        _webPages = WebPages.Load(Host.Content);
        Host.App.PauseChanged += OnApplicationPause;
        Host.App.Quitting += OnApplicationQuit;
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }

        try
        {
            Init();
            PostInit();
            if (GameServices.Achievements.ContentLoadFailed)
            {
                _contentLoadFailed = true;
                Log.Error("The achievements could not be loaded; nothing is saved this session, so the stored save keeps them.");
            }

            string stored = Host.Preferences.GetString(SAVE_KEY, string.Empty);
            LoadFromString(stored);
            if (!m_IsLoadSuccess)
            {
                KeepUnreadableSaveAside(stored);
            }

            if (checkDailyRewardOnStart)
            {
                // The reward reads the loaded values, so it is created only now.
                SceneObject.AddBehaviour<DailyReward>();
            }

            PostStartGame();
        }
        catch (Exception ex)
        {
            // A game that cannot start must not sit on a blank screen (or end a headless run as a success).
            Log.Error(ex is Config.SettingsFileException ? ex.Message : $"Start-up failed: {ex}");
            Host.App.Fail("start-up failed: " + ex.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Host.App.PauseChanged -= OnApplicationPause;
            Host.App.Quitting -= OnApplicationQuit;
            Instance = null;
        }
    }

    /// <summary>Going to the background saves (locally); coming back starts a new play-time interval, so
    /// time spent in the background is not counted.</summary>
    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save(false);
        }
        else
        {
            _sessionStartTimeSeconds = UtcSecondsNow();
        }
    }

    /// <summary>Quitting saves (locally); the host then writes the preferences file.</summary>
    private void OnApplicationQuit() => Save(false);

    private static void Init()
    {
        // The achievement registry comes before the store, which links achievement skins to their achievements.
        GameServices.Achievements.Init();
        GameServices.Store.Init();
        GameServices.Cloud.Init();
        Orvane.AdsManager.Init(false);
        GameServices.NativeSocial.Init(Instance!.GetTotalPlayTime, true);
    }

    private void PostInit()
    {
        int count = Math.Max(1, GameServices.Store.ProductCount);
        _highScores = new SecureInt[count];
        for (int i = 0; i < count; i++)
        {
            _highScores[i] = new SecureInt(0);
        }
    }

    private void PostStartGame()
    {
        Host.App.TargetFrameRate = TARGET_FRAME_RATE;
        Host.App.ScreenNeverSleeps = true;
        isPostStartGameCompleted = true;
        GameServices.NativeSocial.PostStartGame();

        // Callbacks may register or remove others while they run: walk a copy, then clear.
        Action[] callbacks = _postStartCallbacks.ToArray();
        _postStartCallbacks.Clear();
        foreach (Action callback in callbacks)
        {
            try
            {
                callback();
            }
            catch (Exception ex)
            {
                Log.Error($"A post-start callback failed: {ex}");
            }
        }

        GameServices.Analytics.Start(analyticsDeveloperKey);
    }

    /// <summary>The current UTC time as fractional seconds since 1970-01-01 00:00:00 UTC.</summary>
    public static double UtcSecondsNow() => (TimeSource.GetUtcNow() - DateTimeOffset.UnixEpoch).TotalSeconds;
}
