using Skyhop.Monetisation;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;

namespace Orvane;

/// <summary>
/// The game's one entry point for advertisements: each request names the network that serves its kind (callers
/// pass the settings' <c>bannerType</c>, <c>interstitialType</c> or <c>rewardedVideoType</c>) and goes to that
/// network's module. A kind whose network has no module here does nothing and reports nothing loaded.
/// </summary>
/// <remarks>
/// One manager lives for the whole process, in the first scene; <see cref="Init"/> runs once at start-up. Its one
/// module is a <see cref="VidoraAdsHandler"/> over <see cref="sdk"/>, which the scene sets (a network that never
/// serves an ad when none is set).
/// </remarks>
public sealed class AdsManager : Behaviour
{
    private const string LogPrefix = "[AdsManager]: ";

    public static AdsManager? instance;

    private static readonly Dictionary<AdvertisingModules, AdvertisingHandler> advertisingLink = [];
    private static readonly AdsData DefaultSettings = new();

    /// <summary>The advertising settings; set with the scene.</summary>
    public AdsData? settings;

    /// <summary>The video-ad SDK the Vidora module calls; set with the scene.</summary>
    public IVidoraAdsSdk? sdk;

    /// <summary>The modules the game carries.</summary>
    public AdvertisingHandler[] advertisingModules = [];

    private bool _isBannerAvailable;

    /// <summary>Banners may be shown (the game starts advertising without them).</summary>
    public static bool IsBannerAvailable => instance?._isBannerAvailable ?? false;

    /// <summary>The settings asset; a new asset's defaults while no manager exists.</summary>
    public static AdsData Settings => instance?.settings ?? DefaultSettings;

    /// <summary>Keeps the banner flag and initialises every module in order, linking each to its network.</summary>
    public static void Init(bool isBannerAvailable)
    {
        if (instance == null)
        {
            Log.Warning(LogPrefix + "No advertising manager exists; no ad will be shown.");
            return;
        }

        instance._isBannerAvailable = isBannerAvailable;
        advertisingLink.Clear();
        foreach (AdvertisingHandler module in instance.advertisingModules)
        {
            module.Init(instance.settings!);
            advertisingLink[module.ModuleType] = module;
        }
    }

    /// <summary>
    /// The player answered the consent question after start-up (the panel is asked while the game starts): the
    /// networks hear the new state.
    /// </summary>
    public static void ConsentChanged()
    {
        foreach (AdvertisingHandler module in advertisingLink.Values)
        {
            if (module is VidoraAdsHandler vidora)
            {
                vidora.SendConsent();
            }
        }
    }

    public static bool IsModuleActive(AdvertisingModules module) => advertisingLink.ContainsKey(module);

    public static void RequestInterstitial(AdvertisingModules module)
    {
        if (advertisingLink.TryGetValue(module, out AdvertisingHandler? handler) && !handler.IsInterstitialLoaded())
        {
            handler.RequestInterstitial();
        }
    }

    public static void RequestRewardBasedVideo(AdvertisingModules module)
    {
        if (advertisingLink.TryGetValue(module, out AdvertisingHandler? handler) && !handler.IsRewardedVideoLoaded())
        {
            handler.RequestRewardedVideo();
        }
    }

    public static bool IsInterstitialLoaded(AdvertisingModules module) =>
        advertisingLink.TryGetValue(module, out AdvertisingHandler? handler) && handler.IsInterstitialLoaded();

    public static bool IsRewardBasedVideoLoaded(AdvertisingModules module) =>
        advertisingLink.TryGetValue(module, out AdvertisingHandler? handler) && handler.IsRewardedVideoLoaded();

    /// <summary>Shows an interstitial when one is loaded; otherwise nothing.</summary>
    public static void ShowInterstitial(AdvertisingModules module)
    {
        if (advertisingLink.TryGetValue(module, out AdvertisingHandler? handler) && handler.IsInterstitialLoaded())
        {
            handler.ShowInterstitial();
        }
    }

    /// <summary>
    /// Shows a rewarded video when one is loaded; otherwise nothing, and <paramref name="callback"/> is never
    /// called, so callers check <see cref="IsRewardBasedVideoLoaded"/> first.
    /// </summary>
    public static void ShowRewardBasedVideo(AdvertisingModules module, RewardedVideoCallback callback)
    {
        if (advertisingLink.TryGetValue(module, out AdvertisingHandler? handler) && handler.IsRewardedVideoLoaded())
        {
            handler.ShowRewardedVideo(callback);
        }
    }

    public static void ShowBanner(AdvertisingModules module)
    {
        if (IsBannerAvailable && advertisingLink.TryGetValue(module, out AdvertisingHandler? handler))
        {
            handler.ShowBanner();
        }
    }

    public static void HideBanner(AdvertisingModules module)
    {
        if (IsBannerAvailable && advertisingLink.TryGetValue(module, out AdvertisingHandler? handler))
        {
            handler.HideBanner();
        }
    }

    public static void DestroyBanner(AdvertisingModules module)
    {
        if (IsBannerAvailable && advertisingLink.TryGetValue(module, out AdvertisingHandler? handler))
        {
            handler.DestroyBanner();
        }
    }

    /// <summary>Forgets the manager and the linked modules, as a fresh process has them.</summary>
    public static void Reset()
    {
        instance = null;
        advertisingLink.Clear();
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Log.Warning(LogPrefix + "Module already exists!");
            Destroy();
            return;
        }

        if (settings == null)
        {
            Log.Warning(LogPrefix + "Settings don't exist!");
            Destroy();
            return;
        }

        instance = this;
        if (advertisingModules.Length == 0)
        {
            advertisingModules = [new VidoraAdsHandler(sdk ?? new UnavailableVideoAdsSdk())];
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
