using Orvane;
using Skyhop.Audio;
using Skyhop.Core;
using Skyhop.Generation.Pools;
using Skyhop.Monetisation;
using Skyhop.Persistence;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Player;
using Skyhop.Services;

namespace Skyhop.Session;

/// <summary>
/// One session of play in the game scene: prepares a run when the scene has loaded, starts it when the menu lets
/// go, keeps the score, ends the run on the ball's death, offers one revive, reports the results and restarts.
/// </summary>
/// <remarks>
/// The game scene is reloaded for every run, so instance fields live for one run; the static fields live for the
/// whole process.
/// </remarks>
public sealed class GameController : Behaviour
{
    public static GameController? instance;

    public bool isGameActive;
    public int minDistanceForRevive = 50;
    public float wilhelmScreamChance = 0.01f;
    public ReferenceController? referenceController;
    public ISpawnController? spawnController;
    public IGameUI? uiController;
    public Transform? playerTransform;
    public PlayerController? playerController;
    public Pool? scorePointersPool;
    public ScorePointer? playerHighscorePointer;
    public StoreProduct? currentCharacter;
    public AudioClip? gameOverSound;
    public DeathReason lastDeathReson = DeathReason.Falling;
    public bool isReviveUsed;
    public bool skipedFirstHitScoreIncreasing;
    public int score;

    /// <summary>Real time (seconds since start-up) of the last interstitial.</summary>
    public static float lastAddsTime = float.MinValue;

    /// <summary>Runs prepared since the process started.</summary>
    public static int playedGames;

    /// <summary>After the next scene load, show the main menu (true) or start a run at once (false).</summary>
    public static bool showMenu = true;

    /// <summary>Cutoff in hertz of the music's low-pass when it is open.</summary>
    public const float LOWPASS_OPEN = 10000f;

    /// <summary>Cutoff in hertz that muffles the music under the game-over panel.</summary>
    public const float LOWPASS_MUFFLED = 450f;

    /// <summary>Seconds (real time) the low-pass takes to close or open.</summary>
    public const float LOWPASS_SECONDS = 0.3f;

    /// <summary>Name of the mixer's exposed low-pass cutoff on the music.</summary>
    public const string LOWPASS_PARAMETER = "lowpassParam";

    private static readonly Func<object, float> LowpassGet = static o => ((GameController)o)._lowpassValue;
    private static readonly Action<object, float> LowpassSet = static (o, v) => ((GameController)o).SetLowpass(v);

    private readonly Action _postStartGame;
    private readonly RewardedVideoCallback _onReviveVideoFinished;
    private readonly PauseManager.PauseStateCallback _isPauseAllowed;
    private float _lowpassValue = LOWPASS_OPEN;
    private TweenHandle _lowpassTween;

    public GameController()
    {
        _postStartGame = PostStartGame;
        _onReviveVideoFinished = OnRevideVideoFinished;
        _isPauseAllowed = IsPauseAllowed;
    }

    /// <summary>The music the session chooses; the music manager takes this place when it plays the tracks.</summary>
    public static IMusicChoices Music { get; set; } = new InterimMusicChoices();

    /// <summary>The music's low-pass cutoff the session last wrote to the mixer.</summary>
    public float LowpassValue => _lowpassValue;

    public static bool IsGameActive => instance?.isGameActive ?? false;

    public int CurrentScore => score;

    public StoreProduct? CurrentCharacter => currentCharacter;

    /// <summary>The process's run counts for the command line's summary.</summary>
    public static RunStatistics Statistics { get; } = new();

    public static void StartGame() => instance?.StartGameProcess();

    /// <summary>Starts the run: the game panel shows and the ball launches with a simulated first tap.</summary>
    public void StartGameProcess()
    {
        isGameActive = true;
        uiController?.ShowGameUI();
        playerController?.SimulateFirstTap();
        referenceController?.cameraController?.OnGameStarted();
        Music.PlayMatchMusic();
        Statistics.RunStarted();
    }

    /// <summary>Prepares the run once the save is loaded: skin, generator, advance ad requests.</summary>
    public void PostStartGame()
    {
        GameManager? manager = GameManager.Instance;
        currentCharacter = GameServices.Store.GetProduct(manager?.LastSkinId ?? 0);
        if (manager != null && currentCharacter.id != manager.LastSkinId)
        {
            // A saved id that is no product (a removed skin, an edited save) plays the store's fallback; the selection
            // follows, so the run's score counts for that skin's best and its leaderboard, not for a missing one.
            Log.Warning($"The selected skin {manager.LastSkinId} is not a product; skin {currentCharacter.id} is selected instead.");
            manager.LastSkinId = currentCharacter.id;
        }
        playerController?.InitiazeSkin(currentCharacter, true);
        gameOverSound = currentCharacter.gameOverSound ?? AudioController.Settings?.sounds.gameOverSound;
        playedGames++;
        spawnController?.LaunchOnInfiniteMode();
        lastDeathReson = DeathReason.Falling;
        score = 0;

        scorePointersPool = PoolManager.GetPoolByName(Scene, "ScorePointer");
        if (PlayerController.LastPositionX > 2f)
        {
            playerHighscorePointer = PlacePointer(Orvane.Multilanguage.GetWord("you"), PlayerController.LastPositionX);
        }

        AdsData ads = AdsManager.Settings;
        AdsManager.RequestInterstitial(ads.interstitialType);
        AdsManager.RequestRewardBasedVideo(ads.rewardedVideoType);
    }

