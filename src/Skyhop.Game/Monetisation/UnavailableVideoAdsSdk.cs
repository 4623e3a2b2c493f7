namespace Skyhop.Monetisation;

/// <summary>
/// The SDK of a device the network cannot serve (the desktop with its house ads turned off): it initialises, is
/// not supported and never has an ad ready. A show it is asked for anyway fails at once.
/// </summary>
public sealed class UnavailableVideoAdsSdk : IVidoraAdsSdk
{
    private readonly List<IVidoraAdsListener> _listeners = [];

    public bool IsInitialized { get; private set; }

    public bool IsSupported => false;

    public bool DebugMode { get; private set; }

    public string Version => "none";

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        DebugMode = testMode;
    }

    public void AddListener(IVidoraAdsListener listener) => _listeners.Add(listener);

    public void RemoveListener(IVidoraAdsListener listener) => _listeners.Remove(listener);

    public void SetMetaData(VidoraAdsMetaData metaData)
    {
    }

    public bool IsReady(string placementId) => false;

    public void Show(string placementId)
    {
        foreach (IVidoraAdsListener listener in _listeners.ToArray())
        {
            listener.OnVidoraAdsDidError("no ads are served on this device");
            listener.OnVidoraAdsDidFinish(placementId, ShowResult.Failed);
        }
    }

    public void SetBannerPosition(VidoraBannerPosition position)
    {
    }

    public void ShowBanner(string placementId)
    {
    }

    public void HideBanner(bool destroy)
    {
    }
}
