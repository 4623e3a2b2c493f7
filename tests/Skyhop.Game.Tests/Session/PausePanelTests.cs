using System.Numerics;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Input;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

/// <summary>The pause panel as a player reaches it: the pause key or the game panel's button, then resume by keys.</summary>
public sealed class PausePanelTests
{
    [Fact]
    public void The_pause_key_opens_the_panel_and_Enter_on_resume_continues()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.RunPhysicsSteps(5);
        var input = new FrameQueue();
        game.Headless.InputSource = input;

        input.Add(new InputFrame(false, true, PausePressed: true));
        game.Headless.Run(2);
        Assert.True(PauseManager.PauseState);
        Assert.True(game.Pause.pausePanel!.ActiveSelf);

        // Enter first shows the focus on Resume, then presses it.
        input.Add(new InputFrame(true, false, SubmitPressed: true)).Add(default).Add(new InputFrame(true, false, SubmitPressed: true));
        game.Headless.Run(12);
        Assert.False(PauseManager.PauseState);
        Assert.False(game.Pause.pausePanel.ActiveSelf);
        Assert.True(GameController.IsGameActive);
    }

    [Fact]
    public void The_pause_button_of_the_game_panel_pauses_and_its_press_is_no_dive()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.RunPhysicsSteps(5);
        var input = new FrameQueue();
        game.Headless.InputSource = input;

        // The button sits 60 units in from the top-right corner of the 1280×720 screen.
        var button = new Vector2(1220f, 60f);
        input.Add(new InputFrame(true, false, button, PointerHeld: true, PointerPressed: true))
            .Add(new InputFrame(false, false, button, PointerReleased: true));
        game.Headless.Run(10);

        Assert.False(game.Ball.taped);
        Assert.True(PauseManager.PauseState);
        Assert.True(game.Pause.pausePanel!.ActiveSelf);
        PauseManager.SetPause(false, true);
    }
}