    /// <summary>Adds points to the run's score; the first award of a run is swallowed, but the UI still hears of it.</summary>
    public void AddScorePoints(int pointsAmount)
    {
        if (!isGameActive)
        {
            return;
        }

        if (!skipedFirstHitScoreIncreasing)
        {
            skipedFirstHitScoreIncreasing = true;
        }
        else
        {
            score += pointsAmount;
        }

        Statistics.ScoreChanged(score);
        uiController?.UpdateScoreText(score, pointsAmount);
    }

    /// <summary>Ends the run.</summary>
    public void GameOver(DeathReason deathReason)
    {
        bool scream = Host.Random.Value <= wilhelmScreamChance;
        AudioController.PlaySound(scream ? AudioController.Settings?.sounds.wilhelmScream : gameOverSound);
        isGameActive = false;
        lastDeathReson = deathReason;
        Statistics.Died();
        ShowGameOverPanel();
        AdsManager.HideBanner(AdsManager.Settings.bannerType);
        Music.PlayDeathMusic();
    }

    /// <summary>Submits the score and opens the game-over panel, with a revive offer when the rules allow one.</summary>
    public void ShowGameOverPanel()
    {
        GameManager? manager = GameManager.Instance;
        int previousBest = manager?.HighScore ?? 0;
        manager?.UpdateScore(score);
        Statistics.BestChanged(Math.Max(previousBest, score));
        float x = playerTransform?.Position.X ?? 0f;
        bool enableRevive = !isReviveUsed && x >= minDistanceForRevive;
        uiController?.ShowGameOverPanel(score, Math.Max(previousBest, score), score > previousBest, enableRevive);
        SendAchievementsResults(score);
        manager?.Save(true);
    }

    /// <summary>The player accepted the revive offer: a rewarded video pays for it.</summary>
    public void RevivePlayer()
    {
        isReviveUsed = true;
        AdsManager.ShowRewardBasedVideo(AdsManager.Settings.rewardedVideoType, _onReviveVideoFinished);
        GameServices.Achievements.IncrementProgress(12, 1);
        GameServices.Achievements.IncrementProgress(13, 1);
    }

    /// <summary>The ball's revive move ended: the run goes on.</summary>
    public void OnPlayerRevived()
    {
        isGameActive = true;
        uiController?.ShowGameUI();
    }

    /// <summary>The ball touched a score pointer: the "you" mark of this run plays its passed animation.</summary>
    public void RunHighscorePointerAnimation() => playerHighscorePointer?.RunPassedAnimation();

    /// <summary>Places a score pointer labelled <paramref name="nickName"/> at x = <paramref name="score"/> in the course.</summary>
    public static void DisplayFriendsHighScore(int score, string nickName) => instance?.PlacePointer(nickName, score);

    /// <summary>An interstitial closed: the game goes on and the fade panel is taken away at once.</summary>
    public static void OnIntrastitialClosed()
    {
        PauseManager.SetPause(false, true);
        SceneLoader.HideFadePanel();
    }

    /// <summary>Muffles the music (the game-over panel opened): the cutoff falls from open to muffled in 0.3 s of real time.</summary>
    public void EnableLowpassMusicEffect() => TweenLowpass(LOWPASS_OPEN, LOWPASS_MUFFLED);

    /// <summary>Lifts the muffling again (a revive).</summary>
    public void DisableLowpassMusicEffect() => TweenLowpass(LOWPASS_MUFFLED, LOWPASS_OPEN);

    /// <summary>The game-over panel became final: a completed game.</summary>
    public void OnGameCompleted()
    {
        GameServices.Achievements.IncrementProgress(1, 1);
        GameServices.Achievements.IncrementProgress(2, 1);
    }

    /// <summary>Reloads the game scene: straight into a new run, or back to the menu.</summary>
    public static void RestartGame(bool showMenuAfterRestart)
    {
        showMenu = showMenuAfterRestart;
        TryIntrastitial();
        AudioController.ReleaseStreams();
        if (!SceneLoader.LoadScene(Orvane.Scenes.Game, SceneLoader.SceneTransition.Fade))
        {
            instance?.Host.Scenes.LoadScene(GameScenes.Game);
        }

        if (showMenu)
        {
            Music.PlayTitleMusic();
        }
    }

    /// <summary>Shows an interstitial when the frequency rules allow it.</summary>
    public static void TryIntrastitial()
    {
        if (instance == null)
        {
            return;
        }

        AdsData ads = AdsManager.Settings;
        int every = Math.Max(1, ads.adsFrequensy.showInterstitialEveryGame);
        float now = instance.Host.Clock.RealtimeSinceStartup;
        if (playedGames % every == 0 && now > lastAddsTime + ads.adsFrequensy.showInterstitialDelay)
        {
            // The attempt counts, shown or not: a restart while none is loaded also waits out the delay.
            AdsManager.ShowInterstitial(ads.interstitialType);
            lastAddsTime = now;
        }
    }

