using System.Globalization;
using System.Numerics;
using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Session;

/// <summary>
/// Interim in-game interface until the panels of the interface toolkit exist: the score at the top; after a run a
/// revive offer (a tap accepts, back declines, a bar shows the time left) or the final message, after which a tap
/// plays again and back goes home; a "paused" line while the game is paused.
/// </summary>
/// <remarks>
/// The revive offer follows the game-over panel's rules: it stays closed for <see cref="REVIVE_CLOSED_SECONDS"/>
/// (a late dive tap cannot take it and an early skip is forgotten), then runs for <see cref="reviveWaitTime"/>.
/// The session hears <see cref="GameController.OnGameCompleted"/> once per final panel.
/// </remarks>
public sealed class InterimGameUI : Behaviour, IGameUI
{
    /// <summary>Seconds the revive offer stays closed after it appears.</summary>
    public const float REVIVE_CLOSED_SECONDS = 1.5f;

    /// <summary>Seconds of real time before a tap on the final message restarts, so a late dive tap is not taken for it.</summary>
    public float restartDelay = 0.6f;

    /// <summary>Seconds the revive offer lasts once open.</summary>
    public float reviveWaitTime = 5f;

    private UIText? _score;
    private UIText? _message;
    private UIText? _best;
    private UIText? _paused;
    private UIImage? _reviveFill;
    private float _gameOverAt = -1f;
    private int _shownScore = -1;
    private bool _reviveAvailable;
    private bool _reviveSkiped;
    private RoutineHandle _countdown;
    private readonly PauseManager.PauseCallback _onPause;

    public InterimGameUI()
    {
        _onPause = OnPause;
    }

    public GameUIState State { get; private set; } = GameUIState.Hidden;

    /// <summary>The final message is shown.</summary>
    public bool IsGameOverShown => State == GameUIState.FinalPanel;

    /// <summary>The revive offer is open (past its closed start and not yet run out).</summary>
    public bool IsReviveAvailable => _reviveAvailable;

    /// <summary>What the last game-over panel was opened with.</summary>
    public (int FinalScore, int HighScore, bool NewHighScore, bool EnableRevive)? LastGameOver { get; private set; }

    /// <summary>The last addition the score display was told about.</summary>
    public int LastAddedPoints { get; private set; }

    /// <summary>Final panels opened (each told to the session as a completed game).</summary>
    public int FinalPanelsShown { get; private set; }

    public string ScoreText => _score?.Text ?? string.Empty;

    public string MessageText => _message is { SceneObject.ActiveInHierarchy: true } ? _message.Text : string.Empty;

    /// <summary>The "paused" line is shown.</summary>
    public bool IsPausedShown => _paused is { SceneObject.ActiveInHierarchy: true };

    public void ShowGameUI()
    {
        StopCountdown();
        State = GameUIState.GamePanel;
        _gameOverAt = -1f;
        _message!.SceneObject.SetActive(false);
        _best!.SceneObject.SetActive(false);
        _reviveFill!.SceneObject.SetActive(false);
        ShowScoreText();
    }

    public void ShowScoreText() => _score!.SceneObject.SetActive(true);

    public void HideScoreText() => _score!.SceneObject.SetActive(false);

    public void UpdateScoreText(int newScore, int addedPoints)
    {
        LastAddedPoints = addedPoints;
        if (newScore == _shownScore)
        {
            return;
        }

        // The digits are written into the text's own buffer, so a change of score allocates nothing either.
        _shownScore = newScore;
        _score!.SetNumber(newScore);
    }

    public void ShowGameOverPanel(int finalScore, int highScore, bool newHighScore, bool enableRevive)
    {
        GameController.instance?.EnableLowpassMusicEffect();
        LastGameOver = (finalScore, highScore, newHighScore, enableRevive);
        UpdateScoreText(finalScore, 0);
        _best!.Text = string.Create(CultureInfo.InvariantCulture, $"BEST {highScore}");
        _best.SceneObject.SetActive(true);
        StopCountdown();
        if (enableRevive && AdsManager.IsRewardBasedVideoLoaded(AdsManager.Settings.rewardedVideoType))
        {
            State = GameUIState.ReviveOffer;
            _gameOverAt = -1f;
            ShowMessage("REVIVE?\nTap to watch a video, Back to skip");
            _reviveFill!.FillAmount = 1f;
            _reviveFill.SceneObject.SetActive(true);
            _countdown = StartRoutine(ReviveCountdown());
            return;
        }

        OpenFinalPanel(newHighScore);
    }

    public void ReviveForVideo()
    {
        if (!_reviveAvailable)
        {
            return;
        }

        _reviveAvailable = false;
        GameController? session = GameController.instance;
        session?.RevivePlayer();
        _message!.SceneObject.SetActive(false);
        _best!.SceneObject.SetActive(false);
        _reviveFill!.SceneObject.SetActive(false);
        State = GameUIState.GamePanel;
        session?.DisableLowpassMusicEffect();
    }

