/*
 * Kills the ball in a full game and follows the real session from there: it opens the game-over
 * panel, the test accepts the revive, and the ad module's GrantsReward decides between a revived
 * run and a second panel. FinalPanelsShown and CompletedGames are checked together, since a game
 * should count as completed when its final panel opens and not while a revive is still possible.
 */
using Orvane;
using Skyhop.Achievements;
using Skyhop.Core;
using Skyhop.Game.Tests.Player;
using Skyhop.Persistence;
using Skyhop.Services;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

/// <summary>The game-over panel with the real session: revive offers, completed games and the best score shown.</summary>
public sealed class ReviveFlowTests
{
    /// <summary>Games the session counted as completed (each bumps achievement 1, "finish a run").</summary>
    private static int CompletedGames() => ((CountedAchievement)AchievementManager.instance!.GetAchievement(1)!).CurrentState;

    /// <summary>
    /// The ad module is put in place before the first frame, so the game starts with it. The death
    /// at x = 40 is one for which the session offers a revive. The caller owns the rig and disposes
    /// it.
    /// </summary>
    private static BallRig DeadAtForty(InterimRewardedVideoModule ads)
    {
        var rig = new BallRig(beforeFirstFrame: () => GameServices.Ads = ads);
        rig.Place(40f, BallRig.Top, 0f, 0f);
        rig.Ball.OnPlayerDead(DeathReason.Mob);
        return rig;
    }

    [Fact]
    public void A_refused_video_reopens_the_final_panel_without_offer_and_the_game_completes_once()
    {
        var ads = new InterimRewardedVideoModule { GrantsReward = false };
        using BallRig rig = DeadAtForty(ads);
        UIControllerGame ui = rig.Game.Ui;
        Assert.Equal(GameUIState.ReviveOffer, ui.State);

        // The offer ignores answers during its closed start, so the test waits that out first.
        rig.Game.Headless.RunSeconds(1.6f);
        ui.ReviveForVideo();
        Assert.Equal(1, ads.VideosShown);
        rig.Game.Headless.Run(2);
        Assert.Equal(GameUIState.FinalPanel, ui.State);
        Assert.False(ui.LastGameOver!.Value.EnableRevive);

        // Waits out a full offer, so a leftover countdown would raise either count to 2.
        rig.Game.Headless.RunSeconds(ui.reviveWaitTime + 1f);
        Assert.Equal(1, ui.FinalPanelsShown);
        Assert.Equal(1, CompletedGames());
    }

    [Fact]
    public void An_accepted_revive_brings_the_game_panel_back_and_completes_no_game()
    {
        var ads = new InterimRewardedVideoModule();
        using BallRig rig = DeadAtForty(ads);
        UIControllerGame ui = rig.Game.Ui;

        rig.Game.Headless.RunSeconds(1.6f);
        ui.ReviveForVideo();
        rig.RunUntil(() => GameController.IsGameActive, "the revived ball should be back in play", 90);
        Assert.Equal(GameUIState.GamePanel, ui.State);
        Assert.True(ui.gamePanel!.ActiveInHierarchy);
        Assert.False(ui.gameOverPanel!.ActiveInHierarchy);
        Assert.True(ui.scoreAnimation!.IsDisplayRunning);

        rig.Game.Headless.RunSeconds(ui.reviveWaitTime + 1f);
        Assert.Equal(0, ui.FinalPanelsShown);
        Assert.Equal(0, CompletedGames());
    }

    [Fact]
    public void The_best_score_shown_is_that_of_the_skin_played()
    {
        using var rig = new BallRig();
        GameManager manager = GameManager.Instance!;
        // UpdateScore books the score under LastSkinId, so the skin has to be set first: 99 goes
        // to skin 1 and 12 to skin 0, which is then the skin played.
        manager.LastSkinId = 1;
        manager.UpdateScore(99);
        manager.LastSkinId = 0;
        manager.UpdateScore(12);
        rig.Game.Session.score = 5;

        rig.Ball.OnPlayerDead(DeathReason.Falling);

        UIControllerGame ui = rig.Game.Ui;
        Assert.Equal(GameUIState.FinalPanel, ui.State);
        // The session still passes on 99, the best over both skins; the text shown is 12, the best
        // of skin 0. The run's 5 beats neither, so the label is the plain one.
        Assert.Equal(99, ui.LastGameOver!.Value.HighScore);
        Assert.Equal("12", ui.highScoreText!.Text);
        Assert.Equal("5", ui.finalScoreText!.Text);
        Assert.Equal("BEST", ui.highScoreLabel!.Text);
        Assert.True(ui.highScoreSkinIcon!.SceneObject.ActiveSelf);
        Assert.Equal(1, CompletedGames());
    }
}
