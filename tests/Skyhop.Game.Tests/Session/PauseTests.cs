/*
 * Checks what starts and ends a pause in a whole headless game: loss of focus, the pause key,
 * direct calls to PauseManager and a scene load. The results are read from PauseState, the clock's
 * time scale, the ball's position and the calls made to OnPauseStateChanged. The second argument
 * of SetPause decides whether those listeners hear of the change. PauseState is static, so tests
 * that pause also see to it that the pause ends.
 */
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Input;
using Skyhop.Platform.Tweens;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

public sealed class PauseTests
{
    [Fact]
    public void Losing_the_focus_during_a_run_pauses_it_and_it_stays_paused_until_resumed()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.RunPhysicsSteps(5);
        float x;
        var heard = new List<bool>();
        PauseManager.OnPauseStateChanged += heard.Add;

        game.Host.NotifyFocus(false);
        game.Headless.Run(1);
        // Read after the frame in which the pause took hold, so the later comparison can ask for
        // exactly the same position.
        x = game.Ball.Transform.Position.X;
        Assert.True(PauseManager.PauseState);
        Assert.Equal(0f, game.Host.Clock.TimeScale);
        Assert.True(game.Pause.pausePanel!.ActiveSelf, "A paused game shows that it is paused.");

        game.Host.NotifyFocus(true);
        game.Headless.RunSeconds(1f);
        Assert.True(PauseManager.PauseState, "Coming back during a run leaves the game paused.");
        Assert.Equal(x, game.Ball.Transform.Position.X);

        // Shows that no tap was pending before, so the check after Tap tells something about the
        // tap alone.
        Assert.False(game.Ball.taped);
        game.Headless.Tap();
        game.Headless.Run(1);
        Assert.False(game.Ball.taped, "Taps are ignored while paused.");

        PauseManager.SetPause(false, true);
        game.Headless.Run(3);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
        Assert.False(game.Pause.pausePanel!.ActiveSelf);
        Assert.NotEqual(x, game.Ball.Transform.Position.X);
        // One entry for the pause and one for the resume: the return of the focus in between must
        // raise nothing.
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void In_the_menu_leaving_and_returning_neither_pauses_nor_leaves_the_game_paused()
    {
        using var game = new GameHarness();
        game.Host.NotifyFocus(false);
        game.Headless.Run(1);
        Assert.False(PauseManager.PauseState);

        // Even a pause that is somehow in place is lifted on return while no run is active.
        PauseManager.SetPause(true, true);
        game.Host.NotifyFocus(true);
        // No frame runs before this check, so the pause must be lifted within NotifyFocus.
        Assert.False(PauseManager.PauseState);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
    }

    [Fact]
    public void A_second_pause_calls_no_listener_and_tweens_stand_still_while_paused()
    {
        using var game = new GameHarness();
        game.StartRun();
        int calls = 0;
        PauseManager.OnPauseStateChanged += _ => calls++;
        float value = 0f;
        // A real-time tween from 0 to 1 over one second: about 0.1 after six frames. Being
        // real-time, it tests that the pause itself holds tweens, beyond setting the time scale to
        // zero.
        game.Host.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        game.Headless.Run(6);

        PauseManager.SetPause(true, true);
        PauseManager.SetPause(true, true);
        float atPause = value;
        game.Headless.Run(30);

        Assert.Equal(1, calls);
        Assert.Equal(atPause, value);

        PauseManager.SetPause(false, false);
        game.Headless.Run(6);
        // Still 1, because the resume passed false as its second argument and so went unannounced.
        Assert.Equal(1, calls);
        Assert.True(value > atPause, "Tweens go on from where they stood.");
    }

    [Fact]
    public void Loading_a_scene_un_pauses()
    {
        using var game = new GameHarness();
        game.StartRun();
        PauseManager.SetPause(true, true);
        Platform.Scenes.Scene before = game.Host.Scenes.Active;

        GameController.RestartGame(true);
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != before, GameHarness.SceneLoadFrames), "The game scene should reload.");

        Assert.False(PauseManager.PauseState);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_pause_key_toggles_the_pause_during_a_run_only(bool inRun, bool pauses)
    {
        using var game = new GameHarness();
        if (inRun)
        {
            game.StartRun();
        }

        var key = new PauseKey();
        game.Headless.InputSource = key;
        key.Next = true;
        game.Headless.Run(1);
        Assert.Equal(pauses, PauseManager.PauseState);

        // In a run the second press undoes the first; in the menu neither does anything. Both rows
        // therefore end unpaused.
        key.Next = true;
        game.Headless.Run(1);
        Assert.False(PauseManager.PauseState);
    }

    private sealed class PauseKey : IInputSource
    {
        public bool Next { get; set; }

        /// <summary>
        /// Clears Next as it reads it, so one setting gives a press of a single frame; left set, it
        /// would toggle the pause at each poll.
        /// </summary>
        public InputFrame Poll(Platform.Hosting.GameHost host)
        {
            bool pressed = Next;
            Next = false;
            return new InputFrame(false, false, PausePressed: pressed);
        }
    }
}