    public bool IsPauseAllowed() => !isGameActive;

    /// <summary>Plays one random clip of the music pool once on a self-releasing custom source, with the filter open.</summary>
    public void MusicContoroll()
    {
        SetLowpass(LOWPASS_OPEN);
        AudioCaseCustom? custom = AudioController.GetCustomSource(true, AudioController.AudioType.Music);
        AudioClip?[] pool = AudioController.Settings?.musicAudioClips ?? [];
        if (custom == null || pool.Length == 0)
        {
            return;
        }

        custom.source.Group = "Master";
        custom.source.Loop = false;
        custom.Play(pool[Host.Random.Range(0, pool.Length)]);
    }

    /// <summary>Sends the run's results to the achievements.</summary>
    public void SendAchievementsResults(int finalScore)
    {
        playerController?.SendAchievementsResults();
        GameServices.Achievements.SetProgress(5, finalScore);
        GameServices.Achievements.SetProgress(6, finalScore);
        if (finalScore == 0)
        {
            GameServices.Achievements.UnlockAchievement(14);
        }

        if (currentCharacter != null)
        {
            GameServices.Store.SkinPlayed(currentCharacter.id);
        }
    }

    /// <summary>Waits one frame, then calls <paramref name="callback"/>.</summary>
    public void WaitForFrame(Action? callback) => StartRoutine(WaitForFrameRoutine(callback));

    /// <summary>Resets the process-wide fields, as a fresh process has them.</summary>
    public static void ResetStatics()
    {
        lastAddsTime = float.MinValue;
        playedGames = 0;
        showMenu = true;
        Statistics.Reset();
        Music = new InterimMusicChoices();
    }

    protected override void Awake()
    {
        instance = this;
        referenceController = ReferenceController.instance;
        if (referenceController != null)
        {
            spawnController = referenceController.spawnController;
            uiController = referenceController.uiController;
            playerController = referenceController.playerController;
            playerTransform = playerController?.Transform;
        }

        Time.TimeScale = 1f;

        // A new run hears the music unfiltered, whatever the last game-over panel left.
        SetLowpass(LOWPASS_OPEN);
        minDistanceForRevive = AdsManager.Settings.adsFrequensy.reviveMinDistance;
    }

    protected override void OnEnable() => PauseManager.AddAutoUnpausePredicate(_isPauseAllowed);

    protected override void OnDisable() => PauseManager.RemoveAutoUnpausePredicate(_isPauseAllowed);

    protected override void Start()
    {
        if (GameManager.Instance == null)
        {
            Log.Error("The game scene was loaded without a game state manager; the run cannot be prepared.");
            return;
        }

        GameManager.Instance.SetPostStartGameCallback(_postStartGame);
    }

    protected override void Update()
    {
        if (isGameActive && playerTransform != null)
        {
            Statistics.Travelled(playerTransform.Position.X);
        }
    }

    protected override void OnDestroy()
    {
        _lowpassTween.Kill();
        GameManager.Instance?.RemovePostStartGameCallback(_postStartGame);
        AdsManager.HideBanner(AdsManager.Settings.bannerType);
        if (instance == this)
        {
            instance = null;
        }
    }

    private void OnRevideVideoFinished(bool hasReward)
    {
        if (!hasReward)
        {
            WaitForFrame(ShowGameOverPanel);
            return;
        }

        AdsManager.ShowBanner(AdsManager.Settings.bannerType);
        float x = spawnController?.SpawnRevivePlatform() ?? playerTransform?.Position.X ?? 0f;
        if (playerController == null)
        {
            OnPlayerRevived();
            return;
        }

        // The ball moves onto the landing strip and calls OnPlayerRevived when it arrives.
        playerController.Revive(new System.Numerics.Vector3(x, 2f, 0f));
    }

    private ScorePointer? PlacePointer(string text, float x)
    {
        // Placed before it is switched on, so that its zone is made where it stands.
        SceneObject? marker = scorePointersPool?.GetPooledObject(new System.Numerics.Vector3(x, 0f, 0f), true);
        ScorePointer? pointer = marker?.GetBehaviour<ScorePointer>();
        if (marker != null && pointer == null)
        {
            Log.Error("A pooled object of \"ScorePointer\" has no score pointer behaviour.");
        }

        pointer?.Initialize(text, x);
        return pointer;
    }

    private void TweenLowpass(float from, float to)
    {
        _lowpassTween.Kill();
        SetLowpass(from);
        _lowpassTween = Host.Tweens.To(this, LowpassGet, LowpassSet, to, LOWPASS_SECONDS).SetUpdate(realTime: true).SetTarget(this);
    }

    private void SetLowpass(float value)
    {
        _lowpassValue = value;
        Host.Audio.SetMixerParameter(LOWPASS_PARAMETER, value);
    }

    private static IEnumerator<Wait> WaitForFrameRoutine(Action? callback)
    {
        yield return Wait.NextFrame;
        callback?.Invoke();
    }
}
