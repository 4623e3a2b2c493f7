namespace Skyhop.Session;

/// <summary>The in-game interface as the session drives it: the game panel, the score and the game-over panel.</summary>
public interface IGameUI
{
    void ShowGameUI();

    /// <summary>Shows <paramref name="newScore"/>, having just added <paramref name="addedPoints"/>.</summary>
    void UpdateScoreText(int newScore, int addedPoints);

    void ShowGameOverPanel(int finalScore, int highScore, bool newHighScore, bool enableRevive);
}
