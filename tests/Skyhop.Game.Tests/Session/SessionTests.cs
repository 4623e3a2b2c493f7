/*
 * Exercises GameController through a run's life: awarding points, ending, offering a revive,
 * replaying and deciding on interstitial ads. Each test starts a GameHarness, brings the session
 * into the needed state by playing or by setting fields directly, and reads the outcome from the
 * UI record, the managers or a fake ad SDK. Several values, such as playedGames and the ad
 * settings, are static, so the tests set them just before the call that reads them.
 */
using Orvane;
using Skyhop.Achievements;
using System.Numerics;
using Skyhop.Core;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Services;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

public sealed class SessionTests
{
    [Fact]
    public void The_first_award_is_swallowed_but_still_shown_and_awards_outside_a_run_are_dropped()
    {
        using var game = new GameHarness();
        GameController session = game.Session;

        // Outside a run the award is dropped whole: the score stays 0 and the first-hit flag is
        // not used up.
        session.AddScorePoints(10);
        Assert.Equal(0, session.score);
        Assert.False(session.skipedFirstHitScoreIncreasing);

        session.isGameActive = true;
        session.AddScorePoints(10);
        Assert.Equal(0, session.score);
        Assert.True(session.skipedFirstHitScoreIncreasing);
        // The swallowed 10 points still reach the UI although the score stays 0. From the next
        // award on points count, so 7 gives a score of 7.
        Assert.Equal(10, game.Ui.LastAddedPoints);

        session.AddScorePoints(7);
        Assert.Equal(7, session.score);
    }

    /// <summary>
    /// The limit is inclusive: 20 is offered a revive and 19.99 is not. At 45 the distance is
    /// ample, so the refusal comes from the revive already used.
    /// </summary>
    [Theory]
    [InlineData(20f, false, true)]
    [InlineData(19.99f, false, false)]
    [InlineData(45f, true, false)]
    public void A_revive_is_offered_from_the_minimum_distance_and_only_once(float x, bool reviveUsed, bool offered)
    {
        using var game = new GameHarness();
        game.StartRun();
        // Physics is switched off for the ball so it cannot drift from the exact x before GameOver
        // reads it, which matters at 19.99.
        game.Ball.rigidbodyRef!.Simulated = false;
        game.Ball.Transform.Position = new Vector3(x, 2f, 0f);
        game.Session.isReviveUsed = reviveUsed;

        game.Session.GameOver(DeathReason.Spikes);

        Assert.Equal(20, game.Session.minDistanceForRevive);
        Assert.Equal(offered, game.Ui.LastGameOver!.Value.EnableRevive);
        Assert.Equal(DeathReason.Spikes, game.Session.lastDeathReson);
        Assert.False(GameController.IsGameActive);
    }

    [Fact]
    public void A_new_best_is_flagged_and_equalling_it_is_not()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.Session.score = 30;
        game.Session.GameOver(DeathReason.Falling);
        Assert.Equal((30, 30, true, false), game.Ui.LastGameOver!.Value);

