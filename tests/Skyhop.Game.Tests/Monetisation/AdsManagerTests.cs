/*
 * Checks how AdsManager passes calls to the ad network, which answers callers get back, and what
 * the manager logs. Most tests build a GameHarness, which starts the manager, and then install
 * FakeVidoraSdk, which records calls, shown ads and meta data. AnswerAtOnce decides whether an ad
 * ends inside the show call or waits for Finish. AdsManager and its Settings are static, so
 * settings are changed after the harness exists and before the call that reads them.
 */
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Monetisation;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Storage;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Monetisation;

/// <summary>The advertising manager's routing over the Vidora module, with an SDK that records its calls.</summary>
public sealed class AdsManagerTests
{
    [Fact]
    public void Started_without_banners_no_banner_call_reaches_the_network_and_with_them_each_does()
    {
        using var game = new GameHarness();
        FakeVidoraSdk sdk = FakeVidoraSdk.Install();
        AdsManager.ShowBanner(AdvertisingModules.VidoraAds);
        AdsManager.HideBanner(AdvertisingModules.VidoraAds);
        AdsManager.DestroyBanner(AdvertisingModules.VidoraAds);
        Assert.False(AdsManager.IsBannerAvailable);
        // The three banner calls above leave no trace; the only entry is the init made when the
        // fake was installed.
        Assert.Equal(["init(1234567, False)"], sdk.Calls);

        // The position is set before the banner is shown, since it is sent to the network just
        // ahead of it, as TopCenter.
        AdsManager.Settings.adPosition = BannerPosition.Top;
        AdsManager.Init(true);
        AdsManager.ShowBanner(AdvertisingModules.VidoraAds);
        AdsManager.HideBanner(AdvertisingModules.VidoraAds);
        AdsManager.DestroyBanner(AdvertisingModules.VidoraAds);
        // Skips two calls: the init checked above and one more that comes before the banner
        // position.
        Assert.Equal(["bannerPosition(TopCenter)", "showBanner(banner)", "hideBanner", "destroyBanner"], sdk.Calls.Skip(2));
    }

    /// <summary>
    /// Every ending answers the callback; skipped and failed videos answer it with false.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, true, "finished")]
    [InlineData(ShowResult.Skipped, false, "skipped")]
    [InlineData(ShowResult.Failed, false, "failed")]
    public void Only_a_rewarded_video_watched_to_the_end_rewards(ShowResult result, bool reward, string logged)
    {
        using var game = new GameHarness();
        using var log = new LogCapture();
        FakeVidoraSdk sdk = FakeVidoraSdk.Install();
        sdk.AnswerAtOnce = result;
        // Null means that the callback never ran, which a plain bool couldn't tell from an answer
        // of false.
        bool? answer = null;

        AdsManager.ShowRewardBasedVideo(AdvertisingModules.VidoraAds, r => answer = r);

        Assert.Equal(["rewardedVideo"], sdk.Shown);
        Assert.Equal(reward, answer);
        Assert.True(log.Contains(LogLevel.Info, "[AdsManager]: OnVidoraAdsDidStart - rewardedVideo"));
        Assert.True(log.Contains(LogLevel.Info, "[AdsManager]: OnVidoraAdsDidFinish - rewardedVideo. Result - " + logged));
    }

