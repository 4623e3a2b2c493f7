using Orvane;
using Skyhop.Achievements;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;
using Skyhop.Presentation;
using Skyhop.Store;

namespace Skyhop.Session;

/// <summary>
/// The in-game interface: the game panel with the running score, and the game-over panel that first offers a
/// revive for a rewarded video with a countdown, then shows the final score, the best score of the skin played and
/// the buttons home, replay and share.
/// </summary>
/// <remarks>
/// <para>
/// The revive offer stays closed for <see cref="REVIVE_CLOSED_SECONDS"/> (the button does nothing and an early skip
/// is forgotten), then runs for <see cref="reviveWaitTime"/> while <see cref="reviveFillImage"/> shows the time
/// left. The session hears <see cref="GameController.OnGameCompleted"/> exactly once per final panel: when the
/// final panel opens without an offer, and when an offer runs out or is skipped, never for an accepted revive.
/// </para>
/// <para>
/// The game-over panel's animator plays the panel's changes on the triggers "openRevivePanel",
/// "openGameOverPanel" and "onReviveSkiped"; its clips raise "reviveClosed" when the offer has faded out, which
/// hides the offer's object. A reference that is not set is reported once when the controller is created and the
/// part it drives stays inert.
/// </para>
/// </remarks>
public sealed class UIControllerGame : Behaviour, IGameUI
{
    /// <summary>Seconds the revive offer stays closed after the panel opens.</summary>
    public const float REVIVE_CLOSED_SECONDS = 1.5f;

    /// <summary>The animation event raised when the revive offer has faded out.</summary>
    public const string REVIVE_CLOSED_EVENT = "reviveClosed";

    public static UIControllerGame? instance;

    public float reviveWaitTime = 5f;
    public SceneObject? gamePanel;
    public SceneObject? gameOverPanel;

    /// <summary>The offer's part of the game-over panel (shown while the offer runs).</summary>
    public SceneObject? revivePanel;

    /// <summary>The final part of the game-over panel (score, best, buttons).</summary>
    public SceneObject? finalPanel;
    public SceneObject? settingsButtonObject;
    public SceneObject? musicToggleObject;
    public SceneObject? soundToggleObject;
    public SceneObject? vibroToggleObject;
    public UXButton? reviveForVideoButton;
    public UIImage? reviveFillImage;
    public Animator? gameOverPanelAnimator;
    public ScoreAnimationController? scoreAnimation;
    public UIText? highScoreText;
    public UIText? finalScoreText;
    public UIImage? highScoreSkinIcon;

    /// <summary>The label over the best score ("gameplay.highscore" or "gameplay.highscore.new").</summary>
    public UIText? highScoreLabel;

    public GameController? gameController;
    public bool reviveAvailable;
    public bool reviveSkiped;

    private readonly Action<string> _onAnimationEvent;
    private readonly Action _onLanguageChanged;
    private int _openRevivePanelHash;
    private int _openGameOverPanelHash;
    private int _onReviveSkipedHash;
    private RoutineHandle _countdown;
    private string _highScoreLabelKey = "gameplay.highscore";

    public UIControllerGame()
    {
        _onAnimationEvent = OnAnimationEvent;
        _onLanguageChanged = OnLanguageChanged;
    }

    /// <summary>Which panel is open.</summary>
    public GameUIState State { get; private set; } = GameUIState.Hidden;

    /// <summary>Final panels opened so far (each told to the session as a completed game).</summary>
    public int FinalPanelsShown { get; private set; }

    /// <summary>The final panel is open.</summary>
    public bool IsGameOverShown => State == GameUIState.FinalPanel;

    /// <summary>What the last game-over panel was opened with.</summary>
    public (int FinalScore, int HighScore, bool NewHighScore, bool EnableRevive)? LastGameOver { get; private set; }

    /// <summary>The points of the last change the score display was told about.</summary>
    public int LastAddedPoints { get; private set; }

    /// <summary>The game panel opens and the score fades in.</summary>
    public void ShowGameUI()
    {
        State = GameUIState.GamePanel;
        gameOverPanel?.SetActive(false);
        gamePanel?.SetActive(true);
        ShowScoreText();
    }

    public void ShowScoreText() => scoreAnimation?.ShowScoreText();

    public void HideScoreText() => scoreAnimation?.HideScoreText();

    public void UpdateScoreText(int newScore, int addedPoints)
    {
        LastAddedPoints = addedPoints;
        scoreAnimation?.UpdateScore(newScore, addedPoints);
    }