        // The session is made active by hand and ends a second time with the same 30 points. The
        // best is already 30, so the third value, the new-best flag, turns false.
        game.Session.isGameActive = true;
        game.Session.score = 30;
        game.Session.ShowGameOverPanel();
        Assert.Equal((30, 30, false, false), game.Ui.LastGameOver!.Value);
    }

    /// <summary>
    /// Nothing is awarded between start and end, so the score is 0. The ending also records skin 0
    /// as played, which moves counted achievement 15 to 1 while achievement 5 stays at 0.
    /// </summary>
    [Fact]
    public void A_run_ending_with_no_points_unlocks_achievement_14_and_reports_the_skin_played()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.Session.GameOver(DeathReason.Falling);

        AchievementManager achievements = AchievementManager.instance!;
        Assert.True(achievements.IsAchievementUnlocked(14), "A run that scores nothing unlocks achievement 14.");
        Assert.Equal(0, ((CountedAchievement)achievements.GetAchievement(5)!).CurrentState);
        Assert.Equal([0], StoreController.instance!.savedData!.playerItems);
        Assert.Equal(1, ((CountedAchievement)achievements.GetAchievement(15)!).CurrentState);
    }

    [Fact]
    public void Replay_on_the_final_panel_restarts_straight_into_a_new_run_and_a_tap_does_not()
    {
        using var game = new GameHarness();
        game.StartRun();
        // Placing the ball below the course at y -3 ends the run through the game's own fall check
        // instead of a direct GameOver call.
        game.Ball.Transform.Position = new Vector3(3f, -3f, 0f);
        game.Headless.Run(2);
        Assert.True(game.Ui.IsGameOverShown);

        game.Headless.RunSeconds(1f);
        game.Headless.Tap();
        game.Headless.Run(10);
        Assert.False(GameController.IsGameActive, "a tap outside the buttons does not restart");

        // The replay button sits 130 units below the middle of the 1280×720 screen.
        var clicks = new OneClick(new Vector2(640f, 490f));
        // The swapped source is polled from the next frame on and delivers the whole click, so the
        // loop below only has to wait for the scene to reload and the run to start.
        game.Headless.InputSource = clicks;
        Assert.True(game.Headless.RunUntil(() => GameController.IsGameActive, GameHarness.SceneLoadFrames + 30), "The replay should start the run without the menu.");
        // The count is 2 because the first run and the replay both count, and it survives the
        // scene reload between them.
        Assert.Equal(2, GameController.playedGames);
        Assert.False(GameController.showMenu);
        Assert.Equal(2, GameController.Statistics.Runs);
    }

    /// <summary>A press and release of the pointer at one place, then nothing.</summary>
    private sealed class OneClick(Vector2 pixel) : IInputSource
    {
        /// <summary>
        /// Counts the polls, so each frame gets the next step of the click.
        /// </summary>
        private int _frame;

        /// <summary>
        /// The increment yields the old value, so the first poll is the press, the second the
        /// release, and later ones only report the position.
        /// </summary>
        public InputFrame Poll(GameHost host) => _frame++ switch
        {
            0 => new InputFrame(true, false, pixel, PointerHeld: true, PointerPressed: true),
            1 => new InputFrame(false, false, pixel, PointerReleased: true),
            _ => new InputFrame(false, false, pixel),
        };
    }

    /// <summary>
    /// An ad is due when the run count is a multiple of the setting. With 5, only run 5 of the six
    /// qualifies; with 2 and no delay, runs 2, 4 and 6 do.
    /// </summary>
    [Theory]
    [InlineData(5, 30, new[] { 5 })]
    [InlineData(2, 0, new[] { 2, 4, 6 })]
    public void Interstitials_follow_the_run_count_and_the_delay(int everyGame, int delaySeconds, int[] shownAfterRuns)
    {
        using var game = new GameHarness();
        FakeVidoraSdk ads = FakeVidoraSdk.Install();
        Orvane.AdsManager.Settings.adsFrequensy.showInterstitialEveryGame = everyGame;
        Orvane.AdsManager.Settings.adsFrequensy.showInterstitialDelay = delaySeconds;
        var shown = new List<int>();
        for (int run = 1; run <= 6; run++)
        {
            GameController.playedGames = run;
            // TryIntrastitial reports nothing back here, so a shown ad is recognised by the fake
            // SDK's list growing.
            int before = ads.Shown.Count;
            GameController.TryIntrastitial();
            if (ads.Shown.Count > before)
            {
                Assert.Equal("video", ads.Shown[^1]);
                shown.Add(run);
            }

            game.Headless.RunSeconds(0.1f);
        }

        Assert.Equal(shownAfterRuns, shown);
    }

    [Fact]
    public void An_interstitial_asked_for_while_none_is_loaded_still_holds_the_next_one_back_by_the_delay()
    {
        using var game = new GameHarness();
        FakeVidoraSdk ads = FakeVidoraSdk.Install();
        Orvane.AdsManager.Settings.adsFrequensy.showInterstitialEveryGame = 1;
        Orvane.AdsManager.Settings.adsFrequensy.showInterstitialDelay = 30;
        // The first request at 0 s finds no ad, yet it starts the 30 s wait.
        ads.Ready = false;
        GameController.playedGames = 1;
        GameController.TryIntrastitial();
        Assert.Empty(ads.Shown);

        ads.Ready = true;
        game.Headless.RunSeconds(20f);
        GameController.playedGames = 2;
        GameController.TryIntrastitial();
        // Only 20 s have passed since the first request, so an ad that is now ready is still held
        // back.
        Assert.Empty(ads.Shown);

        // This makes 31 s since the first request. The ad appears, which also shows that the
        // refused attempt at 20 s did not restart the wait.
        game.Headless.RunSeconds(11f);
        GameController.playedGames = 3;
        GameController.TryIntrastitial();
        Assert.Equal(["video"], ads.Shown);
    }
}
