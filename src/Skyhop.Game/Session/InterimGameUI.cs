using System.Globalization;
using System.Numerics;
using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Session;

/// <summary>
/// Interim in-game interface until the game panel and the game-over panel exist: the score at the top, and a
/// game-over message after which a tap starts the next run. It offers no revive.
/// </summary>
public sealed class InterimGameUI : Behaviour, IGameUI
{
    /// <summary>Seconds of real time before a tap on the game-over message restarts, so a late dive tap is not taken for it.</summary>
    public float restartDelay = 0.6f;

    private UIText? _score;
    private UIText? _message;
    private UIText? _best;
    private float _gameOverAt = -1f;
    private int _shownScore = -1;

    public bool IsGameOverShown => _gameOverAt >= 0f;

    /// <summary>What the last game-over panel was opened with.</summary>
    public (int FinalScore, int HighScore, bool NewHighScore, bool EnableRevive)? LastGameOver { get; private set; }

    /// <summary>The last addition the score display was told about.</summary>
    public int LastAddedPoints { get; private set; }

    public string ScoreText => _score?.Text ?? string.Empty;

    public string MessageText => _message is { SceneObject.ActiveInHierarchy: true } ? _message.Text : string.Empty;

    public void ShowGameUI()
    {
        _gameOverAt = -1f;
        _score!.SceneObject.SetActive(true);
        _message!.SceneObject.SetActive(false);
        _best!.SceneObject.SetActive(false);
    }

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
        _gameOverAt = Time.RealtimeSinceStartup;
        LastGameOver = (finalScore, highScore, newHighScore, enableRevive);
        UpdateScoreText(finalScore, 0);
        string title = Multilanguage.GetWord(newHighScore ? "gameplay.highscore.new" : "gameplay.gameover");
        _message!.Text = title + "\n" + Multilanguage.GetWord("gameplay.taptoplayagain");
        _message.SceneObject.SetActive(true);
        _best!.Text = string.Create(CultureInfo.InvariantCulture, $"{Multilanguage.GetWord("gameplay.highscore")} {highScore}");
        _best.SceneObject.SetActive(true);
    }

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
        _score.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_gameOverAt < 0f || !Host.Input.TapPressed || Time.RealtimeSinceStartup - _gameOverAt < restartDelay)
        {
            return;
        }

        _gameOverAt = -1f;
        GameController.instance?.OnGameCompleted();
        GameController.RestartGame(false);
    }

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
