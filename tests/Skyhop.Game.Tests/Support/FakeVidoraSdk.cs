using Orvane;
using Skyhop.Monetisation;

namespace Skyhop.Game.Tests.Support;

/// <summary>A video-ad SDK that records what the game asks of it and finishes its ads as the test says.</summary>
internal sealed class FakeVidoraSdk : IVidoraAdsSdk
{
    private readonly List<IVidoraAdsListener> _listeners = [];

    /// <summary>Every placement is ready.</summary>
    public bool Ready { get; set; } = true;

    /// <summary>How a shown ad finishes at once; null leaves it open until <see cref="Finish"/>.</summary>
    public ShowResult? AnswerAtOnce { get; set; } = ShowResult.Finished;

    public List<string> Calls { get; } = [];

    public List<string> Shown { get; } = [];

    public List<VidoraAdsMetaData> MetaData { get; } = [];

    public bool IsInitialized { get; private set; }

    public bool IsSupported => true;

    public bool DebugMode { get; private set; }

    public string Version => "fake-1";

    /// <summary>Puts a new fake in the running manager's module and initialises advertising again, as start-up does.</summary>
    public static FakeVidoraSdk Install()
    {
        var sdk = new FakeVidoraSdk();
        AdsManager.instance!.advertisingModules = [new VidoraAdsHandler(sdk)];
        AdsManager.Init(false);
        return sdk;
    }

    /// <summary>
    /// For a rig without the first scene: makes an advertising manager in <paramref name="scene"/> whose kinds are
    /// all served by the carried network, and installs a new fake in it. <see cref="AdsManager.Reset"/> undoes it.
    /// </summary>
    public static FakeVidoraSdk InstallWithManager(Skyhop.Platform.Scenes.Scene scene)
    {
        Skyhop.Platform.Scenes.SceneObject obj = scene.CreateObject("AdsManager");
        obj.SetActive(false);
        obj.AddBehaviour<AdsManager>().settings = new AdsData
        {
            bannerType = AdvertisingModules.VidoraAds,
            interstitialType = AdvertisingModules.VidoraAds,
            rewardedVideoType = AdvertisingModules.VidoraAds,
        };
        obj.SetActive(true);
        return Install();
    }

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        DebugMode = testMode;
        Calls.Add($"init({gameId}, {testMode})");
    }

    public void AddListener(IVidoraAdsListener listener) => _listeners.Add(listener);

    public void RemoveListener(IVidoraAdsListener listener) => _listeners.Remove(listener);

    public void SetMetaData(VidoraAdsMetaData metaData) => MetaData.Add(metaData);

    public bool IsReady(string placementId) => Ready;

    public void Show(string placementId)
    {
        Shown.Add(placementId);
        foreach (IVidoraAdsListener listener in _listeners.ToArray())
        {
            listener.OnVidoraAdsDidStart(placementId);
        }

        if (AnswerAtOnce is { } result)
        {
            Finish(placementId, result);
        }
    }

    /// <summary>Reports the end of an ad of <paramref name="placementId"/>.</summary>
    public void Finish(string placementId, ShowResult result)
    {
        foreach (IVidoraAdsListener listener in _listeners.ToArray())
        {
            listener.OnVidoraAdsDidFinish(placementId, result);
        }
    }

    public void SetBannerPosition(VidoraBannerPosition position) => Calls.Add($"bannerPosition({position})");

    public void ShowBanner(string placementId) => Calls.Add($"showBanner({placementId})");

    public void HideBanner(bool destroy) => Calls.Add(destroy ? "destroyBanner" : "hideBanner");
}
