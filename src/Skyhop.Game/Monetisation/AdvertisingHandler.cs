/*
 * Defines the contract AdsManager drives a network through: Init first, then video requests while
 * none is loaded, and video shows only once the matching loaded check returns true.
 */
namespace Skyhop.Monetisation;

/// <summary>One advertising network's module: banner, interstitial and rewarded video over that network's SDK.</summary>
public abstract class AdvertisingHandler
{
    protected AdvertisingModules moduleType;
    protected AdsData? adsSettings;
    protected RewardedVideoCallback? rewardedVideoCallback;

    protected AdvertisingHandler(AdvertisingModules moduleType)
    {
        this.moduleType = moduleType;
    }

    /// <summary>
    /// AdsManager.Init links modules by this value; of two with the same one, the later replaces
    /// the earlier.
    /// </summary>
    public AdvertisingModules ModuleType => moduleType;

    public abstract void Init(AdsData settings);

    /// <summary>
    /// AdsManager forwards banner calls only when its Init allowed banners, and without a loaded
    /// check.
    /// </summary>
    public abstract void ShowBanner();

    public abstract void HideBanner();

    public abstract void DestroyBanner();

    public abstract void RequestInterstitial();

    public abstract void ShowInterstitial();

    public abstract bool IsInterstitialLoaded();

    public abstract void RequestRewardedVideo();

    public abstract void ShowRewardedVideo(RewardedVideoCallback callback);

    public abstract bool IsRewardedVideoLoaded();
}