    /// <summary>Muffles the music and opens the game-over panel.</summary>
    public void ShowGameOverPanel(int finalScore, int highScore, bool newHighScore, bool enableRevive)
    {
        gameController?.EnableLowpassMusicEffect();
        DisplayGameOverPanel(finalScore, highScore, newHighScore, enableRevive);
    }

    /// <summary>Fills the game-over panel and opens it with the revive offer when it is allowed and a video is loaded, else final.</summary>
    /// <remarks><paramref name="highScore"/> is not shown: the panel shows the best score of the skin played.</remarks>
    public void DisplayGameOverPanel(int finalScore, int highScore, bool newHighScore, bool enableRevive)
    {
        LastGameOver = (finalScore, highScore, newHighScore, enableRevive);
        _highScoreLabelKey = newHighScore ? "gameplay.highscore.new" : "gameplay.highscore";
        OnLanguageChanged();

        GameManager? manager = GameManager.Instance;
        int skinId = manager?.LastSkinId ?? 0;
        highScoreText?.SetNumber(manager?.GetSkinScore(skinId) ?? 0);
        ShowSkinIcon(skinId);
        finalScoreText?.SetNumber(finalScore);

        gamePanel?.SetActive(false);
        gameOverPanel?.SetActive(true);

        bool videoReady = IsRewardBasedVideoReady();
        if (reviveForVideoButton != null)
        {
            reviveForVideoButton.Interactable = videoReady;
        }

        if (_countdown.IsRunning)
        {
            StopRoutine(_countdown);
        }

        reviveAvailable = false;
        if (enableRevive && reviveForVideoButton is { Interactable: true })
        {
            State = GameUIState.ReviveOffer;
            ResumeUpdateCalls();
            revivePanel?.SetActive(true);
            finalPanel?.SetActive(false);
            if (reviveFillImage != null)
            {
                reviveFillImage.FillAmount = 1f;
            }

            gameOverPanelAnimator?.SetTrigger(_openRevivePanelHash);
            _countdown = StartRoutine(ReviveCountdown());
            return;
        }

        OpenFinalPanel();
        gameOverPanelAnimator?.SetTrigger(_openGameOverPanelHash);
        CompleteGame();
    }

    /// <summary>Whether a rewarded video of the configured kind is loaded.</summary>
    public bool IsRewardBasedVideoReady() => AdsManager.IsRewardBasedVideoLoaded(AdsManager.Settings.rewardedVideoType);

    /// <summary>The revive button: revives while the offer is open; otherwise does nothing.</summary>
    public void ReviveForVideo()
    {
        if (reviveAvailable)
        {
            RevivePlayer();
        }
    }

    /// <summary>Declines the offer; a skip before the offer has opened is forgotten when it opens.</summary>
    public void SkipRevive() => reviveSkiped = true;

    /// <summary>Closes the offer, asks the session for the rewarded video and goes back to the game panel.</summary>
    /// <remarks>When the video brings no reward the session opens the game-over panel again, without an offer.</remarks>
    public void RevivePlayer()
    {
        reviveAvailable = false;
        State = GameUIState.GamePanel;
        gameController?.RevivePlayer();
        gameOverPanel?.SetActive(false);
        gamePanel?.SetActive(true);
        gameController?.DisableLowpassMusicEffect();
    }

    public void HomeButton() => GameController.RestartGame(true);

    public void ReplayButton() => GameController.RestartGame(false);

    /// <summary>Shares the game's message (one share at a time).</summary>
    public void ShareButton() => ShareController.ShareMessage();

    protected override void Awake()
    {
        instance = this;
        gameController = ReferenceController.instance?.gameController ?? GameController.instance;
        _openRevivePanelHash = Animator.StringToHash("openRevivePanel");
        _openGameOverPanelHash = Animator.StringToHash("openGameOverPanel");
        _onReviveSkipedHash = Animator.StringToHash("onReviveSkiped");
        ReportMissing();

        settingsButtonObject?.SetActive(true);
        vibroToggleObject?.SetActive(true);
        ShowAudioToggles(musicToggleObject, soundToggleObject);
    }

    protected override void OnEnable()
    {
        if (gameOverPanelAnimator != null)
        {
            gameOverPanelAnimator.EventRaised += _onAnimationEvent;
        }

        Multilanguage.onLanguageChanged += _onLanguageChanged;
    }

