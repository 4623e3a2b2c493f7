/*
 * Gives an advertising module do-nothing bodies, so that a test subclass writes only the calls it
 * watches; both loaded queries answer false, so no ad is on offer unless a subclass overrides
 * them.
 */
using Skyhop.Monetisation;

namespace Skyhop.Game.Tests.Support;

/// <summary>An advertising module of the carried network that does nothing; tests override what they watch.</summary>
internal abstract class QuietAdvertisingHandler() : AdvertisingHandler(AdvertisingModules.VidoraAds)
{
    /// <summary>
    /// The one override with an effect: it stores the settings in the inherited field.
    /// </summary>
    public override void Init(AdsData settings) => adsSettings = settings;

    public override void ShowBanner()
    {
    }

    public override void HideBanner()
    {
    }

    public override void DestroyBanner()
    {
    }

    public override void RequestInterstitial()
    {
    }

    public override void ShowInterstitial()
    {
    }

    public override bool IsInterstitialLoaded() => false;

    public override void RequestRewardedVideo()
    {
    }

    public override void ShowRewardedVideo(RewardedVideoCallback callback)
    {
    }

    public override bool IsRewardedVideoLoaded() => false;
}
