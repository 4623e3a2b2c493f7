namespace Skyhop.Monetisation;

/// <summary>
/// The Vidora Ads network's SDK as the game calls it: initialisation with the game id, a listener, consent
/// metadata, readiness and show per placement, the banner, and the SDK's state. The SDK loads its placements by
/// itself and reports through the listener, on the main thread.
/// </summary>
public interface IVidoraAdsSdk
{
    /// <summary>The SDK was initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>The SDK can serve ads on this device.</summary>
    bool IsSupported { get; }

    /// <summary>The SDK serves test ads.</summary>
    bool DebugMode { get; }

    string Version { get; }

    void Initialize(string gameId, bool testMode);

    void AddListener(IVidoraAdsListener listener);

    void RemoveListener(IVidoraAdsListener listener);

    void SetMetaData(VidoraAdsMetaData metaData);

    /// <summary>An ad of <paramref name="placementId"/> is loaded and can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows an ad of <paramref name="placementId"/>; the listener hears its start and its finish.</summary>
    void Show(string placementId);

    void SetBannerPosition(VidoraBannerPosition position);

    void ShowBanner(string placementId);

    /// <summary>Hides the banner; <paramref name="destroy"/> also drops it, so that the next show loads a new one.</summary>
    void HideBanner(bool destroy);
}

/// <summary>What the SDK reports about its placements.</summary>
public interface IVidoraAdsListener
{
    void OnVidoraAdsReady(string placementId);

    void OnVidoraAdsDidError(string message);

    void OnVidoraAdsDidStart(string placementId);

    void OnVidoraAdsDidFinish(string placementId, ShowResult result);
}

/// <summary>How a shown ad ended.</summary>
public enum ShowResult
{
    /// <summary>The ad could not be shown.</summary>
    Failed = 0,

    /// <summary>The player closed it before the end.</summary>
    Skipped = 1,

    /// <summary>Watched to the end.</summary>
    Finished = 2,
}

/// <summary>Where the SDK places the banner.</summary>
public enum VidoraBannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}

/// <summary>A category of metadata handed to the SDK, for example the consent state under "gdpr".</summary>
public sealed class VidoraAdsMetaData
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public VidoraAdsMetaData(string category)
    {
        Category = category;
    }

    public string Category { get; }

    public IReadOnlyDictionary<string, string> Values => _values;

    public void Set(string key, string value) => _values[key] = value;
}
