namespace Skyhop.Session;

/// <summary>
/// The in-game interface as the session drives it (the game panel, the score display and the game-over panel), and
/// the panel's buttons as a player presses them.
/// </summary>
/// <remarks>All members run on the frame loop.</remarks>
public interface IGameUI
{
    /// <summary>Which panel is open; the autopilot reads it to answer the panels as a player would.</summary>
    GameUIState State { get; }

    /// <summary>The game panel opens and the score display shows (at the start of a run and after a revive).</summary>
    void ShowGameUI();

    /// <summary>The score display fades in and accepts changes.</summary>
    void ShowScoreText();

    /// <summary>The score display fades out and stops accepting changes.</summary>
    void HideScoreText();

    /// <summary>Shows <paramref name="newScore"/>, having just added <paramref name="addedPoints"/>.</summary>
    void UpdateScoreText(int newScore, int addedPoints);

    /// <summary>
    /// Opens the game-over panel: with the revive offer when <paramref name="enableRevive"/> is set and a rewarded
    /// video is loaded, else the final panel.
    /// </summary>
    void ShowGameOverPanel(int finalScore, int highScore, bool newHighScore, bool enableRevive);

    /// <summary>The revive button: asks for the rewarded video while the offer is open; otherwise does nothing.</summary>
    void ReviveForVideo();

    /// <summary>Declines the revive offer; ignored before the offer has opened.</summary>
    void SkipRevive();

    /// <summary>Back to the main menu (reloads the game scene).</summary>
    void HomeButton();

    /// <summary>Straight into a new run (reloads the game scene).</summary>
    void ReplayButton();
}
