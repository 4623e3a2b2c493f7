/*
 * Runs house ads through a full headless game and checks what the player and the reward callback
 * see. Each test builds its game with WithHouseAds, asks for a video through AdsManager or a
 * feature built on it, then advances time and inspects the card through House. The callback has
 * three outcomes: true for a card watched to the end, false for one closed early, and no call when
 * the game is disposed first. The platform switch and the network instance are static, so the
 * order of set-up, reset and disposal matters between tests.
 */
using System.Numerics;
using Orvane;
using Skyhop.Core;
using Skyhop.Game.Tests.Support;
using Skyhop.Monetisation;
using Skyhop.Services;
using Skyhop.Session;
using Skyhop.Store;

namespace Skyhop.Game.Tests.Monetisation;

/// <summary>The desktop's house ads: a card over the game with a countdown, finished or skipped, ready again after a load.</summary>
public sealed class HouseAdsNetworkTests
{
    /// <summary>
    /// The flag has to be set before the constructor runs, because the harness reads it while
    /// building its first scene. The finally block restores it even if construction throws, so a
    /// failed start cannot leak house ads into another test.
    /// </summary>
    private static GameHarness WithHouseAds()
    {
        MonetisationPlatform.HouseAds = true;
        try
        {
            return new GameHarness();
        }
        finally
        {
            // The first scene is built by now; later tests start without house ads again.
            MonetisationPlatform.Reset();
        }
    }

    /// <summary>
    /// Looked up on each use instead of being kept in a field, so a test that starts a second
    /// harness sees the instance current at that moment.
    /// </summary>
    private static HouseAdsNetwork House => HouseAdsNetwork.instance!;

    [Fact]
    public void A_card_watched_to_the_end_rewards_freezes_the_game_meanwhile_and_the_placement_loads_again()
    {
        using GameHarness game = WithHouseAds();
        Assert.True(AdsManager.IsRewardBasedVideoLoaded(AdvertisingModules.VidoraAds), "loaded after the short start-up delay");
        bool? answer = null;

        AdsManager.ShowRewardBasedVideo(AdvertisingModules.VidoraAds, r => answer = r);
        game.Headless.Run(1);
        Assert.True(House.IsShowing);
        Assert.Equal(5, House.SecondsLeft);
        Assert.False(string.IsNullOrEmpty(House.CardSkinName));
        Assert.Equal(0f, game.Host.Clock.TimeScale);
        Assert.False(AdsManager.IsRewardBasedVideoLoaded(AdvertisingModules.VidoraAds), "one card at a time");

        // The seconds are rounded up: 2.5 of 5 seconds are left here, shown as 3. The countdown
        // also moves while TimeScale is 0, so it cannot depend on scaled game time.
        game.Headless.RunSeconds(2.5f);
        Assert.Equal(3, House.SecondsLeft);
        Assert.Null(answer);
        // Brings the total to 5.1 seconds, just past the five-second card, so the end is reached
        // without relying on an exact frame.
        game.Headless.RunSeconds(2.6f);

        Assert.Equal(true, answer);
        Assert.False(House.IsShowing);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
        Assert.False(AdsManager.IsRewardBasedVideoLoaded(AdvertisingModules.VidoraAds), "the next card is still loading");
        game.Headless.RunSeconds(House.loadSeconds + 0.1f);
        Assert.True(AdsManager.IsRewardBasedVideoLoaded(AdvertisingModules.VidoraAds));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_closed_early_by_the_button_or_the_back_key_is_skipped_without_reward(bool backKey)
    {
        using GameHarness game = WithHouseAds();
        bool? answer = null;
        AdsManager.ShowRewardBasedVideo(AdvertisingModules.VidoraAds, r => answer = r);
        game.Headless.RunSeconds(1f);
        if (backKey)
        {
            // The back key is input and needs a frame to be handled, whereas Close gives its
            // answer before it returns.
            game.Headless.Back();
            game.Headless.Run(1);
        }
        else
        {
            House.Close();
        }

        Assert.Equal(false, answer);
        Assert.False(House.IsShowing);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
    }

    [Fact]
    public void The_game_over_panel_offers_the_revive_and_the_watched_card_brings_the_ball_back()
    {
        using GameHarness game = WithHouseAds();
        game.StartRun();
        // With physics off, the ball stays where the next line puts it until the game over.
        game.Ball.rigidbodyRef!.Simulated = false;
        game.Ball.Transform.Position = new Vector3(40f, 2f, 0f);
        game.Session.GameOver(DeathReason.Mob);
        Assert.Equal(GameUIState.ReviveOffer, game.Ui.State);

        game.Headless.RunSeconds(UIControllerGame.REVIVE_CLOSED_SECONDS + 0.1f);
        game.Ui.ReviveForVideo();
        game.Headless.Run(1);
        Assert.True(House.IsShowing);
        // The limit is 420 steps, seven seconds at 60 steps a second, which leaves room beyond the
        // five-second card.
        Assert.True(game.Headless.RunUntil(() => GameController.IsGameActive, 60 * 7), "the ball is revived once the card ends");
        Assert.Equal(1, GameController.Statistics.Revives);
    }

    [Fact]
    public void A_card_left_by_quitting_gives_no_reward_and_the_next_start_is_clean()
    {
        bool called = false;
        using (GameHarness game = WithHouseAds())
        {
            AdsManager.ShowRewardBasedVideo(AdvertisingModules.VidoraAds, _ => called = true);
            game.Headless.RunSeconds(2f);
            Assert.True(House.IsShowing);
        }

        // Disposal in the middle of a card must not call back at all, not even with false, or a
        // reward handler would run against a game that is gone.
        Assert.False(called);
        using GameHarness next = WithHouseAds();
        Assert.False(House.IsShowing);
        Assert.Equal(1f, next.Host.Clock.TimeScale);
        Assert.False(called);
    }

    [Fact]
    public void An_ads_skin_opens_after_its_views_of_house_ads()
    {
        using GameHarness game = WithHouseAds();
        StoreSkinAdsProduct? skin = null;
        for (int id = 0; id < GameServices.Store.ProductCount; id++)
        {
            if (GameServices.Store.GetProduct(id) is StoreSkinAdsProduct ads)
            {
                skin = ads;
                break;
            }
        }

        Assert.NotNull(skin);
        // Read once before the loop, because each watched card lowers the remaining count.
        int views = skin.GetCurrentViews();
        var reported = new List<int>();
        for (int i = 0; i < views; i++)
        {
            // The placement reloads after each card, so the next view has to wait until it is
            // ready.
            Assert.True(game.Headless.RunUntil(() => AdsManager.IsRewardBasedVideoLoaded(AdvertisingModules.VidoraAds), 120));
            skin.ShowAds(reported.Add);
            game.Headless.RunSeconds(House.showSeconds + 0.1f);
        }

        // The callback gets the views still to go after each card: with three views it reports 2,
        // 1, 0, and the skin opens at 0.
        Assert.Equal(Enumerable.Range(0, views).Reverse(), reported);
        Assert.True(skin.IsOpened());
    }
}
