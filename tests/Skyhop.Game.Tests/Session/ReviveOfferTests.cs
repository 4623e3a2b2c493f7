/*
 * Plays a whole headless game from the menu to a game over and checks which panel the UI reaches,
 * how often the final panel is shown and whether the run counts as completed. A test builds the
 * harness, then installs the fake video SDK if it needs one, because the fake replaces a module of
 * an advertising manager that must already be running. Die then starts a run and ends it in a
 * state of the test's choosing. After that time moves only when the test runs frames, so the
 * offer's closed start and its waiting time can be stepped through exactly.
 */
using System.Numerics;
using Orvane;
using Skyhop.Achievements;
using Skyhop.Core;
using Skyhop.Persistence;
using Skyhop.Game.Tests.Support;
using Skyhop.Monetisation;
using Skyhop.Platform.Input;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

/// <summary>The game-over panel in a whole game follows the revive offer's rules, which the autopilot relies on.</summary>
public sealed class ReviveOfferTests
{
    [Fact]
    public void Without_a_loaded_video_the_final_panel_opens_at_once_even_for_a_qualifying_run()
    {
        using var game = new GameHarness();
        FakeVidoraSdk.Install().Ready = false;
        Die(game, x: 40f);

        // The flag says that the run qualified for a revive. With no placement ready the UI still
        // goes straight to the final panel, without a frame being run.
        Assert.True(game.Ui.LastGameOver!.Value.EnableRevive);
        Assert.Equal(GameUIState.FinalPanel, game.Ui.State);
        Assert.Equal(1, game.Ui.FinalPanelsShown);
    }

    [Fact]
    public void A_skip_in_the_closed_start_is_forgotten_and_the_offer_then_runs_out_once()
    {
        using var game = new GameHarness();
        FakeVidoraSdk.Install();
        Die(game, x: 40f);
        Assert.Equal(GameUIState.ReviveOffer, game.Ui.State);

        // Half a second falls inside the closed start, so neither answer below may count. A
        // remembered skip would show the final panel, and an accepted video would finish at once,
        // as the fake does by default.
        game.Headless.RunSeconds(0.5f);
        game.Ui.SkipRevive();
        game.Ui.ReviveForVideo();
        game.Headless.RunSeconds(UIControllerGame.REVIVE_CLOSED_SECONDS);
        Assert.Equal(GameUIState.ReviveOffer, game.Ui.State);
        Assert.True(game.Ui.reviveAvailable, "The offer opens after its closed start.");

        game.Headless.RunSeconds(game.Ui.reviveWaitTime + 0.2f);
        Assert.Equal(GameUIState.FinalPanel, game.Ui.State);
        Assert.Equal(1, game.Ui.FinalPanelsShown);
        // One more second shows that an offer that ran out does not show the panel again.
        game.Headless.RunSeconds(1f);
        Assert.Equal(1, game.Ui.FinalPanelsShown);
    }