    public void SkipRevive() => _reviveSkiped = true;

    public void HomeButton() => Leave(showMenu: true);

    public void ReplayButton() => Leave(showMenu: false);

    /// <summary>Shows a message in the middle of the screen (the menu stand-in uses it).</summary>
    public void ShowMessage(string text)
    {
        _message!.Text = text;
        _message.SceneObject.SetActive(true);
    }

    public void HideMessage() => _message!.SceneObject.SetActive(false);

    protected override void Awake()
    {
        Canvas canvas = SceneObject.AddBehaviour<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 1f;
        _score = AddText("Score", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 110f), 96f);
        _score.Text = "0";
        _score.Face = FontFace.Display;

        // Room for any score's digits now, so the first points of a run do not make the buffer.
        _score.ReserveCharacters(11);
        _best = AddText("Best", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(600f, 50f), 36f);
        _best.Color = new Color(1f, 1f, 1f, 0.85f);
        _best.SceneObject.SetActive(false);
        _message = AddText("Message", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1000f, 200f), 56f);
        _message.Face = FontFace.Display;
        _message.SceneObject.SetActive(false);
        _paused = AddText("Paused", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1000f, 120f), 80f);
        _paused.Text = "PAUSED\nEscape or P to go on";
        _paused.SceneObject.SetActive(false);
        _score.SceneObject.SetActive(false);

        SceneObject fill = SceneObject.CreateChild("ReviveFill");
        UIRect fillRect = fill.AddBehaviour<UIRect>();
        fillRect.AnchorMin = new Vector2(0.5f, 0.5f);
        fillRect.AnchorMax = new Vector2(0.5f, 0.5f);
        fillRect.AnchoredPosition = new Vector2(0f, -60f);
        fillRect.SizeDelta = new Vector2(480f, 16f);
        _reviveFill = fill.AddBehaviour<UIImage>();
        _reviveFill.Color = new Color(1f, 1f, 1f, 0.9f);
        _reviveFill.Roundness = 1f;
        fill.SetActive(false);
    }

    protected override void OnEnable() => PauseManager.OnPauseStateChanged += _onPause;

    protected override void OnDisable() => PauseManager.OnPauseStateChanged -= _onPause;

    protected override void Update()
    {
        if (State == GameUIState.ReviveOffer && _reviveAvailable)
        {
            if (Host.Input.TapPressed)
            {
                ReviveForVideo();
            }
            else if (Host.Input.BackPressed)
            {
                SkipRevive();
            }

            return;
        }

        if (State != GameUIState.FinalPanel || Time.RealtimeSinceStartup - _gameOverAt < restartDelay)
        {
            return;
        }

        if (Host.Input.TapPressed)
        {
            ReplayButton();
        }
        else if (Host.Input.BackPressed)
        {
            HomeButton();
        }
    }

    private IEnumerator<Wait> ReviveCountdown()
    {
        yield return Wait.Seconds(REVIVE_CLOSED_SECONDS);
        float timer = reviveWaitTime;
        _reviveAvailable = true;
        _reviveSkiped = false;
        while (_reviveAvailable && !_reviveSkiped && timer > 0f)
        {
            _reviveFill!.FillAmount = timer / reviveWaitTime;
            timer -= Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        bool completed = _reviveAvailable || _reviveSkiped;
        _reviveAvailable = false;
        _reviveSkiped = true;
        _countdown = default;
        if (completed)
        {
            OpenFinalPanel(LastGameOver?.NewHighScore ?? false);
        }
    }

    private void OpenFinalPanel(bool newHighScore)
    {
        State = GameUIState.FinalPanel;
        _gameOverAt = Time.RealtimeSinceStartup;
        _reviveFill!.SceneObject.SetActive(false);
        ShowMessage(newHighScore ? "NEW BEST!\nTap to play again" : "GAME OVER\nTap to play again");
        FinalPanelsShown++;
        GameController.instance?.OnGameCompleted();
    }

    private void Leave(bool showMenu)
    {
        if (State != GameUIState.FinalPanel)
        {
            return;
        }

        State = GameUIState.Hidden;
        GameController.RestartGame(showMenu);
    }

    private void StopCountdown()
    {
        if (_countdown.IsRunning)
        {
            StopRoutine(_countdown);
        }

        _countdown = default;
        _reviveAvailable = false;
    }

    private void OnPause(bool paused) => _paused!.SceneObject.SetActive(paused);

    private UIText AddText(string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        SceneObject obj = SceneObject.CreateChild(name);
        UIRect rect = obj.AddBehaviour<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        UIText text = obj.AddBehaviour<UIText>();
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.Center;

        // White over a bright sky reads only with a shadow under it.
        text.ShadowOffset = new Vector2(0f, -4f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        return text;
    }
}
