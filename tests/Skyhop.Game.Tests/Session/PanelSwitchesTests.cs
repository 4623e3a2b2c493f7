/*
 * Plays a whole headless game through a queue of input frames and presses controls at fixed screen
 * points, so moving a control on a panel means moving its point here. PausedRun brings a run to
 * the open pause panel and hands back the queue; Click adds a press to that queue and runs the
 * game on. The effects are then read from the stored settings, the audio classes and the panel
 * objects. The language test needs no clicks and sets the language directly.
 */
using System.Numerics;
using Orvane;
using Skyhop.Audio;
using Skyhop.Game.Tests.Support;
using Skyhop.Menus.Toggles;
using Skyhop.Platform.Input;
using Skyhop.Platform.UI;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

/// <summary>
/// The audio switches on the run's panels as a player uses them: the pause panel's music and sound switches, and
/// the game-over panel's settings button with its pop-up; and the panels' words following a change of language.
/// </summary>
public sealed class PanelSwitchesTests
{
    // Screen points (1280×720, y down) of the controls as the panels place them.
    private static readonly Vector2 PauseMusic = new(580f, 565f);
    private static readonly Vector2 PauseSound = new(700f, 565f);
    private static readonly Vector2 SettingsButton = new(1210f, 70f);
    private static readonly Vector2 PopupVibration = new(1210f, 360f);
    /// <summary>
    /// Serves as the press outside the open pop-up, so it has to lie on the replay button and clear
    /// of the pop-up's own switches.
    /// </summary>
    private static readonly Vector2 ReplayButton = new(640f, 490f);

    /// <summary>
    /// Press and release go in as two frames at the same point; the ten frames run afterwards take
    /// in both and leave time for the panel to answer.
    /// </summary>
    private static void Click(GameHarness game, FrameQueue input, Vector2 at)
    {
        input.Add(new InputFrame(false, false, at, PointerHeld: true, PointerPressed: true))
            .Add(new InputFrame(false, false, at, PointerReleased: true));
        game.Headless.Run(10);
    }

    /// <summary>
    /// Replaces the game's input source with a new queue and returns it, because later clicks have
    /// to go into that same queue. The game is left paused, so the caller has to lift the pause.
    /// </summary>
    private static FrameQueue PausedRun(GameHarness game)
    {
        game.StartRun();
        game.RunPhysicsSteps(5);
        var input = new FrameQueue();
        game.Headless.InputSource = input;
        input.Add(new InputFrame(false, true, PausePressed: true));
        game.Headless.Run(20);
        Assert.True(game.Pause.pausePanel!.ActiveSelf);
        return input;
    }

    [Fact]
    public void The_pause_panel_switches_start_from_the_stored_switches_and_a_click_switches_the_controller()
    {
        // The sound switch is stored as off before the first frame, so the panel has to pick it up
        // from the settings; music is not touched and is expected on.
        using var game = new GameHarness(beforeFirstFrame: () => GameSettingsPrefs.Set("sound", false));
        FrameQueue input = PausedRun(game);
        MusicToggleButton music = game.Pause.musicToggleObject!.GetBehaviour<MusicToggleButton>()!;
        SoundToggleButton sound = game.Pause.soundToggleObject!.GetBehaviour<SoundToggleButton>()!;
        Assert.Equal((true, false), (music.isActive, sound.isActive));
        Assert.Equal((Icon.MusicOn, Icon.SoundOff), (music.graphic!.Icon, sound.graphic!.Icon));

        Click(game, input, PauseSound);
        Assert.True(AudioController.IsSoundEnabled());
        Assert.Equal(Icon.SoundOn, sound.graphic.Icon);

        Click(game, input, PauseMusic);
        Assert.False(AudioController.IsMusicEnabled());
        Assert.True(MusicManager.Instance!._audioSource!.Mute, "the track heard goes quiet");

        // The switches answer while the game stands still, and leave it paused.
        Assert.True(PauseManager.PauseState);
        // The pause state is static, so it is lifted before the test ends.
        PauseManager.SetPause(false, true);
    }

