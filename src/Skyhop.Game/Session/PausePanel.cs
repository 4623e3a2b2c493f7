using Skyhop.Platform.Scenes;

namespace Skyhop.Session;

/// <summary>Shows the pause panel exactly while the game is paused, and offers resume, home and the music and sound switches.</summary>
/// <remarks>The panel's animations and buttons run on real time, so they answer at a time scale of 0.</remarks>
public sealed class PausePanel : Behaviour
{
    public SceneObject? pausePanel;

    /// <summary>The music switch, shown when the audio settings let music play.</summary>
    public SceneObject? musicToggleObject;

    /// <summary>The sound switch, shown when the audio settings let sounds play.</summary>
    public SceneObject? soundToggleObject;

    private readonly PauseManager.PauseCallback _onPause;

    public PausePanel()
    {
        _onPause = OnPause;
    }

    /// <summary>Shows the panel for a paused state and hides it for a resumed one.</summary>
    public void OnPause(bool state) => pausePanel?.SetActive(state);

    /// <summary>Continues the run.</summary>
    public void ResumeButton() => PauseManager.SetPause(false, true);

    /// <summary>Leaves the run for the main menu; the scene change resumes the game.</summary>
    public void HomeButton() => GameController.RestartGame(true);

    /// <summary>The game panel's pause button.</summary>
    public void PauseButton() => PauseManager.SetPause(true, true);

    protected override void Awake() => UIControllerGame.ShowAudioToggles(musicToggleObject, soundToggleObject);

    protected override void OnEnable()
    {
        PauseManager.OnPauseStateChanged += _onPause;
        OnPause(PauseManager.PauseState);
    }

    protected override void OnDisable() => PauseManager.OnPauseStateChanged -= _onPause;
}