    [Fact]
    public void The_back_key_declines_an_open_offer_as_its_skip_button_does()
    {
        using var game = new GameHarness();
        FakeVidoraSdk.Install();
        game.StartRun();
        game.RunPhysicsSteps(30);
        var input = new FrameQueue();
        game.Headless.InputSource = input;

        // A back press during the run is no answer to an offer that is not open.
        input.Add(new InputFrame(false, true));
        // The queue gives one frame per poll: the first carries the press and the second is empty.
        game.Headless.Run(2);
        Assert.Equal(GameUIState.GamePanel, game.Ui.State);

        // Die is not used here because it would tap to start a run that is already going. The rest
        // of its steps are repeated by hand.
        game.Ball.rigidbodyRef!.Simulated = false;
        game.Ball.Transform.Position = new Vector3(40f, 2f, 0f);
        game.Session.GameOver(DeathReason.Mob);
        game.Headless.RunSeconds(UIControllerGame.REVIVE_CLOSED_SECONDS + 0.1f);
        Assert.Equal(GameUIState.ReviveOffer, game.Ui.State);

        input.Add(new InputFrame(false, true));
        game.Headless.RunSeconds(0.5f);
        Assert.Equal(GameUIState.FinalPanel, game.Ui.State);
        Assert.Equal(1, game.Ui.FinalPanelsShown);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void An_accepted_revive_completes_no_game_and_a_refused_video_reopens_the_panel_without_offer(bool rewards, int finals)
    {
        using var game = new GameHarness();
        // The fake reports this result from inside its Show call, so the answer is there before
        // the frames below run.
        FakeVidoraSdk.Install().AnswerAtOnce = rewards ? ShowResult.Finished : ShowResult.Skipped;
        Die(game, x: 40f);
        game.Headless.RunSeconds(UIControllerGame.REVIVE_CLOSED_SECONDS + 0.1f);

        game.Ui.ReviveForVideo();
        game.Headless.RunSeconds(1.2f);

        // The expected number serves twice: a rewarded video gives 0 final panels and 0 completed
        // games, a skipped one gives 1 of both.
        Assert.Equal(finals, game.Ui.FinalPanelsShown);
        Assert.Equal(finals, CompletedGames());
        Assert.Equal(rewards, GameController.IsGameActive);
        Assert.Equal(rewards ? GameUIState.GamePanel : GameUIState.FinalPanel, game.Ui.State);
        if (!rewards)
        {
            Assert.False(game.Ui.LastGameOver!.Value.EnableRevive, "The second panel offers no revive.");
        }
        else
        {
            Assert.True(game.Ui.gamePanel!.ActiveInHierarchy);
            Assert.True(game.Ui.scoreAnimation!.IsDisplayRunning, "the score display goes on after the revive");
        }

        // Waits out a full offer time, so that a countdown left running after the answer would
        // show up as an extra completed game.
        game.Headless.RunSeconds(game.Ui.reviveWaitTime);
        Assert.Equal(finals, CompletedGames());
    }

    [Fact]
    public void The_best_score_shown_is_that_of_the_skin_played()
    {
        using var game = new GameHarness();
        GameManager manager = GameManager.Instance!;
        // Skin 1 gets 99 and skin 0 gets 12 and stays selected, so the best of the skins and the
        // best of the skin played differ. The run's 5 beats neither.
        manager.LastSkinId = 1;
        manager.UpdateScore(99);
        manager.LastSkinId = 0;
        manager.UpdateScore(12);
        game.StartRun();
        game.Session.score = 5;
        game.Session.GameOver(DeathReason.Falling);

        Assert.Equal(GameUIState.FinalPanel, game.Ui.State);
        // The game-over data carries 99, while the panel's text shows the 12 of the skin played.
        Assert.Equal(99, game.Ui.LastGameOver!.Value.HighScore);
        Assert.Equal("12", game.Ui.highScoreText!.Text);
        Assert.Equal("5", game.Ui.finalScoreText!.Text);
        Assert.Equal("BEST", game.Ui.highScoreLabel!.Text);
        Assert.True(game.Ui.highScoreSkinIcon!.SceneObject.ActiveSelf);
        Assert.Equal(1, CompletedGames());
    }

    /// <summary>Games the session counted as completed (each bumps achievement 1, "finish a run").</summary>
    private static int CompletedGames() => ((CountedAchievement)AchievementManager.instance!.GetAchievement(1)!).CurrentState;

    /// <summary>
    /// Starts a run and ends it as a mob death with the ball at the given x. The body leaves the
    /// simulation first, so that physics cannot carry the ball away from where it is put.
    /// </summary>
    private static void Die(GameHarness game, float x)
    {
        game.StartRun();
        game.Ball.rigidbodyRef!.Simulated = false;
        game.Ball.Transform.Position = new Vector3(x, 2f, 0f);
        game.Session.GameOver(DeathReason.Mob);
    }
}