    [Fact]
    public void The_settings_button_unfolds_the_switches_and_a_press_elsewhere_folds_them_without_pressing_what_is_under()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.RunPhysicsSteps(5);
        var input = new FrameQueue();
        game.Headless.InputSource = input;
        UIControllerGame ui = game.Ui;
        // Called on the panel directly and without a revive offer, so the final panel comes up
        // with no countdown to wait for.
        ui.ShowGameOverPanel(12, 40, false, enableRevive: false);
        game.Headless.Run(40);
        AssertFinalWithSettings(ui);
        AssertPopup(ui, open: false);

        Click(game, input, SettingsButton);
        AssertPopup(ui, open: true);
        // Read before the click, so the test expects a flip whatever the stored value was.
        bool vibration = GameSettingsPrefs.Get<bool>("vibration");
        Click(game, input, PopupVibration);
        Assert.Equal(!vibration, GameSettingsPrefs.Get<bool>("vibration"));
        // A press on a switch inside the pop-up must not count as a press elsewhere.
        AssertPopup(ui, open: true);

        // The replay button lies under the click zone while the pop-up is open: the press only folds the pop-up.
        Click(game, input, ReplayButton);
        AssertPopup(ui, open: false);
        Assert.Equal(GameUIState.FinalPanel, ui.State);

        Click(game, input, SettingsButton);
        AssertPopup(ui, open: true);
        // The settings button works both ways: its second press folds the pop-up it opened.
        Click(game, input, SettingsButton);
        AssertPopup(ui, open: false);
    }

    [Fact]
    public void Panel_words_follow_a_change_of_language_while_the_panel_is_open()
    {
        using var game = new GameHarness();
        PausedRun(game);
        UIText title = game.Pause.pausePanel!.Transform.Find("Title")!.SceneObject.GetBehaviour<UIText>()!;
        UIText resume = game.Pause.pausePanel.Transform.Find("ResumeButton")!.SceneObject.GetBehaviourInChildren<UIText>()!;
        Assert.Equal((Multilanguage.GetWord("pause.title"), "Resume"), (title.Text, resume.Text));

        Multilanguage.CurrentLanguage = Multilanguage.ProjectLanguages.Russian;
        // No frame runs between setting the language and this check, so the texts must change
        // within the setter.
        Assert.Equal(("ПАУЗА", "Продолжить"), (title.Text, resume.Text));
        PauseManager.SetPause(false, true);

        UIControllerGame ui = game.Ui;
        ui.ShowGameOverPanel(12, 40, newHighScore: true, enableRevive: false);
        game.Headless.Run(5);
        Multilanguage.CurrentLanguage = Multilanguage.ProjectLanguages.German;
        // The label has to keep its own word key through the change: the panel was opened with a
        // new best score, so the new-best word is expected in German too.
        Assert.Equal(Multilanguage.GetWord("gameplay.highscore.new"), ui.highScoreLabel!.Text);
        Assert.Equal(Multilanguage.GetWord("gameplay.gameover"), ui.finalPanel!.Transform.Find("Title")!.SceneObject.GetBehaviour<UIText>()!.Text);
        Assert.Equal("Nochmal", ui.finalPanel.Transform.Find("ReplayButton")!.SceneObject.GetBehaviourInChildren<UIText>()!.Text);
    }

    /// <summary>
    /// The three switches keep their own active flag even while the pop-up is folded, so ActiveSelf
    /// says that they belong to the panel and not that they can be seen.
    /// </summary>
    private static void AssertFinalWithSettings(UIControllerGame ui)
    {
        Assert.Equal(GameUIState.FinalPanel, ui.State);
        Assert.True(ui.settingsButtonObject!.ActiveInHierarchy);
        Assert.True(ui.musicToggleObject!.ActiveSelf && ui.soundToggleObject!.ActiveSelf && ui.vibroToggleObject!.ActiveSelf);
    }

    /// <summary>
    /// Looks at the hierarchy and not at the switch's own flag, which stays true in a folded
    /// pop-up. The music switch stands for the whole pop-up.
    /// </summary>
    private static void AssertPopup(UIControllerGame ui, bool open) =>
        Assert.Equal(open, ui.musicToggleObject!.ActiveInHierarchy);
}