    protected override void OnDisable()
    {
        if (gameOverPanelAnimator != null)
        {
            gameOverPanelAnimator.EventRaised -= _onAnimationEvent;
        }

        Multilanguage.onLanguageChanged -= _onLanguageChanged;
    }

    protected override void Update()
    {
        if (State != GameUIState.ReviveOffer)
        {
            // Only the offer watches a key: opening it resumes the calls.
            StopUpdateCalls();
            return;
        }

        // On a desktop the back key (Escape, Backspace, gamepad B) declines the offer, as its skip button does.
        if (Host.Input.BackPressed)
        {
            SkipRevive();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Shows the music switch when the audio settings let the controller play music, the sound switch when they let it play sounds.</summary>
    internal static void ShowAudioToggles(SceneObject? musicToggle, SceneObject? soundToggle)
    {
        AudioSettings? settings = AudioController.Settings;
        musicToggle?.SetActive(settings is { isMusicEnabled: true });
        soundToggle?.SetActive(settings is { isAudioEnabled: true });
    }

    private IEnumerator<Wait> ReviveCountdown()
    {
        // Closed start: the button does nothing yet and a skip pressed now is forgotten below.
        yield return Wait.Seconds(REVIVE_CLOSED_SECONDS);

        float timer = reviveWaitTime;
        reviveAvailable = true;
        reviveSkiped = false;
        while (reviveAvailable && !reviveSkiped && timer > 0f)
        {
            if (reviveFillImage != null)
            {
                reviveFillImage.FillAmount = reviveWaitTime > 0f ? timer / reviveWaitTime : 0f;
            }

            timer -= Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        if (reviveAvailable)
        {
            // Ran out or skipped.
            reviveAvailable = false;
            reviveSkiped = true;
            OpenFinalPanel();
            CompleteGame();
        }
        else if (reviveSkiped)
        {
            OpenFinalPanel();
            CompleteGame();
        }

        gameOverPanelAnimator?.SetTrigger(_onReviveSkipedHash);
    }

    private void OpenFinalPanel()
    {
        State = GameUIState.FinalPanel;
        finalPanel?.SetActive(true);
        if (revivePanel != null && gameOverPanelAnimator is not { IsActiveAndEnabled: true })
        {
            // Without an animator nothing would fade the offer out and hide it.
            revivePanel.SetActive(false);
        }
    }

    private void CompleteGame()
    {
        FinalPanelsShown++;
        gameController?.OnGameCompleted();
    }

    private void OnAnimationEvent(string name)
    {
        if (name == REVIVE_CLOSED_EVENT && State == GameUIState.FinalPanel)
        {
            revivePanel?.SetActive(false);
        }
    }

    private void OnLanguageChanged()
    {
        if (highScoreLabel != null)
        {
            highScoreLabel.Text = Multilanguage.GetWord(_highScoreLabelKey);
        }
    }

    /// <summary>The skin's icon when its product has one, else a disc in the skin's colour; hidden without a product.</summary>
    private void ShowSkinIcon(int skinId)
    {
        if (highScoreSkinIcon == null)
        {
            return;
        }

        StoreProduct? product = StoreController.instance?.GetProduct(skinId);
        highScoreSkinIcon.SceneObject.SetActive(product != null);
        if (product == null)
        {
            return;
        }

        highScoreSkinIcon.Sprite = product.icon;
        IReadOnlyList<SkinCatalogEntry> entries = SkinCatalog.Load(Host.Content).Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Product.id == skinId)
            {
                highScoreSkinIcon.Color = entries[i].TileColor;
                break;
            }
        }
    }

    private void ReportMissing()
    {
        Check(gamePanel, nameof(gamePanel));
        Check(gameOverPanel, nameof(gameOverPanel));
        Check(reviveForVideoButton, nameof(reviveForVideoButton));
        Check(reviveFillImage, nameof(reviveFillImage));
        Check(gameOverPanelAnimator, nameof(gameOverPanelAnimator));
        Check(scoreAnimation, nameof(scoreAnimation));
        Check(highScoreText, nameof(highScoreText));
        Check(finalScoreText, nameof(finalScoreText));
        Check(highScoreSkinIcon, nameof(highScoreSkinIcon));
        Check(gameController, nameof(gameController));
    }

    private void Check(object? reference, string field)
    {
        if (reference == null)
        {
            Log.Error($"UIControllerGame on '{SceneObject.Name}': '{field}' is not set; what it drives stays inert.");
        }
    }
}
