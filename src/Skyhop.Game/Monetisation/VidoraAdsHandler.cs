using Orvane;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Monetisation;

/// <summary>The advertising module over the Vidora Ads SDK; it listens to the SDK itself.</summary>
/// <remarks>
/// The kept rewarded callback is answered by the next ad to finish, whichever placement that is: the SDK reports a
/// finish with its placement, but one ad shows at a time.
/// </remarks>
public sealed class VidoraAdsHandler : AdvertisingHandler, IVidoraAdsListener
{
    private const string LogPrefix = "[AdsManager]: ";

    private readonly IVidoraAdsSdk _sdk;

    public VidoraAdsHandler(IVidoraAdsSdk sdk)
        : base(AdvertisingModules.VidoraAds)
    {
        _sdk = sdk;
    }

    public override void Init(AdsData settings)
    {
        adsSettings = settings;
        _sdk.AddListener(this);
        _sdk.Initialize(GetVidoraAdsAppID(), settings.testMode);
        SendConsent();

        if (AdsManager.IsBannerAvailable)
        {
            _sdk.SetBannerPosition(settings.adPosition == BannerPosition.Top ? VidoraBannerPosition.TopCenter : VidoraBannerPosition.BottomCenter);
        }

        Log.Info(LogPrefix + "Vidora Ads initialized: " + Flag(_sdk.IsInitialized));
        Log.Info(LogPrefix + "Vidora Ads is supported: " + Flag(_sdk.IsSupported));
        Log.Info(LogPrefix + "Vidora Ads test mode enabled: " + Flag(_sdk.DebugMode));
        Log.Info(LogPrefix + "Vidora Ads version: " + _sdk.Version);
    }

    /// <summary>When the settings ask for consent, hands the network the consent state as metadata "gdpr" / "consent".</summary>
    public void SendConsent()
    {
        if (adsSettings is not { enableGDPR: true })
        {
            return;
        }

        var metaData = new VidoraAdsMetaData("gdpr");
        metaData.Set("consent", GDPRController.GetGDPRState() ? "True" : "False");
        _sdk.SetMetaData(metaData);
    }

    public override void ShowBanner() => _sdk.ShowBanner(GetVidoraAdsBannerID());

    public override void HideBanner() => _sdk.HideBanner(destroy: false);

    public override void DestroyBanner() => _sdk.HideBanner(destroy: true);

    public override void RequestInterstitial()
    {
        // The SDK loads its placements by itself.
    }

    public override void RequestRewardedVideo()
    {
        // The SDK loads its placements by itself.
    }

    public override bool IsInterstitialLoaded() => _sdk.IsReady(GetVidoraAdsInterstitialID());

    public override bool IsRewardedVideoLoaded() => _sdk.IsReady(GetVidoraAdsRewardedVideoID());

    public override void ShowInterstitial() => _sdk.Show(GetVidoraAdsInterstitialID());

    public override void ShowRewardedVideo(RewardedVideoCallback callback)
    {
        rewardedVideoCallback = callback;
        _sdk.Show(GetVidoraAdsRewardedVideoID());
    }

    public string GetVidoraAdsAppID() => adsSettings?.androidVidoraAdsAppID ?? string.Empty;

    public string GetVidoraAdsBannerID() => adsSettings?.androidVidoraAdsBannerID ?? string.Empty;

    public string GetVidoraAdsInterstitialID() => adsSettings?.androidVidoraAdsInterstitialID ?? string.Empty;

    public string GetVidoraAdsRewardedVideoID() => adsSettings?.androidVidoraAdsRewardedVideoID ?? string.Empty;

    public void OnVidoraAdsReady(string placementId) => Log.Info(LogPrefix + "OnVidoraAdsReady - " + placementId);

    public void OnVidoraAdsDidError(string message) => Log.Warning(LogPrefix + "OnVidoraAdsDidError - " + message);

    public void OnVidoraAdsDidStart(string placementId) => Log.Info(LogPrefix + "OnVidoraAdsDidStart - " + placementId);

    public void OnVidoraAdsDidFinish(string placementId, ShowResult result)
    {
        Log.Info(LogPrefix + "OnVidoraAdsDidFinish - " + placementId + ". Result - " + ResultName(result));
        RewardedVideoCallback? callback = rewardedVideoCallback;
        if (callback == null)
        {
            return;
        }

        // Dropped before it is called, so a callback that shows the next video keeps that one's answer.
        rewardedVideoCallback = null;
        callback(result == ShowResult.Finished);
    }

    /// <summary>The result as the log names it: failed, skipped or finished.</summary>
    public static string ResultName(ShowResult result) => result switch
    {
        ShowResult.Finished => "finished",
        ShowResult.Skipped => "skipped",
        _ => "failed",
    };

    private static string Flag(bool value) => value ? "True" : "False";
}