    [Fact]
    public void A_kind_served_by_the_missing_network_does_nothing_and_reports_nothing_loaded()
    {
        using var game = new GameHarness();
        FakeVidoraSdk sdk = FakeVidoraSdk.Install();
        bool called = false;

        Assert.False(AdsManager.IsModuleActive(AdvertisingModules.AdMob));
        Assert.False(AdsManager.IsRewardBasedVideoLoaded(AdvertisingModules.AdMob));
        Assert.False(AdsManager.IsInterstitialLoaded(AdvertisingModules.AdMob));
        AdsManager.RequestInterstitial(AdvertisingModules.AdMob);
        AdsManager.RequestRewardBasedVideo(AdvertisingModules.AdMob);
        AdsManager.ShowInterstitial(AdvertisingModules.AdMob);
        AdsManager.ShowRewardBasedVideo(AdvertisingModules.AdMob, _ => called = true);
        // Banners are allowed here so that the missing module, and not the banner switch, is what
        // stops the next call.
        AdsManager.Init(true);
        AdsManager.ShowBanner(AdvertisingModules.AdMob);

        Assert.Empty(sdk.Shown);
        Assert.False(called);
        // Starting again may add calls of its own, so only banner calls are ruled out instead of
        // expecting an empty list.
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("showBanner", StringComparison.Ordinal));
        Assert.True(AdsManager.IsRewardBasedVideoLoaded(AdvertisingModules.VidoraAds), "the carried network still answers");
    }

    [Fact]
    public void The_session_asks_nothing_of_the_network_when_its_kinds_name_the_missing_one()
    {
        using var game = new GameHarness();
        FakeVidoraSdk sdk = FakeVidoraSdk.Install();
        // Both kinds are redirected before the run, so neither the death nor the interstitial
        // below has a network to use.
        AdsManager.Settings.rewardedVideoType = AdvertisingModules.AdMob;
        AdsManager.Settings.interstitialType = AdvertisingModules.AdMob;
        game.StartRun();
        // Without simulation the ball stays where the next line puts it.
        game.Ball.rigidbodyRef!.Simulated = false;
        game.Ball.Transform.Position = new System.Numerics.Vector3(40f, 2f, 0f);
        game.Session.GameOver(Skyhop.Core.DeathReason.Mob);

        Assert.Equal(GameUIState.FinalPanel, game.Ui.State);
        GameController.playedGames = 5;
        GameController.TryIntrastitial();
        Assert.Empty(sdk.Shown);
    }

    [Fact]
    public void A_video_shown_while_none_is_loaded_is_not_shown_and_never_answers()
    {
        using var game = new GameHarness();
        FakeVidoraSdk sdk = FakeVidoraSdk.Install();
        // The module is present this time, but the network has nothing loaded.
        sdk.Ready = false;
        bool called = false;

        AdsManager.ShowRewardBasedVideo(AdvertisingModules.VidoraAds, _ => called = true);
        AdsManager.ShowInterstitial(AdvertisingModules.VidoraAds);

        Assert.Empty(sdk.Shown);
        // The callback isn't even called with false, so a caller can't rely on an answer unless it
        // checks first that a video is loaded.
        Assert.False(called);
    }

    [Fact]
    public void The_kept_callback_is_answered_by_the_next_ad_to_finish_whichever_it_is_and_only_once()
    {
        using var game = new GameHarness();
        FakeVidoraSdk sdk = FakeVidoraSdk.Install();
        // Null leaves the ad open until Finish is called, which lets the test choose which ad ends
        // first.
        sdk.AnswerAtOnce = null;
        var answers = new List<bool>();

        AdsManager.ShowRewardBasedVideo(AdvertisingModules.VidoraAds, answers.Add);
        Assert.Empty(answers);
        // The callback was kept for the rewarded video, yet the end of the plain video answers it,
        // because the kept callback isn't tied to a placement. It is used up by that, so the
        // skipped ending afterwards adds no second answer.
        sdk.Finish("video", ShowResult.Finished);
        sdk.Finish("rewardedVideo", ShowResult.Skipped);

        Assert.Equal([true], answers);
    }

    /// <summary>
    /// A null in stored means that no key exists, 0 a refusal and 1 consent. A null in sent means
    /// that nothing may reach the network, as when enableGDPR is off.
    /// </summary>
    [Theory]
    [InlineData(false, null, null)]
    [InlineData(true, null, "False")]
    [InlineData(true, 0, "False")]
    [InlineData(true, 1, "True")]
    public void Consent_goes_to_the_network_only_when_asked_for_and_never_asked_reads_as_refused(bool enableGdpr, int? stored, string? sent)
    {
        PreferencesStore preferences = PreferencesStore.InMemory();
        // The answer has to be in the store before the game is built on it.
        if (stored is { } answer)
        {
            preferences.SetInt(GDPRController.PREFS_NAME, answer);
        }

        using var game = new GameHarness(preferences: preferences);
        // Set before Install, because installing the SDK is what sends the consent; a later change
        // would miss it.
        AdsManager.Settings.enableGDPR = enableGdpr;
        FakeVidoraSdk sdk = FakeVidoraSdk.Install();

        if (sent == null)
        {
            Assert.Empty(sdk.MetaData);
            return;
        }

        VidoraAdsMetaData metaData = Assert.Single(sdk.MetaData);
        Assert.Equal("gdpr", metaData.Category);
        Assert.Equal(sent, Assert.Single(metaData.Values, v => v.Key == "consent").Value);
    }

    [Fact]
    public void Start_up_logs_the_network_state_in_order()
    {
        // The capture starts before the harness, because these lines are logged while the game is
        // being built.
        using var log = new LogCapture();
        using var game = new GameHarness();

        string[] lines = log.Lines.Select(l => l.Message).Where(m => m.StartsWith("[AdsManager]: Vidora Ads ", StringComparison.Ordinal)).ToArray();
        // No fake SDK is installed here, so support reads False and the version none.
        Assert.Equal(
            ["[AdsManager]: Vidora Ads initialized: True", "[AdsManager]: Vidora Ads is supported: False", "[AdsManager]: Vidora Ads test mode enabled: False", "[AdsManager]: Vidora Ads version: none"],
            lines);
    }

    [Fact]
    public void A_second_manager_or_one_without_settings_removes_itself_with_a_warning()
    {
        using var game = new GameHarness();
        using var log = new LogCapture();
        AdsManager first = AdsManager.instance!;

        var second = game.Host.Scenes.Active.CreateObject("SecondAds");
        // The object stays inactive until its settings are assigned, so the manager starts with
        // settings in place and is turned away as a duplicate, not for lacking them.
        second.SetActive(false);
        second.AddBehaviour<AdsManager>().settings = new AdsData();
        second.SetActive(true);
        Assert.Same(first, AdsManager.instance);
        Assert.True(log.Contains(LogLevel.Warning, "[AdsManager]: Module already exists!"));

        // Cleared by hand so that the next manager isn't rejected as a duplicate before its
        // missing settings are noticed.
        AdsManager.instance = null;
        var bare = game.Host.Scenes.Active.CreateObject("BareAds");
        AdsManager withoutSettings = bare.AddBehaviour<AdsManager>();
        // The removal needs a frame before IsDestroyed can be read. The rejected manager must not
        // leave itself behind as the instance.
        game.Headless.Run(1);
        Assert.True(withoutSettings.IsDestroyed);
        Assert.Null(AdsManager.instance);
        Assert.True(log.Contains(LogLevel.Warning, "[AdsManager]: Settings don't exist!"));
    }
}
